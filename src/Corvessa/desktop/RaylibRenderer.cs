using System.Numerics;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Corvessa.Desktop;

/// <summary>
/// Draws a frame with raylib: the background over the whole window (its colour, its tile repeated and
/// darkened by its shade), then every command in the order given, the world's clipped to the viewport and the
/// screen-space ones (the button bar) over the whole window. Call between BeginDrawing and EndDrawing.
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
        var clip = CommandLayout.ClipRect(view.Viewport);
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
        var clipped = true;
        foreach (var command in frame.Commands)
        {
            // Screen-space commands come last and may lie outside the board, on the button bar.
            if (command.ScreenSpace && clipped)
            {
                Raylib.EndScissorMode();
                clipped = false;
            }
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
        if (clipped) Raylib.EndScissorMode();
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
        Raylib.DrawTexturePro(texture, source, ToRaylib(CommandLayout.Bounds(command, view)), Vector2.Zero, 0f,
            ToRaylib(command.Tint));
    }

    private static void DrawQuad(in DrawCommand command, in CameraView view)
    {
        var bounds = CommandLayout.Bounds(command, view);
        var radius = command.CornerRadius * CommandLayout.Scale(command, view);
        var roundness = CommandLayout.Roundness(radius, bounds.Width, bounds.Height);
        if (roundness > 0f) Raylib.DrawRectangleRounded(ToRaylib(bounds), roundness, 0, ToRaylib(command.Tint));
        else Raylib.DrawRectangleRec(ToRaylib(bounds), ToRaylib(command.Tint));
    }

    private void DrawText(in DrawCommand command, in CameraView view)
    {
        if (string.IsNullOrEmpty(command.Text)) return;
        var size = command.Height * CommandLayout.Scale(command, view);
        if (size < 1f) return;
        var font = _font.For(view.PixelsPerUnit);
        // raylib's built-in bitmap font needs a little air between letters; TrueType glyphs carry their own.
        var spacing = font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? size / 10f : 0f;
        var measured = Raylib.MeasureTextEx(font, command.Text, size, spacing);
        var origin = CommandLayout.TextOrigin(CommandLayout.Anchor(command, view), command.Align, measured);
        Raylib.DrawTextEx(font, command.Text, origin, size, spacing, ToRaylib(command.Tint));
    }

    private static RlColor ToRaylib(Platform.Graphics.Color c) => new(c.R, c.G, c.B, c.A);

    private static Rectangle ToRaylib(PixelRect r) => new(r.X, r.Y, r.Width, r.Height);
}
