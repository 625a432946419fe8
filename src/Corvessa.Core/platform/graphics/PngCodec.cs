using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using StbImageSharp;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// Writes PNG files (8-bit RGBA) and reads every valid one. Reading first checks the file's chunks are whole
/// and undamaged and its declared size is within bounds, so a truncated, corrupted or hostile file is refused
/// with <see cref="InvalidDataException"/> before any pixel is decoded; the pixels themselves are decoded by
/// StbImageSharp.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    // Bounds for any PNG read; a player's picture is held to far less (see ResourceStore).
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
        header[9] = 6; // colour type: RGBA
        WriteChunk(output, "IHDR", header);

        WriteChunk(output, "IDAT", Compress(FilterRows(image)));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    /// <summary>The width and height the file declares, once its chunks have been checked.</summary>
    /// <exception cref="InvalidDataException">It is not a whole, undamaged PNG file.</exception>
    public static (int Width, int Height) ReadSize(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (png.Length < Signature.Length || !png.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("Not a PNG file: the signature is missing.");

        (int Width, int Height)? size = null;
        var hasImageData = false;
        var offset = Signature.Length;
        for (var ended = false; !ended;)
        {
            var type = ReadChunk(png, ref offset, out var data);
            if (size is null && type != "IHDR")
                throw new InvalidDataException($"PNG must start with an IHDR chunk, found {type}.");
            switch (type)
            {
                case "IHDR" when size is not null:
                    throw new InvalidDataException("PNG has more than one IHDR chunk.");
                case "IHDR":
                    if (data.Length != 13) throw new InvalidDataException($"PNG header has {data.Length} bytes instead of 13.");
                    size = (BinaryPrimitives.ReadInt32BigEndian(data), BinaryPrimitives.ReadInt32BigEndian(data[4..]));
                    if (size.Value.Width <= 0 || size.Value.Height <= 0)
                        throw new InvalidDataException($"PNG has an invalid size of {size.Value.Width}x{size.Value.Height}.");
                    break;
                case "IDAT":
                    hasImageData = true;
                    break;
                case "IEND":
                    ended = true;
                    break;
            }
        }

        if (!hasImageData) throw new InvalidDataException("PNG has no image data (IDAT).");
        return size!.Value;
    }

    /// <exception cref="InvalidDataException">The file is damaged, too large, or its pixels cannot be decoded.</exception>
    public static Image Decode(byte[] png)
    {
        var (width, height) = ReadSize(png);
        if (width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
            throw new InvalidDataException($"PNG is too large to load ({width}x{height}).");
        ImageResult decoded;
        try
        {
            decoded = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports bad data as InvalidOperationException; whatever else a hostile file provokes is bad data too.
            var reason = string.IsNullOrWhiteSpace(e.Message) ? e.GetType().Name : e.Message.Trim();
            throw new InvalidDataException($"PNG image data cannot be decoded ({reason}).", e);
        }
        if (decoded.Width != width || decoded.Height != height)
            throw new InvalidDataException($"PNG decoded to {decoded.Width}x{decoded.Height} instead of {width}x{height}.");
        return new Image(width, height, decoded.Data);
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
