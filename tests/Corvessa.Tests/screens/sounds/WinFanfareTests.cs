/*
 * Builds the win's fanfare through its sound source and measures its timing, level, frequency band
 * and quiet ends with the shared ClipMeasures helpers.
 */
using Corvessa.Platform.Audio;
using Corvessa.Screens.Sounds;
using static Corvessa.Tests.Cards.Sounds.ClipMeasures;

namespace Corvessa.Tests.Screens.Sounds;

/// <summary>The win's fanfare: heard the moment the panel shows, climbing to its loudest on the last chord, a second and a half long.</summary>
public sealed class WinFanfareTests
{
    private readonly AudioClip _clip = new WinSoundSource().Build(WinFanfare.Name)!;

    [Fact]
    public void The_fanfare_starts_at_once_peaks_on_its_last_chord_and_rings_out_in_under_two_seconds()
    {
        Assert.Equal(WinFanfare.Name, _clip.Name);
        Assert.InRange(OnsetSeconds(_clip), 0, 0.01);
        // The loudest moment must fall between 0.48 and 0.6 seconds, which pins when the last
        // chord is struck.
        Assert.InRange(LoudestSeconds(_clip), 0.48, 0.6);
        Assert.InRange(AudibleSeconds(_clip), 1.2, 1.75);
    }

    [Fact]
    public void The_fanfare_is_a_tune_in_the_middle_of_the_range_at_a_level_that_carries()
    {
        Assert.InRange(Dbfs(Peak(_clip)), -4.5, -3.5);
        Assert.True(BandShare(_clip, 300, 5000) >= 0.9, $"{BandShare(_clip, 300, 5000):P1} of the energy between 300 Hz and 5 kHz");
    }

    [Fact]
    public void The_fanfare_starts_and_ends_at_rest()
    {
        var peak = Peak(_clip);
        Assert.True(Math.Abs(_clip.Samples[0]) / 32768.0 < peak / 100);
        // The last 5 milliseconds, a 200th of a second, must stay under a hundredth of the peak,
        // or the end would be heard as a click.
        Assert.True(_clip.Samples[^(_clip.SampleRate / 200)..].Max(s => Math.Abs((int)s)) / 32768.0 < peak / 100);
        // A name that belongs to another source gives null here.
        Assert.Null(new WinSoundSource().Build(ButtonClick.Name));
    }
}
