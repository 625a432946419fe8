using System.Numerics;
using Corvessa.Platform.Input;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// What one frame shows: the whole window filled with the background (a colour, a tile repeated over it at
/// the tile's own pixel size, darkened by a shade stretched over the window), then the commands far to
/// near; and how world units map to window pixels.
/// </summary>
public sealed class Frame(IReadOnlyList<DrawCommand> commands, CameraView view, Color background, bool changed,
    Sprite? backgroundTile = null, Sprite? backgroundShade = null)
{
    public IReadOnlyList<DrawCommand> Commands { get; } = commands;
    public CameraView View { get; } = view;
    public Color Background { get; } = background;
    public Sprite? BackgroundTile { get; } = backgroundTile;
    public Sprite? BackgroundShade { get; } = backgroundShade;

    /// <summary>False when the picture is the same as the last frame's, so nothing new need be presented.</summary>
    public bool Changed { get; } = changed;
}

/// <summary>The camera's mapping from world units to window pixels for one frame.</summary>
public readonly record struct CameraView(Vector2 Center, float PixelsPerUnit, Viewport Viewport)
{
    public Vector2 WorldToScreen(float x, float y) =>
        new(Viewport.X + Viewport.Width / 2f + (x - Center.X) * PixelsPerUnit,
            Viewport.Y + Viewport.Height / 2f - (y - Center.Y) * PixelsPerUnit);
}
