namespace Corvessa.Platform.Graphics;

/// <summary>
/// The five PNG row filters. Each works byte by byte against the byte one pixel to the left
/// (<c>bpp</c> bytes back) and the same byte in the previous row; the first row's "previous row" is zeros.
/// </summary>
internal static class PngFilters
{
    public const byte None = 0, Sub = 1, Up = 2, Average = 3, Paeth = 4;

    /// <summary>Writes <paramref name="row"/> filtered with <paramref name="filter"/> into <paramref name="output"/>.</summary>
    public static void Apply(byte filter, ReadOnlySpan<byte> row, ReadOnlySpan<byte> previous, int bpp, Span<byte> output)
    {
        for (var i = 0; i < row.Length; i++)
        {
            var left = i >= bpp ? row[i - bpp] : (byte)0;
            var upLeft = i >= bpp ? previous[i - bpp] : (byte)0;
            output[i] = filter switch
            {
                None => row[i],
                Sub => (byte)(row[i] - left),
                Up => (byte)(row[i] - previous[i]),
                Average => (byte)(row[i] - ((left + previous[i]) >> 1)),
                Paeth => (byte)(row[i] - Predict(left, previous[i], upLeft)),
                _ => throw new ArgumentOutOfRangeException(nameof(filter)),
            };
        }
    }

    private static byte Predict(byte a, byte b, byte c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }
}
