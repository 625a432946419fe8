/*
 * Checks the 13 data bytes of an IHDR chunk and turns them into the row layout that
 * PngPixels.ToRgba walks. Parse lets through only 8-bit, non-interlaced images, so BytesPerPixel
 * and RowBytes can count one byte per channel. The record's own constructor checks nothing, so
 * these guarantees hold only for values that came from Parse.
 */
using System.Buffers.Binary;

namespace Corvessa.Platform.Graphics;

internal enum PngColorType : byte
{
    Grey = 0,
    Rgb = 2,
    Palette = 3,
    GreyAlpha = 4,
    Rgba = 6,
}

/// <summary>The IHDR chunk, checked: only the layouts the decoder can read get past <see cref="Parse"/>.</summary>
internal readonly record struct PngHeader(int Width, int Height, PngColorType ColorType)
{
    public int BytesPerPixel => ColorType switch
    {
        PngColorType.Grey or PngColorType.Palette => 1,
        PngColorType.GreyAlpha => 2,
        PngColorType.Rgb => 3,
        _ => 4,
    };

    public int RowBytes => Width * BytesPerPixel;

    public static PngHeader Parse(ReadOnlySpan<byte> data, int maxSide, long maxPixels)
    {
        if (data.Length != 13) throw new InvalidDataException($"PNG header has {data.Length} bytes instead of 13.");
        var width = BinaryPrimitives.ReadInt32BigEndian(data);
        var height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
        if (width <= 0 || height <= 0)
            throw new InvalidDataException($"PNG has an invalid size of {width}×{height}.");
        // Widening to long before multiplying keeps the pixel limit working when maxSide is large:
        // 65536 × 65536 would wrap to 0 as an int and pass.
        if (width > maxSide || height > maxSide || (long)width * height > maxPixels)
            throw new InvalidDataException($"PNG is too large to load ({width}×{height}).");

        var bitDepth = data[8];
        var colorType = (PngColorType)data[9];
        // The gaps 1 and 5 are refused here, so the fallback arm of BytesPerPixel stands for Rgba
        // alone.
        if (!Enum.IsDefined(colorType))
            throw new InvalidDataException($"PNG has an invalid colour type {data[9]}.");
        if (bitDepth != 8)
            throw new InvalidDataException($"PNG bit depth {bitDepth} is not supported; only 8 bits per channel are.");
        if (data[10] != 0 || data[11] != 0)
            throw new InvalidDataException("PNG uses an unknown compression or filter method.");
        if (data[12] != 0)
            throw new InvalidDataException("Interlaced PNG files are not supported.");
        return new PngHeader(width, height, colorType);
    }
}
