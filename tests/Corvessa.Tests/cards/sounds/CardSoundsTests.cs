using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;
using static Corvessa.Tests.Cards.Sounds.ClipMeasures;

namespace Corvessa.Tests.Cards.Sounds;

public sealed class CardSoundsTests
{
    public static TheoryData<string> ClipNames => new(CardSounds.All.Select(c => c.Name));

    public static TheoryData<string, string> ClipPairs
    {
        get
        {
            var pairs = new TheoryData<string, string>();
            var all = CardSounds.All;
            for (int a = 0; a < all.Count; a++)
                for (int b = a + 1; b < all.Count; b++)
                    pairs.Add(all[a].Name, all[b].Name);
            return pairs;
        }
    }

    [Fact]
    public void The_five_clips_carry_the_names_the_game_plays_them_by()
    {
        Assert.Equal(["lat_bai", "roi_bai", "nhat_bai", "fly_bai", "card_land"], CardSounds.All.Select(c => c.Name));
        Assert.Same(CardSounds.All[0], CardSounds.Flip);
        Assert.Same(CardSounds.All[1], CardSounds.DropBack);
        Assert.Same(CardSounds.All[2], CardSounds.PickUp);
        Assert.Same(CardSounds.All[3], CardSounds.FlyHome);
        Assert.Same(CardSounds.All[4], CardSounds.Land);
    }

    [Fact]
    public void Clips_are_built_once_and_reused()
    {
        Assert.Same(CardSounds.All, CardSounds.All);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_is_short(string name)
    {
        var clip = Clip(name);
        Assert.Equal(AudioClip.DefaultSampleRate, clip.SampleRate);
        Assert.InRange(clip.Seconds, 0.040, 0.350);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_is_soft_but_audible(string name)
    {
        var clip = Clip(name);
        Assert.InRange(Dbfs(Peak(clip)), -30, -6);
        Assert.True(Dbfs(Rms(clip)) > -40, $"{name} RMS {Dbfs(Rms(clip)):F1} dBFS is close to silence");
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_starts_and_ends_at_rest_so_it_does_not_click(string name)
    {
        var clip = Clip(name);
        const int nearZero = 328; // 1% of full scale
        Assert.InRange(clip.Samples[0], -nearZero, nearZero);
        Assert.InRange(clip.Samples[^1], -nearZero, nearZero);
        // A sound cut off mid-note clicks even if its very last sample happens to be small,
        // so the whole first and last quarter millisecond must sit far below the peak.
        int edge = clip.SampleRate / 4000;
        double peak = Peak(clip);
        Assert.True(Dbfs(EdgePeak(clip.Samples[..edge]) / peak) < -30, $"{name} starts too loud");
        Assert.True(Dbfs(EdgePeak(clip.Samples[^edge..]) / peak) < -30, $"{name} ends too loud");
    }

    [Fact]
    public void Building_again_gives_the_same_samples()
    {
        var first = CardSounds.Build();
        var second = CardSounds.Build();
        Assert.Equal(first.Count, second.Count);
        for (int i = 0; i < first.Count; i++)
            Assert.Equal(first[i].Samples, second[i].Samples);
        Assert.Equal(CardSounds.All[0].Samples, first[0].Samples);
    }

    /// <summary>
    /// Two clips count as clearly different when at least two of their length, brightness and
    /// the moment they are loudest differ by a margin a listener would notice.
    /// </summary>
    [Theory]
    [MemberData(nameof(ClipPairs))]
    public void Clips_are_clearly_distinct(string nameA, string nameB)
    {
        var a = Clip(nameA);
        var b = Clip(nameB);
        double lengthRatio = Ratio(a.Seconds, b.Seconds);
        double brightnessRatio = Ratio(RmsFrequencyHz(a), RmsFrequencyHz(b));
        double loudestApart = Math.Abs(LoudestSeconds(a) / a.Seconds - LoudestSeconds(b) / b.Seconds);

        int differences = (lengthRatio >= 1.3 ? 1 : 0) + (brightnessRatio >= 1.5 ? 1 : 0) + (loudestApart >= 0.2 ? 1 : 0);
        Assert.True(differences >= 2,
            $"{nameA} vs {nameB}: length ×{lengthRatio:F2}, brightness ×{brightnessRatio:F2}, loudest moments {loudestApart:F2} apart");
    }

    private static double EdgePeak(short[] samples) => samples.Max(s => Math.Abs((int)s)) / 32768.0;

    private static AudioClip Clip(string name) => CardSounds.All.Single(c => c.Name == name);

    private static double Ratio(double x, double y) => Math.Max(x, y) / Math.Min(x, y);
}
