using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Tests.Platform.Input;

/// <summary>Notes each pointer event it receives as "object event (x, y)", the pointer in world units.</summary>
internal sealed class PointerProbe : Component, IPointerHandler
{
    public List<string>? Journal;

    public void OnPointerDown() => Note("down");

    public void OnPointerDrag() => Note("drag");

    public void OnPointerUp() => Note("up");

    public void OnPointerExit() => Note("exit");

    private void Note(string what)
    {
        var p = World.MainCamera!.ScreenToWorldPoint(World.Input.Position);
        // Rounded to hundredths, and +0 turns a -0 into 0 so the text stays stable.
        Journal?.Add($"{GameObject.Name} {what} ({MathF.Round(p.X, 2) + 0f}, {MathF.Round(p.Y, 2) + 0f})");
    }
}
