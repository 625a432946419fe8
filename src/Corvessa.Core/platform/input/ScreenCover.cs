using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>A part of the window as the layout shares it.</summary>
public enum ScreenArea { Window, Board, Bar }

/// <summary>
/// Stretches its object's screen-space quad, and its collider if it has one, over a part of the window,
/// whatever shape the window takes: the button bar's tray, or a panel's shade over everything.
/// </summary>
public sealed class ScreenCover : Component
{
    public ScreenArea Area { get; set; } = ScreenArea.Window;

    protected internal override void Start() => Cover();

    protected internal override void Update() => Cover();

    private void Cover()
    {
        var area = Rect(World.Screen, Area);
        Transform.Position = new Vector3(area.X + area.Width / 2f, area.Y + area.Height / 2f, Transform.Position.Z);
        var size = new Vector2(area.Width, area.Height);
        if (GameObject.GetComponent<QuadRenderer>() is { } quad) quad.Size = size;
        if (GameObject.GetComponent<BoxCollider>() is { } collider) collider.Size = size;
    }

    internal static Viewport Rect(Screen screen, ScreenArea area) => area switch
    {
        ScreenArea.Board => screen.Layout.Board,
        ScreenArea.Bar => screen.Layout.Bar,
        _ => new Viewport(0f, 0f, screen.Width, screen.Height),
    };
}
