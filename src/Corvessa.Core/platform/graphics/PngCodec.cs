using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// Reads and writes PNG files. Writes 8-bit RGBA; reads non-interlaced 8-bit greyscale, grey+alpha, RGB,
/// RGBA and palette images. Anything it cannot read faithfully is refused with <see cref="InvalidDataException"/>
/// rather than shown wrong.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // Player skins are small pictures; the cap keeps a hostile header from asking for gigabytes.
    private const int MaxSide = 16384;
    private const long MaxPixels = 1L << 26;

    public static byte[] Encode(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8; // bit depth
        header[9] = (byte)PngColorType.Rgba;
        WriteChunk(output, "IHDR", header);

        WriteChunk(output, "IDAT", Compress(FilterRows(image)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    public static Image Decode(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file: the signature is missing.");

        PngHeader? header = null;
        byte[]? palette = null;
        byte[]? transparency = null;
        using var compressed = new MemoryStream();
        var ended = false;

        var offset = Signature.Length;
        while (!ended)
        {
            var type = ReadChunk(png, ref offset, out var data);
            if (header is null && type != "IHDR")
                throw new InvalidDataException($"PNG must start with an IHDR chunk, found {type}.");
            switch (type)
            {
                case "IHDR":
                    if (header is not null) throw new InvalidDataException("PNG has more than one IHDR chunk.");
                    header = PngHeader.Parse(data, MaxSide, MaxPixels);
                    break;
                case "PLTE":
                    if (data.Length == 0 || data.Length % 3 != 0 || data.Length > 256 * 3)
                        throw new InvalidDataException($"PNG palette has an invalid length of {data.Length} bytes.");
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    transparency = data.ToArray();
                    break;
                case "IDAT":
                    compressed.Write(data);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    // Upper-case first letter marks a chunk a reader must understand to show the image.
                    if (char.IsUpper(type[0]))
                        throw new InvalidDataException($"PNG uses the unsupported critical chunk {type}.");
                    break;
            }
        }

        if (compressed.Length == 0) throw new InvalidDataException("PNG has no image data (IDAT).");
        var h = header!.Value;
        var raw = Inflate(compressed.ToArray(), h.Height * (1L + h.RowBytes));
        Unfilter(raw, h);
        return PngPixels.ToRgba(raw, h, palette, transparency);
    }

    private static string ReadChunk(byte[] png, ref int offset, out ReadOnlySpan<byte> data)
    {
        if (png.Length - offset < 12) throw new InvalidDataException("PNG file is truncated: a chunk header or IEND is missing.");
        var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset));
        var typeBytes = png.AsSpan(offset + 4, 4);
        foreach (var b in typeBytes)
            if (!char.IsAsciiLetter((char)b)) throw new InvalidDataException("PNG chunk has an invalid type name.");
        var type = Encoding.ASCII.GetString(typeBytes);
        if (length > int.MaxValue || length > png.Length - offset - 12)
            throw new InvalidDataException($"PNG file is truncated inside the {type} chunk.");

        data = png.AsSpan(offset + 8, (int)length);
        var stored = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(offset + 8 + (int)length));
        var actual = Crc32.Finish(Crc32.Append(Crc32.Append(Crc32.Start, typeBytes), data));
        if (stored != actual) throw new InvalidDataException($"PNG chunk {type} is damaged (CRC mismatch).");
        offset += 12 + (int)length;
        return type;
    }

    private static byte[] Inflate(byte[] compressed, long expected)
    {
        var raw = new byte[expected];
        try
        {
            using var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
            zlib.ReadExactly(raw);
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("PNG image data is shorter than its size says.");
        }
        // ZLibStream reports corrupt streams as InvalidDataException already, which is what callers expect.
        return raw;
    }

    private static void Unfilter(byte[] raw, PngHeader h)
    {
        var stride = 1 + h.RowBytes;
        var zeros = new byte[h.RowBytes];
        for (var y = 0; y < h.Height; y++)
        {
            var row = raw.AsSpan(y * stride + 1, h.RowBytes);
            var previous = y == 0 ? zeros : raw.AsSpan((y - 1) * stride + 1, h.RowBytes);
            PngFilters.Reverse(raw[y * stride], row, previous, h.BytesPerPixel);
        }
    }

    // Each row gets the filter whose output has the smallest sum of absolute values: the usual cheap guess
    // at what deflate will compress best.
    private static byte[] FilterRows(Image image)
    {
        var rowBytes = image.Width * 4;
        var filtered = new byte[image.Height * (1 + rowBytes)];
        var zeros = new byte[rowBytes];
        var candidate = new byte[rowBytes];
        for (var y = 0; y < image.Height; y++)
        {
            var row = image.Pixels.AsSpan(y * rowBytes, rowBytes);
            var previous = y == 0 ? zeros : image.Pixels.AsSpan((y - 1) * rowBytes, rowBytes);
            var target = filtered.AsSpan(y * (1 + rowBytes), 1 + rowBytes);
            var best = long.MaxValue;
            for (var filter = PngFilters.None; filter <= PngFilters.Paeth; filter++)
            {
                PngFilters.Apply(filter, row, previous, 4, candidate);
                long score = 0;
                foreach (var b in candidate) score += (sbyte)b < 0 ? -(sbyte)b : b;
                if (score >= best) continue;
                best = score;
                target[0] = filter;
                candidate.CopyTo(target[1..]);
            }
        }
        return filtered;
    }

    private static byte[] Compress(byte[] data)
    {
        using var output = new MemoryStream();
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(data);
        return output.ToArray();
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Finish(Crc32.Append(Crc32.Append(Crc32.Start, typeBytes), data)));
        output.Write(word);
    }
}
