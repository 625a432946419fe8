/*
 * Expands rows of 8-bit samples into a new RGBA image, one pixel at a time. The raw buffer must
 * hold a filter byte before each row, with the filtering already undone, since that byte is
 * skipped unread. ToRgba works out the transparent colour once through ColourKey, then picks the
 * expansion by colour type. The transparency bytes are a single colour for grey and RGB but a list
 * of alphas for palette images.
 */
namespace Corvessa.Platform.Graphics;

/// <summary>Turns unfiltered PNG scanlines of any supported colour type into RGBA pixels.</summary>
internal static class PngPixels
{
    public static Image ToRgba(byte[] raw, PngHeader h, byte[]? palette, byte[]? transparency)
    {
        if (h.ColorType == PngColorType.Palette && palette is null)
            throw new InvalidDataException("Palette PNG has no PLTE chunk.");

        var image = new Image(h.Width, h.Height);
        var dst = image.Pixels;
        var stride = 1 + h.RowBytes;
        var key = ColourKey(h.ColorType, transparency);
        for (var y = 0; y < h.Height; y++)
        {
            // The + 1 steps over the filter byte: an RGB image 2 wide has RowBytes 6 and stride 7,
            // so row 1 starts at byte 8.
            var row = raw.AsSpan(y * stride + 1, h.RowBytes);
            var o = y * h.Width * 4;
            for (var x = 0; x < h.Width; x++, o += 4)
            {
                switch (h.ColorType)
                {
                    case PngColorType.Grey:
                        Set(dst, o, row[x], row[x], row[x], key is { } g && g.R == row[x] ? (byte)0 : (byte)255);
                        break;
                    case PngColorType.GreyAlpha:
                        Set(dst, o, row[2 * x], row[2 * x], row[2 * x], row[2 * x + 1]);
                        break;
                    case PngColorType.Rgb:
                        var (r, gr, b) = (row[3 * x], row[3 * x + 1], row[3 * x + 2]);
                        Set(dst, o, r, gr, b, key is { } k && k.R == r && k.G == gr && k.B == b ? (byte)0 : (byte)255);
                        break;
                    case PngColorType.Palette:
                        var index = row[x];
                        // A 6-byte palette has entries 0 and 1, so index 2 gives 6 >= 6 and is
                        // refused.
                        if (index * 3 >= palette!.Length)
                            throw new InvalidDataException($"PNG pixel uses palette entry {index}, but the palette has {palette.Length / 3}.");
                        // The alpha list may be shorter than the palette; entries past its end are
                        // opaque.
                        var alpha = transparency is not null && index < transparency.Length ? transparency[index] : (byte)255;
                        Set(dst, o, palette[index * 3], palette[index * 3 + 1], palette[index * 3 + 2], alpha);
                        break;
                    default:
                        row.Slice(4 * x, 4).CopyTo(dst.AsSpan(o, 4));
                        break;
                }
            }
        }
        return image;
    }

    // For grey and RGB images tRNS names one colour (16-bit samples; 8-bit images use the low byte)
    // that is fully transparent.
    private static Color? ColourKey(PngColorType type, byte[]? transparency)
    {
        if (transparency is null) return null;
        // Palette gives null because its alphas are looked up by index in ToRgba. Types that carry
        // their own alpha, and data too short for a colour, reach the throw before any pixel is
        // written.
        return type switch
        {
            PngColorType.Grey when transparency.Length >= 2 => new Color(transparency[1], transparency[1], transparency[1]),
            PngColorType.Rgb when transparency.Length >= 6 => new Color(transparency[1], transparency[3], transparency[5]),
            PngColorType.Palette => null,
            _ => throw new InvalidDataException($"PNG has a tRNS chunk that does not fit its colour type {(int)type}."),
        };
    }

    private static void Set(byte[] dst, int o, byte r, byte g, byte b, byte a)
    {
        dst[o] = r;
        dst[o + 1] = g;
        dst[o + 2] = b;
        dst[o + 3] = a;
    }
}
