using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Desktop;

/// <summary>A rectangle in window pixels, y down.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);

/// <summary>Where a draw command lands in the window: the arithmetic of the renderer, apart from raylib.</summary>
public static class CommandLayout
{
    /// <summary>The command's centre (text: its anchor) in window pixels.</summary>
    public static Vector2 Anchor(in DrawCommand command, in CameraView view) =>
        command.ScreenSpace ? new Vector2(command.X, command.Y) : view.WorldToScreen(command.X, command.Y);

    /// <summary>Window pixels per unit of the command's own sizes.</summary>
    public static float Scale(in DrawCommand command, in CameraView view) =>
        command.ScreenSpace ? 1f : view.PixelsPerUnit;

    /// <summary>The rectangle a sprite or quad fills, centred on its point.</summary>
    public static PixelRect Bounds(in DrawCommand command, in CameraView view)
    {
        var centre = Anchor(command, view);
        var scale = Scale(command, view);
        var w = command.Width * scale;
        var h = command.Height * scale;
        return new PixelRect(centre.X - w / 2f, centre.Y - h / 2f, w, h);
    }

    /// <summary>
    /// raylib's rounded rectangles take the corner radius as a share of half the shorter side;
    /// a radius past that is as round as the rectangle can be.
    /// </summary>
    public static float Roundness(float cornerRadiusPixels, float width, float height)
    {
        var shorter = Math.Min(width, height);
        if (cornerRadiusPixels <= 0f || shorter <= 0f) return 0f;
        return Math.Min(1f, 2f * cornerRadiusPixels / shorter);
    }

    /// <summary>The top-left corner of a line of text of the given size, so that its anchor sits as asked.</summary>
    public static Vector2 TextOrigin(Vector2 anchor, TextAlign align, Vector2 textSize)
    {
        var x = align switch
        {
            TextAlign.Left => anchor.X,
            TextAlign.Right => anchor.X - textSize.X,
            _ => anchor.X - textSize.X / 2f,
        };
        return new Vector2(x, anchor.Y - textSize.Y / 2f);
    }

    /// <summary>
    /// The size a line of text is drawn at so that it fits its box: as given when it fits or there is no
    /// box (0), else shrunk in proportion, since a line's width grows with its size.
    /// </summary>
    public static float FitTextSize(float size, float measuredWidth, float boxWidth)
    {
        if (boxWidth <= 0f || measuredWidth <= boxWidth) return size;
        return size * boxWidth / measuredWidth;
    }
}
