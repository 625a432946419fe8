using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>
/// Keeps a screen-space object at the centre of a part of the window, moved by <see cref="Offset"/>
/// design pixels, and scales it with the board, so everything under it is sized in design pixels and
/// looks the same at every window size. With <see cref="Scales"/> off only its place follows the board;
/// its sizes stay window pixels.
/// </summary>
public sealed class ScreenPlace : Component
{
    public ScreenArea Area { get; set; } = ScreenArea.Board;

    /// <summary>From the area's centre, in design pixels, y down as on the screen.</summary>
    public Vector2 Offset { get; set; }

    public bool Scales { get; set; } = true;

    protected internal override void Start() => Place();

    protected internal override void Update() => Place();

    private void Place()
    {
        var area = ScreenCover.Rect(World.Screen, Area);
        var scale = World.Screen.Layout.Scale;
        Transform.Position = new Vector3(area.X + area.Width / 2f + Offset.X * scale, area.Y + area.Height / 2f + Offset.Y * scale, Transform.Position.Z);
        if (Scales) Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
