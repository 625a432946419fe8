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

    // A tile costs tens of nanoseconds a pixel to weave, and past this size the grain need only be a little
    // finer on a window that large: a 4K window's felt is woven in a few milliseconds, not a tenth of a second.
    private const int MaxTilePixels = 512;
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

    // Soft mottling, fibres a few pixels long across and down, each a lattice of cells over the tile, and a
    // fine grain on top; every layer wraps at the tile's edges.
    private static readonly (int Across, int Down, uint Seed, float Depth)[] Layers =
        [(4, 4, 11, 0.022f), (24, 64, 23, 0.016f), (64, 24, 37, 0.016f)];

    private const float GrainDepth = 0.014f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Paint(byte[] pixels, int n)
    {
        var lattices = Layers.Select(l => Lattice(l.Across, l.Down, l.Seed, l.Depth)).ToArray();
        var shade = new float[n];
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++) shade[x] = GrainDepth * (Hash(x, y, 53) * 2 - 1);
            for (var k = 0; k < Layers.Length; k++) AddLayer(shade, lattices[k], Layers[k].Across, Layers[k].Down, n, y);
            var row = y * n * 4;
            for (var x = 0; x < n; x++) Write(pixels, row + x * 4, shade[x]);
        }
    }

    /// <summary>A layer's value at each lattice point, already scaled to how deep it shades: −depth..depth.</summary>
    private static float[] Lattice(int across, int down, uint seed, float depth)
    {
        var values = new float[across * down];
        for (var j = 0; j < down; j++)
            for (var i = 0; i < across; i++)
                values[j * across + i] = depth * (Hash(i, j, seed) * 2 - 1);
        return values;
    }

    /// <summary>Adds one row of smooth value noise, interpolated between the lattice points round each pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddLayer(float[] shade, float[] lattice, int across, int down, int n, int y)
    {
        var fy = (float)y * down / n;
        var j0 = (int)fy;
        var ty = Smooth(fy - j0);
        var top = j0 * across;
        var bottom = (j0 + 1) % down * across;
        for (var x = 0; x < n; x++)
        {
            var fx = (float)x * across / n;
            var i0 = (int)fx;
            var i1 = (i0 + 1) % across;
            var tx = Smooth(fx - i0);
            var upper = lattice[top + i0] + (lattice[top + i1] - lattice[top + i0]) * tx;
            var lower = lattice[bottom + i0] + (lattice[bottom + i1] - lattice[bottom + i0]) * tx;
            shade[x] += upper + (lower - upper) * ty;
        }
    }

    /// <summary>The felt toward white by a positive shade, toward black by a negative one.</summary>
    private static void Write(byte[] pixels, int o, float shade)
    {
        var felt = TablePalette.Felt;
        var toward = shade >= 0 ? 255f : 0f;
        var t = MathF.Abs(shade);
        pixels[o] = (byte)(felt.R + (toward - felt.R) * t + 0.5f);
        pixels[o + 1] = (byte)(felt.G + (toward - felt.G) * t + 0.5f);
        pixels[o + 2] = (byte)(felt.B + (toward - felt.B) * t + 0.5f);
        pixels[o + 3] = 255;
    }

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
