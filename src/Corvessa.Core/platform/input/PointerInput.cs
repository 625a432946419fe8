using System.Numerics;

namespace Corvessa.Platform.Input;

public enum PointerEventKind { Press, Move, Release }

public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// Input as the world sees it. Hosts queue the transitions they sample between frames, so a click
/// shorter than a frame still arrives; the world consumes the queue once a frame, in order.
/// </summary>
public sealed class PointerInput
{
    private readonly Queue<PointerEvent> _pending = new();
    private readonly List<KeyStroke> _keysPending = [];
    private int _backPending;

    /// <summary>The pointer's position in window pixels, as of the event being handled.</summary>
    public Vector2 Position { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>True during the frame in which the back key was pressed.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>The keys that went down since the last frame, in order; read them during the frame.</summary>
    public IReadOnlyList<KeyStroke> KeysPressed { get; private set; } = [];

    /// <summary>Whether events, keys or the back key wait for the next frame.</summary>
    public bool HasPending => _pending.Count > 0 || _keysPending.Count > 0 || _backPending > 0;

    public void Enqueue(PointerEvent e) => _pending.Enqueue(e);

    public void PressBack() => _backPending++;

    public void PressKey(KeyStroke stroke) => _keysPending.Add(stroke);

    internal bool TryDequeue(out PointerEvent e) => _pending.TryDequeue(out e);

    internal void BeginFrame()
    {
        BackKeyDown = _backPending > 0;
        _backPending = 0;
        KeysPressed = _keysPending.Count == 0 ? [] : [.. _keysPending];
        _keysPending.Clear();
    }
}
