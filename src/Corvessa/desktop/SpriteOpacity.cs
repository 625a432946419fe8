using Corvessa.Platform.Graphics;

namespace Corvessa.Desktop;

/// <summary>
/// Where a picture is wholly opaque, as the longest run of rows and the longest run of columns whose every
/// texel is: a card with round corners is opaque across its width between the corners and down its height
/// between them. Read once a picture and again when it is redrawn.
/// </summary>
public sealed class SpriteOpacity
{
    private readonly Dictionary<Sprite, (int Version, OpaqueBands Bands)> _known = new(ReferenceEqualityComparer.Instance);

    /// <summary>Opaque rows [Top, Bottom) and opaque columns [Left, Right), in texels of a Width x Height picture; empty runs are 0..0.</summary>
    public readonly record struct OpaqueBands(int Width, int Height, int Top, int Bottom, int Left, int Right)
    {
        /// <summary>Whether every texel is opaque: every row is.</summary>
        public bool Whole => Top == 0 && Bottom == Height;
    }

    public OpaqueBands Of(Sprite sprite)
    {
        if (_known.TryGetValue(sprite, out var known) && known.Version == sprite.Version) return known.Bands;
        var bands = Measure(sprite.Image);
        _known[sprite] = (sprite.Version, bands);
        return bands;
    }

    internal static OpaqueBands Measure(Image image)
    {
        var (top, bottom) = LongestRun(image.Height, y => RowOpaque(image, y));
        var (left, right) = LongestRun(image.Width, x => ColumnOpaque(image, x));
        return new OpaqueBands(image.Width, image.Height, top, bottom, left, right);
    }

    /// <summary>
    /// The boxes of window pixels a picture drawn over <paramref name="bounds"/> paints opaque. Filtering
    /// reaches a texel or two (and, drawn below its size, a coarser mipmap level) past each pixel, so the
    /// boxes keep that far from the transparent texels; a picture drawn below half its size covers nothing.
    /// </summary>
    public static (PixelBox Across, PixelBox Down) Covered(in OpaqueBands bands, PixelRect bounds)
    {
        if (bands.Width == 0 || bands.Height == 0) return (PixelBox.Empty, PixelBox.Empty);
        var sx = bounds.Width / bands.Width;
        var sy = bounds.Height / bands.Height;
        if (sx < 0.5f || sy < 0.5f) return (PixelBox.Empty, PixelBox.Empty);
        var inset = 1f + 3f * MathF.Max(sx, sy);
        var across = bands.Bottom > bands.Top
            ? PixelBox.Within(new PixelRect(bounds.X - inset, bounds.Y + bands.Top * sy, bounds.Width + 2 * inset, (bands.Bottom - bands.Top) * sy), inset)
            : PixelBox.Empty;
        var down = bands.Right > bands.Left
            ? PixelBox.Within(new PixelRect(bounds.X + bands.Left * sx, bounds.Y - inset, (bands.Right - bands.Left) * sx, bounds.Height + 2 * inset), inset)
            : PixelBox.Empty;
        // The runs reach the picture's edges only where the picture itself ends.
        var whole = PixelBox.Within(bounds, 1f);
        return (across.Intersect(whole), down.Intersect(whole));
    }

    private static (int Start, int End) LongestRun(int count, Func<int, bool> opaque)
    {
        int bestStart = 0, bestEnd = 0, start = -1;
        for (var i = 0; i <= count; i++)
        {
            if (i < count && opaque(i))
            {
                if (start < 0) start = i;
                continue;
            }
            if (start >= 0 && i - start > bestEnd - bestStart) (bestStart, bestEnd) = (start, i);
            start = -1;
        }
        return (bestStart, bestEnd);
    }

    private static bool RowOpaque(Image image, int y)
    {
        var pixels = image.Pixels;
        for (int x = 0, o = y * image.Width * 4 + 3; x < image.Width; x++, o += 4)
            if (pixels[o] != 255) return false;
        return true;
    }

    private static bool ColumnOpaque(Image image, int x)
    {
        var pixels = image.Pixels;
        for (int y = 0, o = x * 4 + 3; y < image.Height; y++, o += image.Width * 4)
            if (pixels[o] != 255) return false;
        return true;
    }
}
