using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>An orthographic camera looking down the z axis, a fixed number of world units tall.</summary>
public sealed class Camera : Component
{
    public const float DefaultViewHeight = 11.04f;

    public float ViewHeight { get; set; } = DefaultViewHeight;
    public Color Background { get; set; } = new(20, 90, 50);

    /// <summary>A picture repeated over the whole window behind everything, at its own pixel size (a texture).</summary>
    public Sprite? BackgroundTile { get; set; }

    /// <summary>
    /// A picture stretched over the whole window (a vignette): over a tile only its opacity counts, darkening
    /// the tile; without one it is drawn in its own colours over the background colour.
    /// </summary>
    public Sprite? BackgroundShade { get; set; }

    public CameraView View
    {
        get
        {
            var viewport = World.Screen.Viewport;
            var p = Transform.Position;
            return new CameraView(new Vector2(p.X, p.Y), viewport.Height / ViewHeight, viewport);
        }
    }

    /// <summary>The world point under a window pixel, on the camera's plane (z of the camera).</summary>
    public Vector3 ScreenToWorldPoint(Vector2 windowPixel)
    {
        var view = View;
        var vp = view.Viewport;
        var x = view.Center.X + (windowPixel.X - (vp.X + vp.Width / 2f)) / view.PixelsPerUnit;
        var y = view.Center.Y - (windowPixel.Y - (vp.Y + vp.Height / 2f)) / view.PixelsPerUnit;
        return new Vector3(x, y, Transform.Position.Z);
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => View.WorldToScreen(world.X, world.Y);
}
