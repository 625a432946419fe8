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
        Assert.All(CardSounds.All, c => Assert.Same(c, CardSounds.Find(c.Name)));
        Assert.Null(CardSounds.Find("whistle"));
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

    /// <summary>Peaks a few decibels under full scale leave room for the voices that overlap in the mix.</summary>
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_peaks_a_few_decibels_under_full_scale(string name)
    {
        var clip = Clip(name);
        Assert.InRange(Dbfs(Peak(clip)), -6, -3);
        Assert.True(Dbfs(Rms(clip)) > -30, $"{name} RMS {Dbfs(Rms(clip)):F1} dBFS is too faint for its peak");
    }

    /// <summary>Laptop and phone-sized speakers give little below 400 Hz; energy there is lost, and above 5 kHz it hisses.</summary>
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Clip_energy_lies_where_small_speakers_play_it(string name)
    {
        var clip = Clip(name);
        Assert.True(BandShare(clip, 400, 5000) >= 0.85,
            $"{name}: {BandShare(clip, 400, 5000):P1} of the energy between 400 Hz and 5 kHz, {BandShare(clip, 0, 400):P1} below");
    }

    /// <summary>
    /// When each sound is loudest, counted from the moment the game starts it: a card that lands, is put
    /// down, lifted or refused is seen there at once; a flip shows the face half-way through its 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(CardSounds.LandName, 0.0)]
    [InlineData(CardSounds.FlyHomeName, 0.0)]
    [InlineData(CardSounds.PickUpName, 0.0)]
    [InlineData(CardSounds.DropBackName, 0.0)]
    [InlineData(CardSounds.FlipName, 0.1)]
    public void Clip_is_loudest_at_the_moment_the_player_sees(string name, double seenAt)
    {
        var clip = Clip(name);
        Assert.InRange(LoudestSeconds(clip), seenAt, seenAt + 0.010);
    }

    [Fact]
    public void The_refusal_is_a_short_bright_tick()
    {
        var tick = CardSounds.Find(CardSounds.DropBackName)!;
        Assert.InRange(OnsetSeconds(tick), 0, 0.002);
        Assert.InRange(AudibleSeconds(tick), 0, 0.040);
        Assert.True(RmsFrequencyHz(tick) > 2000, $"brightness {RmsFrequencyHz(tick):F0} Hz: a thud, not a tick");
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
        double loudestApart = Math.Abs(LoudestSeconds(a) - LoudestSeconds(b));

        int differences = (lengthRatio >= 1.3 ? 1 : 0) + (brightnessRatio >= 1.5 ? 1 : 0) + (loudestApart >= 0.05 ? 1 : 0);
        Assert.True(differences >= 2,
            $"{nameA} vs {nameB}: length ×{lengthRatio:F2}, brightness ×{brightnessRatio:F2}, loudest moments {loudestApart:F2} apart");
    }

    private static double EdgePeak(short[] samples) => samples.Max(s => Math.Abs((int)s)) / 32768.0;

    private static AudioClip Clip(string name) => CardSounds.All.Single(c => c.Name == name);

    private static double Ratio(double x, double y) => Math.Max(x, y) / Math.Min(x, y);
}
