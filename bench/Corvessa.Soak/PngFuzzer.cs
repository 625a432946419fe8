/*
 * Picks one of the sound pictures, copies it and does one of eight kinds of harm to the copy,
 * returning the bytes with a phrase that says what was done. The choices come from the Random
 * passed in, so the same seed and pictures give the same files in the same order. RandomChunk
 * finds the chunk borders for harms that need one, and FixHeaderChecksum reseals a header after
 * its fields are changed.
 */
using System.Buffers.Binary;
using Corvessa.Platform.Graphics;

namespace Corvessa.Soak;

/// <summary>Damaged PNG files for the skin folder: cut short, bad checksums, absurd sizes and depths, flipped bytes.</summary>
internal sealed class PngFuzzer(Random random, IReadOnlyList<byte[]> sound)
{
    private const int HeaderData = 8 + 8; // the signature, then IHDR's length and type

    public (byte[] Contents, string Harm) Next()
    {
        // The harms write in place, so they need a copy: the sound picture may be picked again.
        var png = (byte[])sound[random.Next(sound.Count)].Clone();
        switch (random.Next(8))
        {
            case 0:
            {
                var cut = random.Next(png.Length);
                return (png[..cut], $"cut at byte {cut} of {png.Length}");
            }
            case 1:
            {
                var chunk = RandomChunk(png);
                // A chunk's last four bytes are its CRC, and XOR with 0xFF is sure to change the
                // one picked.
                png[chunk.End - 1 - random.Next(4)] ^= 0xFF;
                return (png, "a bad checksum");
            }
            case 2:
            {
                var size = random.Next(3) switch { 0 => 100_000u, 1 => uint.MaxValue, _ => (uint)random.Next(1, 100_000) };
                BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(HeaderData), size);
                BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(HeaderData + 4), random.Next(2) == 0 ? size : 100_000u);
                // With a stale CRC a reader could refuse the header for its checksum and never
                // reach the size.
                FixHeaderChecksum(png);
                return (png, $"declared {size} pixels wide");
            }
            case 3:
            {
                png[HeaderData + 8] = (byte)random.Next(256);
                png[HeaderData + 9] = (byte)random.Next(8);
                FixHeaderChecksum(png);
                return (png, $"bit depth {png[HeaderData + 8]}, colour type {png[HeaderData + 9]}");
            }
            case 4:
            {
                var chunk = RandomChunk(png);
                // A chunk's CRC covers its type and data but not its length, so there is nothing
                // to reseal here.
                BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(chunk.Start), random.Next(2) == 0 ? 0x7FFFFFFFu : (uint)random.Next());
                return (png, "a chunk length far past the end");
            }
            case 5:
            {
                var flips = random.Next(1, 20);
                // Starting at byte 8 spares the signature. A bit drawn twice is flipped back.
                for (var i = 0; i < flips; i++) png[8 + random.Next(png.Length - 8)] ^= (byte)(1 << random.Next(8));
                return (png, $"{flips} bits flipped");
            }
            case 6:
                BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(HeaderData), 0);
                FixHeaderChecksum(png);
                return (png, "zero pixels wide");
            default:
            {
                var junk = new byte[random.Next(1, 4096)];
                random.NextBytes(junk);
                return ([.. png.AsSpan(0, 8), .. junk], "junk after the signature");
            }
        }
    }

    private (int Start, int End) RandomChunk(byte[] png)
    {
        var chunks = new List<(int, int)>();
        // Twelve bytes are the least a chunk takes: length, type and CRC, with no data. The
        // picture must hold at least one whole chunk, or the pick below throws.
        for (var at = 8; at + 12 <= png.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at));
            var end = at + 12 + length;
            if (length < 0 || end > png.Length) break;
            chunks.Add((at, end));
            at = end;
        }
        return chunks[random.Next(chunks.Count)];
    }

    private static void FixHeaderChecksum(byte[] png)
    {
        // IHDR: type and 13 bytes of data, then their CRC.
        var crc = Crc32.Compute(png.AsSpan(12, 17));
        BinaryPrimitives.WriteUInt32BigEndian(png.AsSpan(29), crc);
    }
}
