/*
 * Exercises the end of a game, where the controller plays the remaining cards home by itself and
 * shows the win. Each test builds a board, resumes it in a GameHarness and steps simulated time,
 * so the expected moments are exact and no real waiting is involved. Two values are followed
 * throughout: autocom, which is 1 while the auto-completion runs, and the static DemTranslate, the
 * lock on the board, which stays up after a win but must be given back when the run ends without
 * one.
 */
using System.Globalization;
using Corvessa.Game;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Screens;
using Corvessa.Screens.Sounds;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

/// <summary>
/// DemTranslate is static and so shared by every game in the process; tests in one collection do
/// not run in parallel with each other.
/// </summary>
[Collection(GameSceneCollection.Name)]
public class AutoCompleteTests
{
    /// <summary>Every card of the suit from the ace up to <paramref name="top"/>.</summary>
    private static (int, int)[] Suit(int suit, int top) => Enumerable.Range(1, top).Select(r => (r, suit)).ToArray();

    /// <summary>Foundations to ten, and four face-up runs of king, queen and jack of alternating colours.</summary>
    private static TestBoard Decided() => new TestBoard()
        .Foundation(0, Suit(0, 10)).Foundation(1, Suit(1, 10)).Foundation(2, Suit(2, 10)).Foundation(3, Suit(3, 10))
        .Column(0, 3, (13, 0), (12, 1), (11, 0)).Column(1, 3, (13, 1), (12, 0), (11, 1))
        .Column(2, 3, (13, 2), (12, 3), (11, 2)).Column(3, 3, (13, 3), (12, 2), (11, 3));

    /// <summary>All home but the king of suit 0, which lies as <paramref name="place"/> puts it.</summary>
    private static TestBoard AllButOneKing(Func<TestBoard, TestBoard> place) =>
        place(new TestBoard().Foundation(0, Suit(0, 12)).Foundation(1, Suit(1, 13)).Foundation(2, Suit(2, 13)).Foundation(3, Suit(3, 13)));

    /// <summary>
    /// Boards are given as functions, so each case builds its own when it runs. The refused cases
    /// are near misses: one card too many in the waste, one still in the stock, one still face
    /// down.
    /// </summary>
    public static TheoryData<string, Func<TestBoard>, bool> Starts => new()
    {
        { "every column face up, stock and waste empty", Decided, true },
        { "one card on the fan and the stock empty", () => AllButOneKing(b => b.Stock(1, 1, (13, 0))), true },
        {
            "two cards in the waste, both of which would go home",
            () => new TestBoard().Foundation(0, Suit(0, 12)).Foundation(1, Suit(1, 12)).Foundation(2, Suit(2, 13))
                .Foundation(3, Suit(3, 13)).Stock(2, 2, (13, 0), (13, 1)),
            false
        },
        { "one card left in the stock", () => AllButOneKing(b => b.Stock(0, 0, (13, 0))), false },
        {
            "a column whose bottom card is face down",
            () => new TestBoard().Foundation(0, Suit(0, 11)).Foundation(1, Suit(1, 13)).Foundation(2, Suit(2, 13))
                .Foundation(3, Suit(3, 13)).Column(4, 1, (12, 0), (13, 0)),
            false
        },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void It_starts_only_on_a_decided_game(string board, Func<TestBoard> build, bool starts)
    {
        var g = new GameHarness().StartFrom(build()).Game;

        g.autoComplete();

        Assert.True(starts == (g.autocom == 1), board);
        // A refused start must leave the lock at 0, or the player could no longer move.
        Assert.Equal(starts ? 1 : 0, GamePlayController.DemTranslate);
    }

    [Fact]
    public void A_decided_game_plays_a_card_home_every_fifth_of_a_second_then_shows_the_win_and_stops_the_score()
    {
        var h = new GameHarness().StartFrom(Decided());
        var g = h.Game;
        var start = h.World.Time.Time;

        g.autoComplete();
        var played = new List<double>();
        var wonAt = -1.0;
        // The win is due at 2.6 s; the 5 s limit ends the loop if it never comes, and wonAt, still
        // -1, then fails the check below.
        while (wonAt < 0 && h.World.Time.Time - start < 5)
        {
            // Each step is followed by a look at demMove, so a card is stamped with the time of
            // the frame that played it. Two cards in one frame would get the same time and fail
            // the comparison.
            h.Host.Step();
            var t = h.World.Time.Time - start;
            // A second start while one runs does nothing.
            if (played.Count == 3 && g.demMove == 3) g.autoComplete();
            while (played.Count < g.demMove) played.Add(t);
            if (g.gameWin.ActiveSelf) wonAt = t;
        }

        // Four suits lack three cards each, which makes 12 moves, at 0.2, 0.4 and so on up to 2.4
        // s.
        Assert.Equal(Enumerable.Range(1, 12).Select(k => 0.2 * k), played, (a, b) => Math.Abs(a - b) < 1e-6);
        // The win takes one more beat after the last card: 13 * 0.2 = 2.6 s.
        Assert.Equal(0.2 * 13, wonAt, 6);
        // Twelve cards at 10 points each, from a score of 0.
        Assert.Equal(120, g.currentScore);
        // Each move leaves one record ending in a semicolon, and the newest stands in front: the
        // string starts with the card now on top of foundation 3, the last one home.
        Assert.Equal(12, g.undoString.Count(c => c == ';'));
        Assert.StartsWith($"{g.listTop[3][^1]} 3 8 0;", g.undoString);
        Assert.True(g.checkCompleted());
        Assert.Equal(0, g.autocom);
        // Twenty seconds of play after the win must not change the score, while the lock stays up
        // although autocom is back to 0.
        h.Host.StepSeconds(20);
        Assert.Equal(120, g.currentScore);
        Assert.Equal(1, GamePlayController.DemTranslate);
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void The_last_king_placed_by_hand_shows_the_win_a_fifth_of_a_second_later_and_keeps_the_board_locked()
    {
        var board = AllButOneKing(b => b.Column(2, 1, (13, 0)));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        var start = h.World.Time.Time;

        Assert.True(g.translateCardToTop(g.mainCard[board.SlotOf(13, 0)]));
        // The condition is checked as frames pass, so the clock stops at the frame that shows the
        // win and can be compared with 0.2 s.
        Assert.True(h.Host.StepUntil(() => g.gameWin.ActiveSelf, 1));

        Assert.Equal(0.2, h.World.Time.Time - start, 6);
        h.Host.StepFrames(3);
        // The king's glide lands in the frame the win shows; the win keeps the lock up all the same.
        Assert.Equal(1, GamePlayController.DemTranslate);
    }

    [Fact]
    public void Drawing_the_last_stock_card_does_not_start_it_but_the_next_move_does()
    {
        var board = AllButOneKing(b => b.Stock(0, 0, (13, 0)));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;

        g.openCardInStart();
        h.Settle();
        // One second is five beats of 0.2 s, ample for a wrongly started run to play the king and
        // show the win.
        h.Host.StepSeconds(1);
        Assert.Equal(0, g.autocom);
        Assert.False(g.gameWin.ActiveSelf);

        Assert.True(g.translateCardToTop(g.mainCard[board.SlotOf(13, 0)]));
        // Just past the 0.2 s between the last card and the win.
        h.Host.StepSeconds(0.25);
        Assert.True(g.gameWin.ActiveSelf);
    }

    [Fact]
    public void On_a_board_where_nothing_fits_it_ends_without_a_win_gives_the_lock_back_and_can_start_again()
    {
        // A save that resumes is always playable to the end, so the damage is done to the live board:
        // the four jacks on top of the columns become queens, and no top card follows a ten.
        var h = new GameHarness().StartFrom(Decided());
        var g = h.Game;
        for (var i = 0; i < 4; i++)
        {
            var top = g.cardLast[i].RequireComponent<Corvessa.Cards.CardController>();
            top.setCard(12, top.property, false);
        }
        // Two glides under way when the auto-completion sets the lock to 1.
        foreach (var o in new[] { g.mainCard[0], g.mainCard[1] })
            o.RequireComponent<Corvessa.Cards.CardController>().translate(o.Transform.LocalPosition, o.Transform.LocalPosition, 0.2f);

        g.autoComplete();
        Assert.Equal((1, 1), (g.autocom, GamePlayController.DemTranslate));
        // Long enough for the first beat and for both 0.2 s glides to land.
        h.Host.StepSeconds(0.5);

        // The lock must be exactly 0: not left at 1 by the run, nor pushed below 0 by the glides
        // that land after it was set.
        Assert.Equal((0, 0), (g.autocom, GamePlayController.DemTranslate));
        Assert.False(g.gameWin.ActiveSelf);
        Assert.Equal("", g.undoString);
        Assert.Single(h.Log.Lines, l => l.Contains("auto-completion"));
        // Starting again shows that the failed run left nothing behind that blocks a new one.
        g.autoComplete();
        Assert.Equal(1, g.autocom);
    }

    [Fact]
    public void The_fanfare_is_made_as_the_game_begins_to_play_itself_out_and_the_win_plays_it_as_synthesized()
    {
        var clips = new WatchedClips(new ClipStore(new PlatformLog(TextWriter.Null), null, BuiltInMedia.Sounds()));
        var h = new GameHarness(clips: clips).StartFrom(Decided());
        var start = h.World.Time.Time;
        // The clock can be set only now, because the harness needs the clips before its world
        // exists; calls made until then are stamped 0.
        clips.Now = () => h.World.Time.Time - start;
        Assert.DoesNotContain(clips.Calls, c => c.Contains(WinFanfare.Name));

        h.Game.autoComplete();
        Assert.True(h.Host.StepUntil(() => h.Game.gameWin.ActiveSelf, 5));

        // Exactly one call of each kind, in this order: prepared when the run starts, loaded 13
        // beats of 0.2 s later with the win.
        Assert.Equal([$"prepare {WinFanfare.Name} at 0.0", $"load {WinFanfare.Name} at 2.6"],
            clips.Calls.Where(c => c.Contains(WinFanfare.Name)));
        var played = Assert.Single(h.Sounds.Played, s => s.ClipName == WinFanfare.Name);
        Assert.Equal(2.6, played.GameTime - start, 6);
        // Compares the samples with a fresh build, so the synthesis has to give the same result
        // each time.
        Assert.Equal(WinFanfare.Build().Samples, clips.Loaded[WinFanfare.Name]!.Samples);
    }

    /// <summary>A clip store that writes down what is asked of it, and when.</summary>
    private sealed class WatchedClips(IClipStore inner) : IClipStore
    {
        public Func<double> Now { get; set; } = () => 0;
        public List<string> Calls { get; } = [];
        public Dictionary<string, AudioClip?> Loaded { get; } = [];

        public AudioClip? Load(string name)
        {
            Calls.Add(string.Create(CultureInfo.InvariantCulture, $"load {name} at {Now():F1}"));
            // Keeps the latest result under its name, null included, and hands the same object on
            // to the game.
            return Loaded[name] = inner.Load(name);
        }

        public void Prepare(string name)
        {
            Calls.Add(string.Create(CultureInfo.InvariantCulture, $"prepare {name} at {Now():F1}"));
            inner.Prepare(name);
        }
    }
}
