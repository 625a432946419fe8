using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;
using static Corvessa.Tests.Cards.Sounds.ClipMeasures;

namespace Corvessa.Tests.Cards.Sounds;

/// <summary>The sound tests are only as good as their instrument: it must read signals whose answers are known.</summary>
public sealed class ClipMeasuresTests
{
    private const int Rate = AudioClip.DefaultSampleRate;

    [Theory]
    [InlineData(1000, 900, 1100, 0.99, 1.0)]
    [InlineData(1000, 400, 5000, 0.99, 1.0)]
    [InlineData(200, 400, 5000, 0.0, 0.02)]
    [InlineData(7000, 400, 5000, 0.0, 0.02)]
    public void A_tone_s_energy_is_found_at_its_frequency(double hz, double low, double high, double atLeast, double atMost)
    {
        var tone = Tone(hz, seconds: 0.1);
        Assert.InRange(BandShare(tone, low, high), atLeast, atMost);
        Assert.InRange(RmsFrequencyHz(tone), hz * 0.99, hz * 1.01);
    }

    [Fact]
    public void A_burst_is_timed_where_it_sounds()
    {
        // 100 ms of silence with a 5 ms burst starting at 50 ms.
        var samples = new short[Rate / 10];
        for (int i = Rate / 20; i < Rate / 20 + Rate / 200; i++) samples[i] = (short)(i % 2 == 0 ? 16000 : -16000);
        var clip = new AudioClip("burst", samples);

        Assert.InRange(OnsetSeconds(clip), 0.049, 0.051);
        Assert.InRange(LoudestSeconds(clip), 0.050, 0.055);
        Assert.InRange(AudibleSeconds(clip), 0.054, 0.056);
        Assert.Equal(-6.2, PlayedPeakDbfs(clip, 1f), 1);
        Assert.Equal(-12.2, PlayedPeakDbfs(clip, 0.5f), 1);
    }

    [Fact]
    public void Onsets_are_found_also_while_the_sound_before_still_rings()
    {
        // Landings as a deal spreads them, two of them 15 ms apart, some softer than others; the last
        // seconds later, where a millisecond read as 44 samples would have drifted by 10 ms.
        var starts = new[] { 0.020, 0.087, 0.120, 0.135, 0.210, 0.300, 2.400 };
        var levels = new[] { 1.0, 0.8, 1.0, 0.85, 0.9, 1.0, 0.9 };
        var land = CardSounds.Find(CardSounds.LandName)!.Samples;
        var mix = new double[Rate * 5 / 2];
        for (int k = 0; k < starts.Length; k++)
            for (int i = 0; i < land.Length; i++) mix[(int)(starts[k] * Rate) + i] += levels[k] * land[i];
        var samples = mix.Select(x => (short)Math.Clamp(x, short.MinValue, short.MaxValue)).ToArray();

        var onsets = OnsetTimes(samples, Rate);

        Assert.Equal(starts.Length, onsets.Count);
        Assert.All(starts.Zip(onsets), p => Assert.InRange(p.Second - p.First, -0.001, 0.003));
        Assert.Empty(OnsetTimes(new short[Rate / 10], Rate));
    }

    private static AudioClip Tone(double hz, double seconds)
    {
        var samples = new short[(int)(Rate * seconds)];
        for (int i = 0; i < samples.Length; i++)
        {
            // A raised-cosine window keeps the abrupt ends from spreading energy across the spectrum.
            double window = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1));
            samples[i] = (short)(16000 * window * Math.Sin(2 * Math.PI * hz * i / Rate));
        }
        return new AudioClip("tone", samples);
    }
}
