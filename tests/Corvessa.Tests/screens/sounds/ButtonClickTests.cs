/*
 * Builds the click once per test through its sound source and measures the samples with the shared
 * ClipMeasures helpers: when it starts, peaks and fades, how loud it is, and where its energy
 * lies.
 */
using Corvessa.Platform.Audio;
using Corvessa.Screens.Sounds;
using static Corvessa.Tests.Cards.Sounds.ClipMeasures;

namespace Corvessa.Tests.Screens.Sounds;

/// <summary>The click: a short bright tick, loudest the moment the button goes down, clean at both ends.</summary>
public sealed class ButtonClickTests
{
    private readonly AudioClip _clip = new ButtonSoundSource().Build(ButtonClick.Name)!;

    [Fact]
    public void The_click_is_a_tick_heard_the_moment_the_button_goes_down()
    {
        Assert.Equal(ButtonClick.Name, _clip.Name);
        Assert.InRange(OnsetSeconds(_clip), 0, 0.001);
        Assert.InRange(LoudestSeconds(_clip), 0, 0.005);
        Assert.InRange(AudibleSeconds(_clip), 0.005, 0.040);
    }

    [Fact]
    public void The_click_carries_on_small_speakers_at_the_level_of_the_card_sounds()
    {
        Assert.InRange(Dbfs(Peak(_clip)), -6, -3);
        Assert.True(BandShare(_clip, 400, 5000) >= 0.85, $"{BandShare(_clip, 400, 5000):P1} of the energy between 400 Hz and 5 kHz");
    }

    [Fact]
    public void The_click_starts_and_ends_at_rest()
    {
        var peak = Peak(_clip);
        Assert.True(Math.Abs(_clip.Samples[0]) / 32768.0 < peak / 100);
        // Takes the last half millisecond, 22 samples at 44,100 Hz. The cast to int matters,
        // because Math.Abs throws on a short of -32768.
        Assert.True(_clip.Samples[^(_clip.SampleRate / 2000)..].Max(s => Math.Abs((int)s)) / 32768.0 < peak / 30);
    }

    [Fact]
    public void The_source_has_the_click_and_nothing_else()
    {
        var source = new ButtonSoundSource();
        Assert.Equal([ButtonClick.Name], source.Names);
        Assert.Null(source.Build("lat_bai"));
        // Two separate builds must agree sample for sample, so nothing random may enter the
        // synthesis.
        Assert.Equal(ButtonClick.Build().Samples, ButtonClick.Build().Samples);
    }
}
