using Corvessa.Platform.Graphics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Corvessa.Desktop;

/// <summary>
/// Fills the whole window with a frame's background in one pass: the tile repeated at one texel a pixel,
/// darkened by the shade's opacity, as a coarse grid whose corners carry the shade and whose cells blend
/// it smoothly, which is all a vignette needs. Under a software renderer a pass over a large window costs
/// several milliseconds, so the shade is never a pass of its own over a tile, and the window is cleared
/// first only when the tile lets the colour through. The shade is only sampled, so its pixels are let go
/// of once they are.
/// </summary>
internal sealed class BackgroundPass(SpriteOpacity opacity)
{
    private const int Cells = 16;

    private readonly byte[,] _light = new byte[Cells + 1, Cells + 1];
    private readonly Platform.Graphics.Color[,] _shade = new Platform.Graphics.Color[Cells + 1, Cells + 1];
    private (Sprite? Sprite, int Version) _sampled = (null, -1);

    public void Draw(Frame frame, SpriteTextures textures, float width, float height)
    {
        var tile = frame.BackgroundTile;
        if (tile is null || !opacity.Of(tile).Whole) Raylib.ClearBackground(new RlColor(frame.Background.R, frame.Background.G, frame.Background.B, frame.Background.A));
        if (frame.BackgroundShade is { } shade) Sample(shade);
        if (tile is not null) DrawTile(textures.ForTile(tile), frame.BackgroundShade is not null, width, height);
        else if (frame.BackgroundShade is not null) DrawShadeAlone(width, height);
    }

    private void DrawTile(Texture2D texture, bool shaded, float width, float height)
    {
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var j = 0; j < Cells; j++)
            for (var i = 0; i < Cells; i++)
                Cell(i, j, width, height, shaded ? Tinted.Light : Tinted.None, texture);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawShadeAlone(float width, float height)
    {
        Rlgl.Begin(DrawMode.Quads);
        for (var j = 0; j < Cells; j++)
            for (var i = 0; i < Cells; i++)
                Cell(i, j, width, height, Tinted.Shade, null);
        Rlgl.End();
    }

    private enum Tinted { None, Light, Shade }

    private void Cell(int i, int j, float width, float height, Tinted tint, Texture2D? texture)
    {
        float x0 = width * i / Cells, x1 = width * (i + 1) / Cells, y0 = height * j / Cells, y1 = height * (j + 1) / Cells;
        // raylib's own corner order for a quad, so it faces the viewer.
        Corner(i, j, x0, y0, tint, texture);
        Corner(i, j + 1, x0, y1, tint, texture);
        Corner(i + 1, j + 1, x1, y1, tint, texture);
        Corner(i + 1, j, x1, y0, tint, texture);
    }

    private void Corner(int i, int j, float x, float y, Tinted tint, Texture2D? texture)
    {
        switch (tint)
        {
            case Tinted.Light:
                Rlgl.Color4ub(_light[i, j], _light[i, j], _light[i, j], 255);
                break;
            case Tinted.Shade:
                Rlgl.Color4ub(_shade[i, j].R, _shade[i, j].G, _shade[i, j].B, _shade[i, j].A);
                break;
            default:
                Rlgl.Color4ub(255, 255, 255, 255);
                break;
        }
        if (texture is { } t) Rlgl.TexCoord2f(x / t.Width, y / t.Height);
        Rlgl.Vertex2f(x, y);
    }

    /// <summary>The shade at the grid's corners, and how much light it leaves the tile there.</summary>
    private void Sample(Sprite shade)
    {
        if (_sampled == (shade, shade.Version)) return;
        var image = shade.Image;
        for (var j = 0; j <= Cells; j++)
        {
            for (var i = 0; i <= Cells; i++)
            {
                var x = Math.Min(image.Width - 1, i * image.Width / Cells);
                var y = Math.Min(image.Height - 1, j * image.Height / Cells);
                var o = (y * image.Width + x) * 4;
                _shade[i, j] = new Platform.Graphics.Color(image.Pixels[o], image.Pixels[o + 1], image.Pixels[o + 2], image.Pixels[o + 3]);
                _light[i, j] = (byte)(255 - image.Pixels[o + 3]);
            }
        }
        _sampled = (shade, shade.Version);
        shade.LetGo();
    }
}
