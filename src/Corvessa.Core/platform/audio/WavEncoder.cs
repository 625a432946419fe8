/*
 * Builds a complete WAVE file in one array, sized up front from the sample count. Header fields go
 * to fixed offsets and the samples follow, so a change to the header layout must move the offsets
 * and HeaderSize together. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.Text;

namespace Corvessa.Platform.Audio;

/// <summary>Writes a clip as a canonical WAVE file: one 44-byte header, then 16-bit mono PCM.</summary>
public static class WavEncoder
{
    public const int HeaderSize = 44;

    private const short PcmFormat = 1;
    private const short Channels = 1;
    private const short BitsPerSample = 16;
    private const short BlockAlign = Channels * BitsPerSample / 8;

    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int dataSize = clip.Samples.Length * BlockAlign;
        var bytes = new byte[HeaderSize + dataSize];
        var span = bytes.AsSpan();

        // Every field is little-endian whatever machine writes it.
        Encoding.ASCII.GetBytes("RIFF", span[0..4]);
        // The RIFF size leaves out its own tag and size field, 8 bytes: three samples give 44 - 8
        // + 6 = 42 in a 50-byte file.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderSize - 8 + dataSize);
        Encoding.ASCII.GetBytes("WAVE", span[8..12]);
        Encoding.ASCII.GetBytes("fmt ", span[12..16]);
        // Length of the format fields that follow, bytes 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 44100 samples at 2 bytes each give 88200.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * BlockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], BlockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        Encoding.ASCII.GetBytes("data", span[36..40]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataSize);

        var data = span[HeaderSize..];
        // Sample i lands at byte 44 + 2i; an empty clip yields the header alone.
        for (int i = 0; i < clip.Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * BlockAlign)..], clip.Samples[i]);
        return bytes;
    }
}
