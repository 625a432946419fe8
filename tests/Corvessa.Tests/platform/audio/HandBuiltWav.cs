/*
 * Builds WAVE byte arrays from the inside out: Format fills a "fmt " body and wraps it through
 * Chunk, other bodies go to Chunk directly, and File joins the finished chunks behind a RIFF
 * header. Nothing checks chunk order, presence or field values, so callers can make damaged files
 * as easily as good ones.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvessa.Tests.Platform.Audio;

/// <summary>WAVE files put together chunk by chunk, so a test can make exactly the file it means.</summary>
internal static class HandBuiltWav
{
    public static byte[] Chunk(string tag, byte[] body)
    {
        // RIFF chunks start on even offsets, so an odd body gets one zero byte that the length
        // field leaves out: 3 bytes give a 12-byte chunk with length 3.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(tag, chunk.AsSpan(0, 4));
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Format(ushort encoding, int channels, int rate, int bits, bool extensible = false)
    {
        var body = new byte[extensible ? 40 : 16];
        BinaryPrimitives.WriteUInt16LittleEndian(body, extensible ? (ushort)0xFFFE : encoding);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), rate);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), rate * channels * bits / 8);
        // Whole bytes per frame, rounded down: stereo 16-bit gives 4, mono 12-bit gives 1.
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), (ushort)bits);
        if (extensible)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(16), 22);
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(18), (ushort)bits);
            // The sub-format GUID begins with the plain format code.
            BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(24), encoding);
        }
        return Chunk("fmt ", body);
    }

    public static byte[] File(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        var file = new byte[12 + body.Length];
        Encoding.ASCII.GetBytes("RIFF", file.AsSpan(0, 4));
        // The RIFF size leaves out its own first 8 bytes but counts the "WAVE" tag.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 4 + body.Length);
        Encoding.ASCII.GetBytes("WAVE", file.AsSpan(8, 4));
        body.CopyTo(file, 12);
        return file;
    }
}
