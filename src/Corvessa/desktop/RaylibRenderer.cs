using System.Numerics;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Corvessa.Desktop;

/// <summary>
/// Draws a frame with raylib: the background over the whole window (its colour, its tile repeated and
/// darkened by its shade), so the felt reaches every edge at any shape, then every command in the order
/// given: the world's, mapped through the camera, and over them the screen-space ones (the button bar,
/// panels). Call between BeginDrawing and EndDrawing.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly SpriteTextures _textures = new();
    private readonly BackgroundPass _background = new();
    private readonly TextFont _font;

    public RaylibRenderer(PlatformLog log) => _font = new TextFont(log);

    public void Draw(Frame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var view = frame.View;
        DrawBackground(frame);
        foreach (var command in frame.Commands)
        {
            switch (command.Kind)
            {
                case DrawKind.Sprite:
                    DrawSprite(command, view);
                    break;
                case DrawKind.Quad:
                    DrawQuad(command, view);
                    break;
                case DrawKind.Text:
                    DrawText(command, view);
                    break;
            }
        }
    }

    public void Dispose()
    {
        _textures.Dispose();
        _font.Dispose();
    }

    private void DrawBackground(Frame frame) =>
        _background.Draw(frame, _textures, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private void DrawSprite(in DrawCommand command, in CameraView view)
    {
        if (command.Sprite is not { } sprite) return;
        var texture = _textures.For(sprite);
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var (dest, origin) = Placed(command, view);
        Raylib.DrawTexturePro(texture, source, dest, origin, -command.Rotation, ToRaylib(command.Tint));
    }

    private static void DrawQuad(in DrawCommand command, in CameraView view)
    {
        if (command.Rotation != 0f)
        {
            // raylib turns plain rectangles only; a turned quad drops its rounded corners.
            var (dest, origin) = Placed(command, view);
            Raylib.DrawRectanglePro(dest, origin, -command.Rotation, ToRaylib(command.Tint));
            return;
        }
        var bounds = CommandLayout.Bounds(command, view);
        var radius = command.CornerRadius * CommandLayout.Scale(command, view);
        var roundness = CommandLayout.Roundness(radius, bounds.Width, bounds.Height);
        if (roundness > 0f) Raylib.DrawRectangleRounded(ToRaylib(bounds), roundness, 0, ToRaylib(command.Tint));
        else Raylib.DrawRectangleRec(ToRaylib(bounds), ToRaylib(command.Tint));
    }

    private void DrawText(in DrawCommand command, in CameraView view)
    {
        if (string.IsNullOrEmpty(command.Text)) return;
        var scale = CommandLayout.Scale(command, view);
        var size = command.Height * scale;
        if (size < 1f) return;
        var font = _font.For(size);
        var measured = Measure(font, command.Text, size);
        var fitted = CommandLayout.FitTextSize(size, measured.X, command.Width * scale);
        if (fitted != size)
        {
            size = fitted;
            if (size < 1f) return;
            font = _font.For(size);
            measured = Measure(font, command.Text, size);
        }
        var anchor = CommandLayout.Anchor(command, view);
        var origin = CommandLayout.TextOrigin(anchor, command.Align, measured);
        Raylib.DrawTextPro(font, command.Text, anchor, anchor - origin, -command.Rotation, size, Spacing(font, size), ToRaylib(command.Tint));
    }

    private static Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, Spacing(font, size));

    // raylib's built-in bitmap font needs a little air between letters; TrueType glyphs carry their own.
    private static float Spacing(Font font, float size) => font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;

    /// <summary>The rectangle placed at the command's centre and the origin it turns about, for raylib's turned drawing.</summary>
    private static (Rectangle Dest, Vector2 Origin) Placed(in DrawCommand command, in CameraView view)
    {
        var bounds = CommandLayout.Bounds(command, view);
        var centre = new Vector2(bounds.X + bounds.Width / 2f, bounds.Y + bounds.Height / 2f);
        return (new Rectangle(centre.X, centre.Y, bounds.Width, bounds.Height), new Vector2(bounds.Width / 2f, bounds.Height / 2f));
    }

    private static RlColor ToRaylib(Platform.Graphics.Color c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle ToRaylib(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);
}
