using System.Numerics;
using Corvessa.Platform.Input;

namespace Corvessa.Desktop;

/// <summary>
/// Turns successive samples of the mouse (button down or not, position) into the events between
/// them. A move is reported before the press or release at the new place, so a drag ends where the
/// button came up.
/// </summary>
public sealed class PointerTransitions
{
    private bool _down;
    private Vector2? _position;

    public void Observe(bool down, Vector2 position, Action<PointerEvent> emit)
    {
        ArgumentNullException.ThrowIfNull(emit);
        if (_position is { } last && last != position) emit(new PointerEvent(PointerEventKind.Move, position));
        _position = position;
        if (down == _down) return;
        _down = down;
        emit(new PointerEvent(down ? PointerEventKind.Press : PointerEventKind.Release, position));
    }
}
