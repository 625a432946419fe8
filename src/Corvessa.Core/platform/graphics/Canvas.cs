using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// Paints <see cref="Shape"/>s onto an <see cref="Image"/> with analytic anti-aliasing: a pixel's coverage is
/// how far its centre lies inside the edge, measured in pixels. Drawing units are scaled by
/// <see cref="Scale"/> pixels each, y down, so art can be drawn once and rendered at any resolution.
/// </summary>
public sealed class Canvas(Image image, float scale)
{
    private const int Tile = 16;
    private const int SmallBlock = 4;

    public Image Image { get; } = image;
    public float Scale { get; } = scale;

    /// <summary>The image's size in drawing units.</summary>
    public Vector2 Size => new(Image.Width / Scale, Image.Height / Scale);

    public void Fill(Shape shape, Color color, float feather = 0) => Fill(shape, _ => color, feather);

    /// <summary>Paints <paramref name="shape"/> with a colour chosen per point (gradients, patterns).
    /// <paramref name="feather"/> widens the soft edge beyond one pixel, in drawing units.</summary>
    public void Fill(Shape shape, Func<Vector2, Color> paint, float feather = 0)
    {
        var edgePixels = MathF.Max(1, feather * Scale);
        var box = shape.Bounds.Inflate(edgePixels / Scale);
        var x0 = Math.Max(0, (int)MathF.Floor(box.Left * Scale));
        var y0 = Math.Max(0, (int)MathF.Floor(box.Top * Scale));
        var x1 = Math.Min(Image.Width, (int)MathF.Ceiling(box.Right * Scale));
        var y1 = Math.Min(Image.Height, (int)MathF.Ceiling(box.Bottom * Scale));
        for (var ty = y0; ty < y1; ty += Tile)
            for (var tx = x0; tx < x1; tx += Tile)
                FillBlock(shape, paint, edgePixels, tx, ty, Math.Min(tx + Tile, x1), Math.Min(ty + Tile, y1));
    }

    // The per-pixel loops are compiled optimised from the first call: art is drawn once, at start-up,
    // before the runtime would otherwise get round to it.
    // Distances change no faster than the point moves, so one sample at a block's centre tells whether the
    // whole block is outside, wholly inside, or crossed by the edge; crossed blocks are split until they are
    // small, and only those few pixels get a distance each.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FillBlock(Shape shape, Func<Vector2, Color> paint, float edgePixels, int x0, int y0, int x1, int y1)
    {
        var w = x1 - x0;
        var h = y1 - y0;
        var centre = new Vector2((x0 + x1) / 2f / Scale, (y0 + y1) / 2f / Scale);
        var reach = MathF.Sqrt(w * w + h * h) / 2 + edgePixels / 2;
        var d = shape.Distance(centre) * Scale;
        if (d >= reach) return;
        var inside = d <= -reach;
        if (!inside && Math.Max(w, h) > SmallBlock)
        {
            int xm = x0 + (w + 1) / 2, ym = y0 + (h + 1) / 2;
            FillBlock(shape, paint, edgePixels, x0, y0, xm, ym);
            if (xm < x1) FillBlock(shape, paint, edgePixels, xm, y0, x1, ym);
            if (ym >= y1) return;
            FillBlock(shape, paint, edgePixels, x0, ym, xm, y1);
            if (xm < x1) FillBlock(shape, paint, edgePixels, xm, ym, x1, y1);
            return;
        }
        var pixels = Image.Pixels;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f) / Scale, (y + 0.5f) / Scale);
                var coverage = inside ? 1 : Math.Clamp(0.5f - shape.Distance(p) * Scale / edgePixels, 0, 1);
                if (coverage <= 0) continue;
                Blend(pixels, (y * Image.Width + x) * 4, paint(p), coverage);
            }
        }
    }

    // Source-over on straight (not premultiplied) alpha.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Blend(byte[] pixels, int o, Color c, float coverage)
    {
        var srcA = c.A / 255f * coverage;
        if (srcA <= 0) return;
        var dstA = pixels[o + 3] / 255f;
        var keep = dstA * (1 - srcA);
        var outA = srcA + keep;
        pixels[o] = ToByte((c.R * srcA + pixels[o] * keep) / outA);
        pixels[o + 1] = ToByte((c.G * srcA + pixels[o + 1] * keep) / outA);
        pixels[o + 2] = ToByte((c.B * srcA + pixels[o + 2] * keep) / outA);
        pixels[o + 3] = ToByte(outA * 255);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v), 0, 255);
}
