using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>
/// Keeps its object at place <see cref="Index"/> of <see cref="Count"/> on the button bar, in window
/// pixels, and scales it with the board, so its screen-space parts are sized in design pixels.
/// </summary>
public sealed class BarSlot : Component
{
    public int Index { get; set; }
    public int Count { get; set; } = 1;

    protected internal override void Start() => Place();

    protected internal override void Update() => Place();

    private void Place()
    {
        var layout = World.Screen.Layout;
        var at = layout.BarPlace(Index, Count);
        Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
        Transform.LocalScale = new Vector3(layout.Scale, layout.Scale, 1f);
    }
}
