/*
 * Tests PngCodec from both sides. Random images go through Encode and Decode and must come back
 * unchanged, while files assembled with HandBuiltPng reach filters, colour types, bit depths and
 * interlacing whatever Encode itself chooses to write. Broken files must be refused with an
 * InvalidDataException whose message contains a given fragment. The expected pixels are written
 * out as RGBA bytes, the form Decode returns for all colour types.
 */
using System.Text;
using CsCheck;
using Corvessa.Platform.Graphics;
using Xunit;

namespace Corvessa.Tests.Platform.Graphics;

public sealed class PngCodecTests
{
    /// <summary>
    /// Colour type values as IHDR stores them, built from flags: 1 for a palette, 2 for colour, 4
    /// for alpha, so RGBA is 2 + 4.
    /// </summary>
    private const byte Grey = 0, Rgb = 2, Palette = 3, GreyAlpha = 4, Rgba = 6;

    /// <summary>
    /// HandBuiltPng puts this same Crc32 in its chunks, so an error shared by writer and reader
    /// could go unnoticed without a value from outside.
    /// </summary>
    [Fact]
    public void Crc32MatchesTheStandardCheckValue() =>
        Assert.Equal(0xCBF43926u, Crc32.Compute(Encoding.ASCII.GetBytes("123456789")));

    [Fact]
    public void EncodedImagesDecodeToTheSamePixels()
    {
        // The array's length depends on the size drawn, hence SelectMany. Alpha is random too, so
        // colour under a fully transparent pixel has to survive the round trip.
        var images = Gen.Select(Gen.Int[1, 40], Gen.Int[1, 40]).SelectMany((w, h) =>
            Gen.Byte.Array[w * h * 4].Select(pixels => (w, h, pixels)));
        images.Sample(sample =>
        {
            var image = new Image(sample.w, sample.h);
            sample.pixels.CopyTo(image.Pixels, 0);
            var decoded = PngCodec.Decode(PngCodec.Encode(image));
            Assert.Equal((image.Width, image.Height), (decoded.Width, decoded.Height));
            Assert.Equal(image.Pixels, decoded.Pixels);
        }, iter: 200);
    }

    // A 3×2 grey picture, rows [10 20 30] and [40 35 100], with its second row stored under each filter;
    // the filtered bytes are worked out by hand.
    public static TheoryData<string, byte[]> FilteredGreyRows => new()
    {
        { "none", [0, 10, 20, 30, 0, 40, 35, 100] },
        { "sub", [0, 10, 20, 30, 1, 40, 251, 65] },
        { "up", [0, 10, 20, 30, 2, 30, 15, 70] },
        { "average", [0, 10, 20, 30, 3, 35, 5, 68] },
        { "paeth", [0, 10, 20, 30, 4, 30, 251, 65] },
        { "average and paeth on the first row", [3, 10, 15, 20, 4, 30, 251, 65] },
    };

    [Theory]
    [MemberData(nameof(FilteredGreyRows))]
    public void EveryFilterTypeIsUndone(string filter, byte[] scanlines)
    {
        // Undoing "average" on row two: 35 + (0 + 10) / 2 = 40, then 5 + (40 + 20) / 2 = 35, then
        // 68 + (35 + 30) / 2 = 100, with halves rounded down. Sums wrap at 256, so "sub" gives 251
        // + 40 = 35. On a first row the pixels above count as zero.
        var png = HandBuiltPng.WithHeader(3, 2, Grey).Scanlines(scanlines).End();

        var image = PngCodec.Decode(png);

        byte[] expected = [10, 20, 30, 40, 35, 100];
        Assert.Equal(expected, Channel(image, 0));
        Assert.True(Channel(image, 3).All(a => a == 255), filter);
    }

    // Paeth picks left, then up, then up-left when their distances tie; the second pixel of row two ties
    // left with up-left, the fourth ties up with up-left, and the wrong winner would change their values.
    [Fact]
    public void PaethBreaksTiesTowardsLeftThenUp()
    {
        // The second pixel has left 0, up 30 and up-left 20; left wins and gives 7, where up-left
        // would give 27. The fourth has left 30, up 0 and up-left 20; up wins and gives 9, where
        // up-left would give 29.
        var png = HandBuiltPng.WithHeader(4, 2, Grey).Scanlines([0, 20, 30, 20, 0, 4, 236, 7, 23, 9]).End();

        Assert.Equal(new byte[] { 20, 30, 20, 0, 0, 7, 30, 9 }, Channel(PngCodec.Decode(png), 0));
    }

    [Fact]
    public void SubFilterOnRgbLooksOnePixelBackNotOneByte()
    {
        // The second pixel adds the first one channel by channel: 5 + 10, 5 + 20, 10 + 30. Looking
        // back one byte would make a running sum starting 10, 30, 60.
        var png = HandBuiltPng.WithHeader(2, 1, Rgb).Scanlines([1, 10, 20, 30, 5, 5, 10]).End();

        Assert.Equal(new byte[] { 10, 20, 30, 255, 15, 25, 40, 255 }, PngCodec.Decode(png).Pixels);
    }

    /// <summary>
    /// In a palette file tRNS lists one alpha per entry, and entries past its end are opaque. For
    /// grey and RGB it holds one colour as 16-bit values, so [0, 7] means 7; a pixel turns
    /// transparent only if all its channels match, which is why 1, 2, 4 stays opaque beside the key
    /// 1, 2, 3.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> ColourTypes => new()
    {
        {
            "palette with a tRNS shorter than the palette",
            HandBuiltPng.WithHeader(3, 1, Palette).Chunk("PLTE", [255, 0, 0, 0, 255, 0, 0, 0, 255]).Chunk("tRNS", [0, 128])
                .Scanlines([0, 0, 1, 2]).End(),
            [255, 0, 0, 0, 0, 255, 0, 128, 0, 0, 255, 255]
        },
        { "grey and alpha", HandBuiltPng.WithHeader(1, 1, GreyAlpha).Scanlines([0, 128, 64]).End(), [128, 128, 128, 64] },
        {
            "grey with a transparent colour key",
            HandBuiltPng.WithHeader(2, 1, Grey).Chunk("tRNS", [0, 7]).Scanlines([0, 7, 8]).End(),
            [7, 7, 7, 0, 8, 8, 8, 255]
        },
        {
            "RGB with a transparent colour key",
            HandBuiltPng.WithHeader(2, 1, Rgb).Chunk("tRNS", [0, 1, 0, 2, 0, 3]).Scanlines([0, 1, 2, 3, 1, 2, 4]).End(),
            [1, 2, 3, 0, 1, 2, 4, 255]
        },
        {
            "RGBA split over three IDAT chunks, with an unknown ancillary chunk",
            HandBuiltPng.WithHeader(2, 2, Rgba).Chunk("tEXt", "Comment\0hi"u8.ToArray())
                .Scanlines([0, 1, 2, 3, 4, 5, 6, 7, 8, 0, 9, 10, 11, 12, 13, 14, 15, 16], idatChunks: 3).End(),
            [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16]
        },
    };

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void ColourTypesBecomeRgba(string kind, byte[] png, byte[] expected) =>
        Assert.True(expected.AsSpan().SequenceEqual(PngCodec.Decode(png).Pixels), kind);

    // 3×3 grey, pixel (x, y) = 10 (3y + x) + 1, stored in the seven passes of Adam7 interlacing: each pass is a
    // smaller picture of its own with its own filter bytes; passes 2 and 3 hold no pixel at this size.
    private static readonly byte[] InterlacedScanlines =
    [
        0, 1, // pass 1: (0,0)
        0, 21, // pass 4: (2,0)
        0, 61, 81, // pass 5: (0,2) (2,2)
        0, 11, 0, 71, // pass 6: (1,0), then (1,2)
        0, 31, 41, 51, // pass 7: row 1
    ];

    /// <summary>
    /// With 16 bits the low byte is dropped, not rounded: 1, 255 becomes 1, though 2 would be
    /// nearer. In the 4-bit row, 0x10 holds index 1 and then 0, and the low half of the last byte
    /// is padding because the width is odd.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> LayoutsEveryReaderMustTake => new()
    {
        {
            "16 bits a channel, of which the high byte counts",
            HandBuiltPng.WithHeader(2, 1, Rgb, bitDepth: 16).Scanlines([0, 200, 9, 100, 9, 50, 9, 1, 255, 2, 255, 3, 255]).End(),
            [200, 100, 50, 255, 1, 2, 3, 255]
        },
        {
            "a palette of 4 bits, two pixels a byte",
            HandBuiltPng.WithHeader(3, 1, Palette, bitDepth: 4).Chunk("PLTE", [10, 20, 30, 40, 50, 60]).Scanlines([0, 0x10, 0x10]).End(),
            [40, 50, 60, 255, 10, 20, 30, 255, 40, 50, 60, 255]
        },
        {
            "interlaced",
            HandBuiltPng.WithHeader(3, 3, Grey, interlace: 1).Scanlines(InterlacedScanlines).End(),
            [.. new byte[] { 1, 11, 21, 31, 41, 51, 61, 71, 81 }.SelectMany(v => new byte[] { v, v, v, 255 })]
        },
    };

    [Theory]
    [MemberData(nameof(LayoutsEveryReaderMustTake))]
    public void ValidLayoutsOfEveryKindAreRead(string kind, byte[] png, byte[] expected) =>
        Assert.True(expected.AsSpan().SequenceEqual(PngCodec.Decode(png).Pixels), kind);

    [Theory]
    [InlineData(1, 1)]
    [InlineData(8192, 8192)]
    [InlineData(100_000, 3)]
    public void TheDeclaredSizeIsReadFromTheHeaderWithoutDecoding(int width, int height)
    {
        // Image data far too short for the size: only the header is read.
        var png = HandBuiltPng.WithHeader(width, height, Rgba).Scanlines([0, 1, 2, 3, 4]).End();

        Assert.Equal((width, height), PngCodec.ReadSize(png));
    }

    /// <summary>
    /// Pairs each broken file with a fragment its error must contain. The damaged copies are
    /// clones, so the well-formed file stays intact for the cuts. IEND takes 12 bytes, so cutting
    /// 12 removes just that chunk, while cutting 20 also takes the CRC and last four data bytes of
    /// the IDAT before it.
    /// </summary>
    public static TheoryData<string, byte[], string> DamagedFiles()
    {
        var good = PngCodec.Encode(new Image(4, 3));
        var badCrc = (byte[])good.Clone();
        badCrc[^20] ^= 0x40; // inside the IDAT data
        var badSignature = (byte[])good.Clone();
        badSignature[1] = (byte)'X';
        // A filter byte and one sample: complete for a 1×1 grey picture, but short of the 6 bytes
        // a 2×2 one needs.
        byte[] oneGreyRow = [0, 9];
        return new()
        {
            { "bad signature", badSignature, "signature" },
            { "empty", [], "signature" },
            { "cut inside a chunk", good[..(good.Length - 20)], "truncated" },
            { "cut before IEND", good[..(good.Length - 12)], "truncated" },
            { "bad CRC", badCrc, "CRC" },
            { "unknown colour type", HandBuiltPng.WithHeader(1, 1, 5).Scanlines(oneGreyRow).End(), "bad ctype" },
            { "zero width", HandBuiltPng.WithHeader(0, 1, Grey).Scanlines(oneGreyRow).End(), "size" },
            { "huge size", HandBuiltPng.WithHeader(100_000, 100_000, Grey).Scanlines(oneGreyRow).End(), "too large" },
            { "data chunk first", new HandBuiltPng().Chunk("IDAT", [1]).End(), "IHDR" },
            { "no image data", HandBuiltPng.WithHeader(1, 1, Grey).End(), "no image data" },
            { "too little image data", HandBuiltPng.WithHeader(2, 2, Grey).Scanlines(oneGreyRow).End(), "not enough pixels" },
            { "not zlib", HandBuiltPng.WithHeader(1, 1, Grey).Chunk("IDAT", [1, 2, 3, 4]).End(), "" },
            { "unknown filter", HandBuiltPng.WithHeader(1, 1, Grey).Scanlines([5, 9]).End(), "invalid filter" },
            { "palette without PLTE", HandBuiltPng.WithHeader(1, 1, Palette).Scanlines([0, 0]).End(), "PLTE" },
            { "unknown critical chunk", HandBuiltPng.WithHeader(1, 1, Grey).Chunk("ZZZZ", []).Scanlines(oneGreyRow).End(), "ZZZZ" },
            { "tRNS on RGBA", HandBuiltPng.WithHeader(1, 1, Rgba).Chunk("tRNS", [0, 0]).Scanlines([0, 1, 2, 3, 4]).End(), "tRNS" },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedOrUnsupportedFilesAreRefusedWithAReason(string kind, byte[] png, string reason)
    {
        // Assert.Throws accepts this exact type only, so an index or stream error escaping from
        // the decoder fails the test.
        var error = Assert.Throws<InvalidDataException>(() => PngCodec.Decode(png));
        Assert.True(error.Message.Contains(reason, StringComparison.Ordinal), $"{kind}: \"{error.Message}\"");
    }

    /// <summary>
    /// Picks one byte from each RGBA pixel, row by row: 0 is red, which equals the grey value in
    /// grey files, and 3 is alpha.
    /// </summary>
    private static byte[] Channel(Image image, int channel) =>
        [.. Enumerable.Range(0, image.Width * image.Height).Select(i => image.Pixels[i * 4 + channel])];
}
