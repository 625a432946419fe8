/*
 * Plays a SoundSource inside a minimal world whose sound output is a SoundRecorder, then inspects
 * what was recorded. Source builds the world and the component, the test calls Play, and _heard
 * holds the results. The last test leaves the world out and draws from SoundVariety directly, to
 * show that its sequence depends on the seed.
 */
using Corvessa.Platform.Audio;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Audio;

public sealed class SoundSourceTests
{
    private static readonly AudioClip Tap = new("tap", [0, 100, 0]);

    private readonly SoundRecorder _heard = new(() => 0);

    private SoundSource Source(AudioClip? clip, float volume, float pitchSpread = 0f, float levelSpreadDb = 0f)
    {
        SoundSource? source = null;
        // The world runs this callback while it is being constructed, so source is set by the time
        // the helper returns it.
        _ = new BareWorld(w =>
        {
            source = w.CreateObject("source").AddComponent<SoundSource>();
            source.Clip = clip;
            source.Volume = volume;
            source.PitchSpread = pitchSpread;
            source.LevelSpreadDb = levelSpreadDb;
        }, sound: _heard);
        return source!;
    }

    [Fact]
    public void Without_a_spread_every_start_is_the_same()
    {
        var source = Source(Tap, 0.7f);

        source.Play();
        source.Play();

        Assert.Equal([new PlayedSound("tap", 0, 0.7f, 1f), new PlayedSound("tap", 0, 0.7f, 1f)], _heard.Played);
    }

    [Fact]
    public void With_a_spread_starts_differ_within_it_and_cover_it()
    {
        var source = Source(Tap, 0.8f, pitchSpread: 0.05f, levelSpreadDb: 3f);
        // The level spread only lowers the volume: 3 dB below 0.8 is 0.8 * 10^(-0.15), about
        // 0.566. Pitch, in contrast, spreads both ways around 1.
        float softest = 0.8f * MathF.Pow(10f, -3f / 20f);

        for (var i = 0; i < 200; i++) source.Play();

        var pitches = _heard.Played.Select(p => p.Pitch).ToList();
        var volumes = _heard.Played.Select(p => p.Volume).ToList();
        Assert.All(pitches, p => Assert.InRange(p, 0.95f, 1.05f));
        Assert.All(volumes, v => Assert.InRange(v, softest, 0.8f));
        // Uniform draws: 200 of them reach close to both ends.
        Assert.True(pitches.Min() < 0.96f && pitches.Max() > 1.04f, $"pitches {pitches.Min()}..{pitches.Max()}");
        // With these numbers the softest draw must fall below about 0.595 and the loudest rise
        // above about 0.762.
        Assert.True(volumes.Min() < softest * 1.05f && volumes.Max() > 0.8f / 1.05f, $"volumes {volumes.Min()}..{volumes.Max()}");
    }

    [Fact]
    public void A_source_without_a_clip_plays_nothing()
    {
        Source(null, 1f, 0.05f, 3f).Play();
        Assert.Empty(_heard.Played);
    }

    [Fact]
    public void The_same_seed_varies_the_same_way()
    {
        static List<double> Ten(SoundVariety v) => [.. Enumerable.Range(0, 10).Select(_ => v.Next())];
        var first = Ten(new SoundVariety(9));

        Assert.Equal(first, Ten(new SoundVariety(9)));
        Assert.NotEqual(first, Ten(new SoundVariety(10)));
        // InRange accepts both ends, so the upper bound sits just under 1 to refuse a draw of
        // exactly 1.0.
        Assert.All(first, x => Assert.InRange(x, 0.0, 1.0 - 1e-9));
    }
}
