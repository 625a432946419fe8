using Corvessa.Cards;
using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Screens;
using Corvessa.Tests.Support;
using static Corvessa.Tests.Cards.Sounds.ClipMeasures;

namespace Corvessa.Tests.Cards.Sounds;

/// <summary>The card sounds as the game plays them: what the headless recorder hears, and when.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class CardSoundPlayTests
{
    private static List<PlayedSound> Landings(GameHarness h) => [.. h.Sounds.Played.Where(p => p.ClipName == CardSounds.LandName)];

    [Fact]
    public void The_deal_s_landings_each_differ_a_little_in_pitch_and_level()
    {
        var landings = Landings(new GameHarness().StartGame());

        Assert.Equal(28, landings.Count);
        Assert.All(landings, p =>
        {
            Assert.InRange(p.Pitch, 0.96f, 1.04f);
            Assert.InRange(Dbfs(p.Volume), -1.5, 0.0);
        });
        Assert.True(landings.Max(p => p.Pitch) - landings.Min(p => p.Pitch) > 0.04f, "the pitches hardly spread");
        Assert.True(Dbfs(landings.Max(p => p.Volume)) - Dbfs(landings.Min(p => p.Volume)) > 1.0, "the levels hardly spread");
        Assert.All(landings.Zip(landings.Skip(1)), pair => Assert.NotEqual(pair.First.Pitch, pair.Second.Pitch));
    }

    /// <summary>
    /// Sounds must not draw from the shared generator: the second deal of a seeded game would then depend on
    /// how many cards had landed with sound on.
    /// </summary>
    [Fact]
    public void A_seed_deals_the_same_boards_with_sound_on_and_off()
    {
        var boards = new[] { true, false }.Select(soundOn =>
        {
            var h = new GameHarness(random: new Pcg32(2024));
            GameStartController.IsSound = soundOn;
            h.StartGame();
            var first = h.Prefs.GetString("BackUpString");
            for (var i = 0; i < 5; i++)
            {
                h.Game.openCardInStart();
                h.Settle();
            }
            h.Game.resetGame();
            h.Settle();
            return (first, second: h.Prefs.GetString("BackUpString"), heard: h.Sounds.Played.Count);
        }).ToList();

        Assert.True(boards[0].heard > 0);
        Assert.Equal(0, boards[1].heard);
        Assert.Equal(boards[0].first, boards[1].first);
        Assert.Equal(boards[0].second, boards[1].second);
        Assert.NotEqual(boards[0].first, boards[0].second);
    }

    [Fact]
    public void A_draw_onto_a_full_fan_is_heard_as_three_landings_in_one_frame()
    {
        var cards = new[] { (13, 0), (13, 1), (13, 2), (13, 3), (12, 0) };
        var board = new TestBoard();
        for (var r = 1; r <= 12; r++)
            for (var s = 0; s < 4; s++)
                if (!cards.Contains((r, s))) board.Foundation(s, (r, s));
        board.Stock(3, 3, cards);
        var h = new GameHarness().StartFrom(board);
        h.Sounds.Clear();

        h.Game.openCardInStart();
        h.Settle();

        var landings = Landings(h);
        Assert.Equal(3, landings.Count);
        Assert.Single(landings.Select(p => p.GameTime).Distinct());
        Assert.Equal(3, landings.Select(p => p.Pitch).Distinct().Count());
    }

    /// <summary>
    /// A drawn card flips while it glides to the fan: the flip sound's loudest moment must fall when the
    /// face comes round, and the landing sound, which is loudest at once, when the card arrives.
    /// </summary>
    [Fact]
    public void A_drawn_card_s_sounds_peak_as_its_face_shows_and_as_it_lands()
    {
        var h = new GameHarness().StartGame();
        h.Sounds.Clear();
        var drawn = h.Game.StockAndWaste.First().RequireComponent<CardController>();
        var place = h.Game.cardLocationStart[0].Transform.Position;

        h.Game.openCardInStart();
        double? faceShown = null, arrived = null;
        // Millisecond steps, so the moments are read to the millisecond rather than to a 33 ms frame.
        while (arrived is null && h.World.Time.Time < 10)
        {
            h.World.Step(0.001);
            if (faceShown is null && drawn.IdCard.ActiveSelf) faceShown = h.World.Time.Time;
            if (System.Numerics.Vector3.Distance(drawn.Transform.Position, place) < 1e-4f) arrived = h.World.Time.Time;
        }

        var flip = Assert.Single(h.Sounds.Played, p => p.ClipName == CardSounds.FlipName);
        var landing = Assert.Single(Landings(h));
        Assert.NotNull(faceShown);
        Assert.NotNull(arrived);
        Assert.InRange(flip.GameTime + LoudestSeconds(CardSounds.Find(CardSounds.FlipName)!) - faceShown.Value, -0.005, 0.005);
        Assert.InRange(landing.GameTime + LoudestSeconds(CardSounds.Find(CardSounds.LandName)!) - arrived.Value, -0.001, 0.005);
    }

    /// <summary>Each source's loudest and softest start, clip peak and volume together, as the mix receives them.</summary>
    [Fact]
    public void Every_card_sound_reaches_the_mix_between_minus_6_and_minus_3_dBFS()
    {
        var h = new GameHarness().StartGame();
        var sounds = h.World.FindObjectOfType<SoundController>()!;
        var sources = new[] { sounds.lat_bai, sounds.roi_bai, sounds.nhat_bai, sounds.fly_bai, h.Card(0).audio };

        Assert.All(sources, source =>
        {
            Assert.NotNull(source?.Clip);
            var loudest = PlayedPeakDbfs(source.Clip, source.Volume);
            Assert.InRange(loudest, -6, -3);
            Assert.InRange(loudest - source.LevelSpreadDb, -6, -3);
        });
    }
}
