/*
 * Feeds WavDecoder files built in memory and checks the clip or the error that comes out. One test
 * decodes what WavEncoder wrote; the others take their files from two tables built with
 * HandBuiltWav, one of readable encodings and one of files to refuse. Every call goes through the
 * local Decode helper, which fixes the clip name and a default length limit of 5 seconds.
 */
using System.Buffers.Binary;
using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;
using static Corvessa.Tests.Platform.Audio.HandBuiltWav;

namespace Corvessa.Tests.Platform.Audio;

public sealed class WavDecoderTests
{
    /// <summary>
    /// Format codes as they stand in the "fmt " chunk; an extensible file carries the same code in
    /// its sub-format instead.
    /// </summary>
    private const ushort Pcm = 1;
    private const ushort Float = 3;

    private static AudioClip Decode(byte[] file, double maxSeconds = 5) => WavDecoder.Decode("clip", file, maxSeconds);

    [Fact]
    public void A_clip_the_game_wrote_reads_back_unchanged()
    {
        var land = CardSounds.Find(CardSounds.LandName)!;

        var clip = Decode(WavEncoder.Encode(land));

        // The name comes from the argument given to the decoder, not from the encoded clip.
        Assert.Equal("clip", clip.Name);
        Assert.Equal(land.SampleRate, clip.SampleRate);
        Assert.Equal(land.Samples, clip.Samples);
    }

    /// <summary>One frame of each kind of file a player's editor may write, holding half of full scale.</summary>
    public static TheoryData<string, byte[], short> Frames => new()
    {
        { "8-bit, unsigned", File(Format(Pcm, 1, 8000, 8), Chunk("data", [0xC0])), 16384 },
        { "16-bit", File(Format(Pcm, 1, 44100, 16), Chunk("data", [0x00, 0x40])), 16384 },
        { "24-bit", File(Format(Pcm, 1, 48000, 24), Chunk("data", [0x00, 0x00, 0x40])), 16384 },
        { "24-bit, negative", File(Format(Pcm, 1, 48000, 24), Chunk("data", [0x00, 0x00, 0xC0])), -16384 },
        { "32-bit", File(Format(Pcm, 1, 96000, 32), Chunk("data", [0, 0, 0, 0x40])), 16384 },
        { "32-bit float", File(Format(Float, 1, 44100, 32), Chunk("data", Single(0.5f))), 16384 },
        { "64-bit float", File(Format(Float, 1, 44100, 64), Chunk("data", BitConverter.GetBytes(0.5))), 16384 },
        { "float beyond full scale", File(Format(Float, 1, 44100, 32), Chunk("data", Single(2f))), short.MaxValue },
        { "float not a number", File(Format(Float, 1, 44100, 32), Chunk("data", Single(float.NaN))), 0 },
        { "extensible 16-bit", File(Format(Pcm, 1, 44100, 16, extensible: true), Chunk("data", [0x00, 0x40])), 16384 },
        { "stereo, averaged", File(Format(Pcm, 2, 44100, 16), Chunk("data", [0x00, 0x60, 0x00, 0x20])), 16384 },
        { "odd chunk padded before the data", File(Format(Pcm, 1, 44100, 16), Chunk("LIST", [1, 2, 3]), Chunk("data", [0x00, 0x40])), 16384 },
    };

    /// <summary>
    /// Each row holds a single frame, mostly at half scale. Unsigned 8-bit is centred on 128, so
    /// 0xC0 gives (192 - 128) * 256 = 16384; the stereo row averages 0x6000 and 0x2000 to 0x4000,
    /// again 16384.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void Every_common_encoding_reads_as_a_mono_16_bit_sample(string kind, byte[] file, short expected)
    {
        var clip = Decode(file);
        // The list pattern also fails when there is more or less than one sample, so a stereo
        // frame read as two samples is caught.
        Assert.True(clip.Samples is [var s] && s == expected, $"{kind}: [{string.Join(", ", clip.Samples)}] instead of [{expected}]");
    }

    public static TheoryData<string, byte[], string> Damaged => new()
    {
        { "not a WAVE file", [.. "GIF89a not a sound"u8], "not a WAVE file" },
        { "data before format", File(Chunk("data", [0, 0])), "before its format" },
        { "no data", File(Format(Pcm, 1, 44100, 16)), "no sound data" },
        { "no format", File(Chunk("LIST", [1, 2])), "no format chunk" },
        { "format cut down", File(Chunk("fmt ", [1, 0, 1, 0])), "format chunk is too short" },
        { "data cut short", Truncated(File(Format(Pcm, 1, 44100, 16), Chunk("data", new byte[100])), 20), "\"data\" chunk is cut short" },
        { "compressed", File(Format(2, 1, 44100, 4), Chunk("data", [0, 0])), "not PCM or float" },
        { "12-bit", File(Format(Pcm, 1, 44100, 12), Chunk("data", [0, 0])), "not PCM or float" },
        { "no channels", File(Format(Pcm, 0, 44100, 16), Chunk("data", [0, 0])), "0 channels" },
        { "too many channels", File(Format(Pcm, 9, 44100, 16), Chunk("data", new byte[18])), "9 channels" },
        { "rate too low", File(Format(Pcm, 1, 4000, 16), Chunk("data", [0, 0])), "4000 Hz" },
        { "no samples", File(Format(Pcm, 1, 44100, 16), Chunk("data", [])), "holds no sound" },
        { "too long", File(Format(Pcm, 1, 8000, 8), Chunk("data", new byte[8000 * 6])), "lasts 6 s" },
    };

    /// <summary>
    /// The reason is a fragment of the expected message, so a file refused for the wrong cause
    /// still fails. The "too long" row has 48000 one-byte samples at 8000 Hz, which is 6 s against
    /// the limit of 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_file_that_cannot_be_played_is_refused_saying_why(string kind, byte[] file, string reason)
    {
        var e = Assert.Throws<InvalidDataException>(() => Decode(file));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{kind}: \"{e.Message}\"");
    }

    private static byte[] Single(float value)
    {
        var bytes = new byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(bytes, value);
        return bytes;
    }

    /// <summary>
    /// Drops bytes from the end without correcting the size fields, so the last chunk promises more
    /// than is there: dropping 20 from a 100-byte data chunk leaves 80.
    /// </summary>
    private static byte[] Truncated(byte[] file, int dropped) => file[..^dropped];
}
