using Corvessa.Desktop;

namespace Corvessa.Tests.Desktop;

public sealed class MixLimiterTests
{
    private const int Rate = 48000;

    /// <summary>Interleaved stereo: a 1 kHz tone at <paramref name="level"/> from frame <paramref name="from"/> for <paramref name="frames"/> frames.</summary>
    private static float[] Tone(int totalFrames, int from, int frames, float level)
    {
        var samples = new float[totalFrames * 2];
        for (var f = from; f < from + frames; f++)
        {
            var x = level * MathF.Sin(2 * MathF.PI * 1000 * f / Rate);
            samples[2 * f] = x;
            samples[2 * f + 1] = x;
        }
        return samples;
    }

    [Fact]
    public void A_mix_under_the_ceiling_passes_untouched()
    {
        var mix = Tone(4800, 0, 4800, 0.63f);
        var expected = (float[])mix.Clone();

        new MixLimiter(Rate).Process(mix, channels: 2);

        Assert.Equal(expected, mix);
    }

    [Fact]
    public void Sounds_that_add_up_past_full_scale_stay_under_the_ceiling_and_the_level_comes_back()
    {
        // Three coherent landings' worth for 20 ms, then a quiet tone that must return to its own level.
        var loud = Tone(Rate, 0, Rate / 50, 1.9f);
        var quiet = Tone(Rate, Rate / 50, Rate - Rate / 50, 0.3f);
        var mix = loud.Zip(quiet, (a, b) => a + b).ToArray();
        var limiter = new MixLimiter(Rate);

        // The device hands the mix over in small blocks; the limiter carries its state across them.
        for (var block = 0; block < mix.Length; block += 960) limiter.Process(mix.AsSpan(block, Math.Min(960, mix.Length - block)), channels: 2);

        Assert.True(mix.Max(MathF.Abs) <= MixLimiter.DefaultCeiling + 1e-6f, $"peak {mix.Max(MathF.Abs)}");
        Assert.True(mix.Take(Rate / 50 * 2).Max(MathF.Abs) > 0.85f, "the loud part was turned down further than needed");
        var lastTenth = mix[^(Rate / 5)..];
        Assert.Equal(0.3f, lastTenth.Max(MathF.Abs), 2);
    }

    [Fact]
    public void Both_channels_are_turned_down_alike()
    {
        var mix = new float[] { 1.8f, 0.45f, 0f, 0f };

        new MixLimiter(Rate).Process(mix, channels: 2);

        Assert.Equal(MixLimiter.DefaultCeiling, mix[0], 4);
        Assert.Equal(MixLimiter.DefaultCeiling / 4, mix[1], 4);
    }
}
