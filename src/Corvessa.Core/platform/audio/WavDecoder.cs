using System.Buffers.Binary;
using System.Text;

namespace Corvessa.Platform.Audio;

/// <summary>
/// Reads a WAVE file into a mono clip: integer PCM of 8, 16, 24 or 32 bits or 32/64-bit float, plain or
/// in the extensible header, any number of channels (averaged), any common rate. Anything else, or a file
/// that is cut short or lies about its sizes, is refused with an <see cref="InvalidDataException"/> that
/// says what is wrong.
/// </summary>
public static class WavDecoder
{
    public const int MinSampleRate = 8000;
    public const int MaxSampleRate = 192000;
    public const int MaxChannels = 8;

    private const ushort PcmFormat = 1;
    private const ushort FloatFormat = 3;
    private const ushort ExtensibleFormat = 0xFFFE;

    /// <param name="maxSeconds">Longer clips are refused rather than held in memory.</param>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> file, double maxSeconds)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new InvalidDataException("it is not a WAVE file (no RIFF/WAVE header).");

        Format? format = null;
        var offset = 12;
        while (offset + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file[(offset + 4)..]);
            var body = offset + 8;
            if (size > (uint)(file.Length - body))
                throw new InvalidDataException($"its \"{Encoding.ASCII.GetString(file.Slice(offset, 4))}\" chunk is cut short.");
            var chunk = file.Slice(body, (int)size);
            if (Tag(file, offset, "fmt ")) format = ReadFormat(chunk);
            else if (Tag(file, offset, "data"))
            {
                if (format is not { } f) throw new InvalidDataException("its sound data comes before its format.");
                return new AudioClip(name, ReadSamples(chunk, f, maxSeconds), f.SampleRate);
            }
            // Chunks are padded to an even length.
            offset = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException(format is null ? "it has no format chunk." : "it has no sound data.");
    }

    private readonly record struct Format(ushort Encoding, int Channels, int SampleRate, int BitsPerSample)
    {
        public int BlockAlign => Channels * BitsPerSample / 8;
    }

    private static Format ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) throw new InvalidDataException("its format chunk is too short.");
        var encoding = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        var rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
        if (encoding == ExtensibleFormat)
        {
            // The real encoding is the first two bytes of the sub-format GUID.
            if (chunk.Length < 26) throw new InvalidDataException("its extensible format chunk is too short.");
            encoding = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
        }
        var supported = (encoding, bits) is (PcmFormat, 8 or 16 or 24 or 32) or (FloatFormat, 32 or 64);
        if (!supported) throw new InvalidDataException($"its encoding ({encoding}, {bits} bits) is not PCM or float.");
        if (channels is < 1 or > MaxChannels) throw new InvalidDataException($"it has {channels} channels (1 to {MaxChannels} are played).");
        if (rate is < MinSampleRate or > MaxSampleRate)
            throw new InvalidDataException($"its sample rate of {rate} Hz is outside {MinSampleRate} to {MaxSampleRate} Hz.");
        return new Format(encoding, channels, (int)rate, bits);
    }

    private static short[] ReadSamples(ReadOnlySpan<byte> data, Format f, double maxSeconds)
    {
        var frames = data.Length / f.BlockAlign;
        if (frames == 0) throw new InvalidDataException("it holds no sound.");
        if (frames > maxSeconds * f.SampleRate)
            throw new InvalidDataException($"it lasts {(double)frames / f.SampleRate:0.#} s; a card sound may last at most {maxSeconds:0.#} s.");
        var bytesPerSample = f.BitsPerSample / 8;
        var samples = new short[frames];
        for (var i = 0; i < frames; i++)
        {
            double sum = 0;
            for (var c = 0; c < f.Channels; c++)
                sum += Sample(data.Slice(i * f.BlockAlign + c * bytesPerSample, bytesPerSample), f);
            // The same scale as 16-bit PCM's own, so a 16-bit file reads back sample for sample.
            samples[i] = (short)Math.Clamp(Math.Round(sum / f.Channels * 32768), short.MinValue, short.MaxValue);
        }
        return samples;
    }

    /// <summary>One sample on a scale where full scale is 1.</summary>
    private static double Sample(ReadOnlySpan<byte> bytes, Format f) => (f.Encoding, f.BitsPerSample) switch
    {
        (PcmFormat, 8) => (bytes[0] - 128) / 128.0, // 8-bit PCM alone is unsigned
        (PcmFormat, 16) => BinaryPrimitives.ReadInt16LittleEndian(bytes) / 32768.0,
        (PcmFormat, 24) => ((bytes[2] << 24 | bytes[1] << 16 | bytes[0] << 8) >> 8) / 8388608.0,
        (PcmFormat, _) => BinaryPrimitives.ReadInt32LittleEndian(bytes) / 2147483648.0,
        (_, 32) => Finite(BinaryPrimitives.ReadSingleLittleEndian(bytes)),
        _ => Finite(BinaryPrimitives.ReadDoubleLittleEndian(bytes)),
    };

    private static double Finite(double x) => double.IsFinite(x) ? x : 0;

    private static bool Tag(ReadOnlySpan<byte> file, int offset, string tag) =>
        file.Slice(offset, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));
}
