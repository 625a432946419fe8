using System.Runtime.CompilerServices;
using Corvessa.Platform.Graphics;

namespace Corvessa.Game.Art;

/// <summary>
/// The felt: a square tile of green cloth that repeats seamlessly across the window (every layer of its
/// grain is periodic in the tile), and a vignette that darkens the window toward its edges.
/// </summary>
internal static class FeltArt
{
    /// <summary>The tile's side in design pixels; it is drawn one texel a window pixel.</summary>
    public const int TileDesignPixels = 256;

    // Large tiles cost more to draw than they add: past this the grain is simply a little finer.
    private const int MaxTilePixels = 1024;
    private const int ShadePixels = 256;

    public static Image BuildTile(float scale)
    {
        var n = Math.Clamp((int)MathF.Round(TileDesignPixels * scale), 16, MaxTilePixels);
        var image = new Image(n, n);
        Paint(image.Pixels, n);
        return image;
    }

    /// <summary>Black, clear in the middle and thickening toward the edges; drawn stretched over the window.</summary>
    public static Image BuildShade()
    {
        var image = new Image(ShadePixels, ShadePixels);
        for (var y = 0; y < ShadePixels; y++)
        {
            for (var x = 0; x < ShadePixels; x++)
            {
                var u = (x + 0.5f) / ShadePixels * 2 - 1;
                var v = (y + 0.5f) / ShadePixels * 2 - 1;
                var d = MathF.Sqrt(u * u + v * v) / MathF.Sqrt(2);
                var t = Math.Clamp((d - 0.3f) / 0.7f, 0, 1);
                var o = (y * ShadePixels + x) * 4;
                image.Pixels[o + 3] = (byte)MathF.Round(120 * t * t * (3 - 2 * t));
            }
        }
        return image;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Paint(byte[] pixels, int n)
    {
        var felt = TablePalette.Felt;
        for (var y = 0; y < n; y++)
        {
            var v = (float)y / n;
            for (var x = 0; x < n; x++)
            {
                var u = (float)x / n;
                // Soft mottling, fibres a few pixels long, and a fine grain on top.
                var shade = 0.022f * Noise(u, v, 4, 4, 11) + 0.016f * Noise(u, v, 24, 64, 23) + 0.016f * Noise(u, v, 64, 24, 37)
                    + 0.014f * (Hash(x, y, 53) * 2 - 1);
                var c = ColorMath.Shade(felt, shade);
                var o = (y * n + x) * 4;
                pixels[o] = c.R;
                pixels[o + 1] = c.G;
                pixels[o + 2] = c.B;
                pixels[o + 3] = 255;
            }
        }
    }

    /// <summary>Smooth value noise in −1..1 over a lattice of so many cells across and down the tile, wrapping at its edges.</summary>
    private static float Noise(float u, float v, int across, int down, uint seed)
    {
        var fx = u * across;
        var fy = v * down;
        var ix = (int)MathF.Floor(fx);
        var iy = (int)MathF.Floor(fy);
        var tx = Smooth(fx - ix);
        var ty = Smooth(fy - iy);
        float At(int cx, int cy) => Hash(Wrap(cx, across), Wrap(cy, down), seed);
        var top = At(ix, iy) + (At(ix + 1, iy) - At(ix, iy)) * tx;
        var bottom = At(ix, iy + 1) + (At(ix + 1, iy + 1) - At(ix, iy + 1)) * tx;
        return (top + (bottom - top) * ty) * 2 - 1;
    }

    private static int Wrap(int i, int cells) => ((i % cells) + cells) % cells;

    private static float Smooth(float t) => t * t * (3 - 2 * t);

    /// <summary>A well-mixed number in 0..1 for a lattice point.</summary>
    private static float Hash(int x, int y, uint seed)
    {
        var h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
