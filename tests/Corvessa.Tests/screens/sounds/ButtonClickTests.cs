using Corvessa.Screens.Sounds;
using static Corvessa.Tests.Cards.Sounds.ClipMeasures;

namespace Corvessa.Tests.Screens.Sounds;

/// <summary>The click: short, crisp, loudest at once, and clean at both ends.</summary>
public sealed class ButtonClickTests
{
    private readonly Corvessa.Platform.Audio.AudioClip _clip = ButtonClick.Clip;

    [Fact]
    public void The_click_is_short_and_loudest_at_its_start()
    {
        Assert.Equal(ButtonClick.Name, _clip.Name);
        Assert.InRange(_clip.Seconds, 0.02, 0.06);
        Assert.InRange(LoudestMoment(_clip), 0, 0.2);
    }

    [Fact]
    public void The_click_carries_on_small_speakers()
    {
        Assert.InRange(Dbfs(Peak(_clip)), -6.5, -5.5);
        // Bright, not a thud: laptop speakers reproduce little below a few hundred hertz.
        Assert.InRange(RmsFrequencyHz(_clip), 1200, 6000);
    }

    [Fact]
    public void The_click_starts_and_ends_at_rest()
    {
        var peak = Peak(_clip);
        Assert.True(Math.Abs(_clip.Samples[0]) / 32768.0 < peak / 100);
        Assert.True(_clip.Samples[^(_clip.SampleRate / 2000)..].Max(s => Math.Abs((int)s)) / 32768.0 < peak / 30);
    }

    [Fact]
    public void The_click_is_the_same_on_every_build()
    {
        Assert.Equal(ButtonClick.Build().Samples, ButtonClick.Build().Samples);
    }
}
