/*
 * Pins down the exact bytes WavEncoder produces: a 44-byte header followed by 16-bit little-endian
 * samples. The tests read fields at fixed offsets through the small helpers at the end of the
 * class and never use WavDecoder, so an error shared by encoder and decoder cannot hide here.
 */
using System.Buffers.Binary;
using System.Text;
using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;

namespace Corvessa.Tests.Platform.Audio;

public sealed class WavEncoderTests
{
    [Theory]
    [InlineData(0, 44100)]
    [InlineData(3, 22050)]
    [InlineData(1000, 48000)]
    public void Header_describes_16_bit_mono_pcm_of_the_clip(int sampleCount, int sampleRate)
    {
        var bytes = WavEncoder.Encode(new AudioClip("test", new short[sampleCount], sampleRate));

        // The header is 12 bytes of RIFF, 24 of format chunk and 8 of data chunk header. Three
        // samples therefore make 50 bytes, and the RIFF size below is 42 because it leaves out the
        // first 8.
        Assert.Equal(44 + 2 * sampleCount, bytes.Length);
        Assert.Equal("RIFF", Ascii(bytes, 0));
        Assert.Equal(36 + 2 * sampleCount, Int32(bytes, 4));
        Assert.Equal("WAVE", Ascii(bytes, 8));
        Assert.Equal("fmt ", Ascii(bytes, 12));
        Assert.Equal(16, Int32(bytes, 16));
        Assert.Equal(1, Int16(bytes, 20)); // PCM
        Assert.Equal(1, Int16(bytes, 22)); // mono
        Assert.Equal(sampleRate, Int32(bytes, 24));
        Assert.Equal(sampleRate * 2, Int32(bytes, 28)); // bytes a second
        Assert.Equal(2, Int16(bytes, 32)); // block align
        Assert.Equal(16, Int16(bytes, 34)); // bits a sample
        Assert.Equal("data", Ascii(bytes, 36));
        Assert.Equal(2 * sampleCount, Int32(bytes, 40));
    }

    [Fact]
    public void Samples_are_written_little_endian_after_the_header()
    {
        var bytes = WavEncoder.Encode(new AudioClip("test", [0x1234, -2], 8000));
        // The negative sample shows two's complement order: -2 is 0xFFFE, stored as FE FF.
        Assert.Equal(new byte[] { 0x34, 0x12, 0xFE, 0xFF }, bytes[44..]);
    }

    /// <summary>
    /// The first set covers both ends of the 16-bit range and the sign change around zero; the
    /// second is a real clip from the game.
    /// </summary>
    public static TheoryData<short[]> SampleSets => new(
        [short.MinValue, -1, 0, 1, short.MaxValue],
        CardSounds.Find(CardSounds.FlyHomeName)!.Samples);

    [Theory]
    [MemberData(nameof(SampleSets))]
    public void Samples_read_back_unchanged(short[] samples)
    {
        var bytes = WavEncoder.Encode(new AudioClip("test", samples));
        // Counting samples from the file length makes missing or extra trailing bytes show up as a
        // different array length.
        var decoded = new short[(bytes.Length - 44) / 2];
        for (int i = 0; i < decoded.Length; i++)
            decoded[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i));
        Assert.Equal(samples, decoded);
    }

    [Fact]
    public void Null_clip_is_rejected()
    {
        Assert.Throws<ArgumentNullException>(() => WavEncoder.Encode(null!));
    }

    private static string Ascii(byte[] bytes, int offset) => Encoding.ASCII.GetString(bytes, offset, 4);

    private static int Int32(byte[] bytes, int offset) => BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(offset));

    private static short Int16(byte[] bytes, int offset) => BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(offset));
}
