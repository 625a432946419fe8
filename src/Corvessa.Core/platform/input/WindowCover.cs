using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>
/// Stretches its object's screen-space quad, and its collider when it has one, over the whole window, so
/// whatever lies behind it is shaded and none of it can be pressed.
/// </summary>
public sealed class WindowCover : Component
{
    /// <summary>A shade of <paramref name="color"/> over the window at depth <paramref name="z"/>, catching every press that nothing nearer takes.</summary>
    public static GameObject Build(World world, GameObject parent, float z, Color color)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var cover = world.CreateObject("Cover", parent.Transform);
        cover.Transform.Position = new Vector3(0f, 0f, z);
        ScreenParts.Quad(cover, Vector2.One, color);
        cover.AddComponent<BoxCollider>().ScreenSpace = true;
        cover.AddComponent<WindowCover>();
        return cover;
    }

    protected internal override void OnEnable() => Cover();

    protected internal override void Update() => Cover();

    private void Cover()
    {
        var screen = World.Screen;
        Transform.Position = new Vector3(screen.Width / 2f, screen.Height / 2f, Transform.Position.Z);
        var scale = Transform.LossyScale;
        var size = new Vector2(screen.Width / scale.X, screen.Height / scale.Y);
        if (GameObject.GetComponent<QuadRenderer>() is { } quad) quad.Size = size;
        if (GameObject.GetComponent<BoxCollider>() is { } collider) collider.Size = size;
    }
}
