/*
 * Collects chunks in the order the calls are made and writes them out after the PNG signature,
 * each with its length and CRC. WithHeader starts a file with IHDR, Chunk and Scanlines add to it
 * and return the same instance for chaining, and End appends IEND and gives the bytes. Nothing
 * checks that the chunks make sense together, which is what lets tests build broken files.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Corvessa.Platform.Graphics;

namespace Corvessa.Tests.Platform.Graphics;

/// <summary>Assembles PNG files chunk by chunk, so tests can make the layouts and damage a real encoder would not.</summary>
internal sealed class HandBuiltPng
{
    private readonly List<(string Type, byte[] Data)> _chunks = [];

    public static HandBuiltPng WithHeader(int width, int height, byte colorType, byte bitDepth = 8, byte interlace = 0)
    {
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = bitDepth;
        header[9] = colorType;
        header[12] = interlace;
        return new HandBuiltPng().Chunk("IHDR", header);
    }

    public HandBuiltPng Chunk(string type, byte[] data)
    {
        _chunks.Add((type, data));
        return this;
    }

    /// <summary>Adds scanlines (each starting with its filter byte) as one zlib stream, split over
    /// <paramref name="idatChunks"/> IDAT chunks.</summary>
    public HandBuiltPng Scanlines(byte[] scanlines, int idatChunks = 1)
    {
        using var output = new MemoryStream();
        // The inner using closes the zlib stream before the bytes are taken, since its tail is
        // written only then.
        using (var zlib = new ZLibStream(output, CompressionLevel.Optimal, leaveOpen: true))
            zlib.Write(scanlines);
        var compressed = output.ToArray();
        // Rounded up, so 20 bytes over 3 chunks go as 7, 7 and 6. Very short data can fill fewer
        // chunks than asked: 4 bytes over 3 go as 2 and 2.
        var size = (compressed.Length + idatChunks - 1) / idatChunks;
        for (var i = 0; i < compressed.Length; i += size)
            Chunk("IDAT", compressed[i..Math.Min(i + size, compressed.Length)]);
        return this;
    }

    public byte[] End() => Chunk("IEND", []).ToBytes();

    public byte[] ToBytes()
    {
        using var output = new MemoryStream();
        output.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        foreach (var (type, data) in _chunks)
        {
            var word = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
            output.Write(word);
            // The CRC covers the type and the data but not the length.
            var typeAndData = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
            output.Write(typeAndData);
            BinaryPrimitives.WriteUInt32BigEndian(word, Crc32.Compute(typeAndData));
            output.Write(word);
        }
        return output.ToArray();
    }
}
