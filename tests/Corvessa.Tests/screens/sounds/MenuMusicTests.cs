using Corvessa.Platform.Audio;
using Corvessa.Screens.Sounds;

namespace Corvessa.Tests.Screens.Sounds;

/// <summary>
/// The menu's music is mixed a block at a time. Whatever the block, it must give the very samples of a
/// plain mix of every note into one circular buffer of the whole loop, kept here as the reference.
/// </summary>
public sealed class MenuMusicTests
{
    private static readonly Lazy<short[]> s_reference = new(PlainMix.Build);

    // One sample at a time; a block that does not divide the loop, so the last one is short; the
    // block the game uses; the whole loop in one.
    [Theory]
    [InlineData(1)]
    [InlineData(999)]
    [InlineData(4096)]
    [InlineData(441_000)]
    public void Mixing_block_by_block_gives_the_samples_of_a_plain_mix_bit_for_bit(int blockLength)
    {
        var clip = MenuMusic.Build(blockLength);

        Assert.Equal(MenuMusic.Name, clip.Name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.Equal(s_reference.Value.Length, clip.Samples.Length);
        var first = Enumerable.Range(0, clip.Samples.Length).FirstOrDefault(i => clip.Samples[i] != s_reference.Value[i], -1);
        Assert.True(first < 0, $"sample {first} is {(first < 0 ? 0 : clip.Samples[first])}, a plain mix gives {(first < 0 ? 0 : s_reference.Value[first])}");
    }

    /// <summary>
    /// The loop as written note by note into one buffer of doubles, then scaled to its level. It shares
    /// the game's chords and oscillator; what it checks is the mixing.
    /// </summary>
    private static class PlainMix
    {
        private const int Rate = AudioClip.DefaultSampleRate;
        private const double Beat = 60.0 / 96;
        private const double Length = 16 * Beat;

        public static short[] Build()
        {
            var mix = new double[(int)Math.Round(Length * Rate)];
            for (var bar = 0; bar < 4; bar++)
            {
                var start = bar * 4 * Beat;
                foreach (var note in MenuMusic.Chords[bar]) Pad(mix, start, 4 * Beat, note);
                for (var eighth = 0; eighth < 8; eighth++)
                    Pluck(mix, start + eighth * Beat / 2, 2 * MenuMusic.Chords[bar][MenuMusic.Arpeggio[eighth]], eighth % 2 == 0 ? 0.34 : 0.26);
                Bell(mix, start, 4 * MenuMusic.Chords[bar][1]);
            }
            var peak = mix.Max(Math.Abs);
            var gain = Math.Pow(10, -11 / 20.0) * short.MaxValue / peak;
            return [.. mix.Select(m => (short)Math.Round(m * gain))];
        }

        private static void Pad(double[] mix, double start, double hold, double hz)
        {
            const double attack = 0.45, release = 0.9;
            var count = (int)((hold + release) * Rate);
            Span<Sine> voices = [new(Rate, hz * 0.9985, 1), new(Rate, hz * 1.0015, 1), new(Rate, hz * 2, 0.25)];
            var at = (int)Math.Round(start * Rate);
            for (var i = 0; i < count; i++)
            {
                var t = (double)i / Rate;
                var swell = Math.Min(1, t / attack) * (t < hold ? 1 : Math.Max(0, 1 - (t - hold) / release));
                mix[(at + i) % mix.Length] += 0.075 * swell * (voices[0].Next() + voices[1].Next() + voices[2].Next());
            }
        }

        private static void Pluck(double[] mix, double start, double hz, double level)
        {
            var count = (int)(1.2 * Rate);
            Span<Sine> partials = [new(Rate, hz, 1, 0.32), new(Rate, hz * 2, 0.35, 1 / (1 / 0.32 + 1 / 0.08)), new(Rate, hz * 3, 0.12, 1 / (1 / 0.32 + 1 / 0.04))];
            var at = (int)Math.Round(start * Rate);
            for (var i = 0; i < count; i++)
            {
                var attack = Math.Min(1, i / (0.004 * Rate));
                mix[(at + i) % mix.Length] += level * attack * (partials[0].Next() + partials[1].Next() + partials[2].Next());
            }
        }

        private static void Bell(double[] mix, double start, double hz)
        {
            var count = (int)(2.4 * Rate);
            Span<Sine> partials = [new(Rate, hz, 1, 0.7), new(Rate, hz * 2.76, 0.3, 0.7)];
            var at = (int)Math.Round(start * Rate);
            for (var i = 0; i < count; i++)
            {
                var attack = Math.Min(1, i / (0.003 * Rate));
                mix[(at + i) % mix.Length] += 0.12 * attack * (partials[0].Next() + partials[1].Next());
            }
        }
    }
}
