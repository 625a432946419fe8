using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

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
        while (wonAt < 0 && h.World.Time.Time - start < 5)
        {
            h.Host.Step();
            var t = h.World.Time.Time - start;
            // A second start while one runs does nothing.
            if (played.Count == 3 && g.demMove == 3) g.autoComplete();
            while (played.Count < g.demMove) played.Add(t);
            if (g.gameWin.ActiveSelf) wonAt = t;
        }

        Assert.Equal(Enumerable.Range(1, 12).Select(k => 0.2 * k), played, (a, b) => Math.Abs(a - b) < 1e-6);
        Assert.Equal(0.2 * 13, wonAt, 6);
        Assert.Equal(120, g.currentScore);
        Assert.Equal(12, g.undoString.Count(c => c == ';'));
        Assert.StartsWith($"{g.listTop[3][^1]} 3 8 0;", g.undoString);
        Assert.True(g.checkCompleted());
        Assert.Equal(0, g.autocom);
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
        h.Host.StepSeconds(1);
        Assert.Equal(0, g.autocom);
        Assert.False(g.gameWin.ActiveSelf);

        Assert.True(g.translateCardToTop(g.mainCard[board.SlotOf(13, 0)]));
        h.Host.StepSeconds(0.25);
        Assert.True(g.gameWin.ActiveSelf);
    }

    [Fact]
    public void On_a_damaged_board_where_nothing_fits_it_ends_without_a_win_and_gives_the_lock_back()
    {
        // Foundation 0 holds the ace and two; the three covers the face-down king of suit 1, and the rest
        // of suit 0 lies in one face-up column topped by its king, on the queen of suit 1.
        var board = new TestBoard().Foundation(0, Suit(0, 2)).Foundation(1, Suit(1, 11)).Foundation(2, Suit(2, 13)).Foundation(3, Suit(3, 13))
            .Column(0, 1, (13, 1), (3, 0)).Column(1, 11, [(12, 1), .. Enumerable.Range(4, 10).Select(r => (r, 0))]);
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;

        // Sending the three home turns the king up with a flip while the three glides: two motions run
        // when the auto-completion sets the lock.
        Assert.True(g.translateCardToTop(g.mainCard[board.SlotOf(3, 0)]));
        Assert.Equal(1, g.autocom);
        h.Host.StepSeconds(0.5);

        Assert.Equal(0, g.autocom);
        Assert.Equal(0, GamePlayController.DemTranslate);
        Assert.False(g.gameWin.ActiveSelf);
        Assert.Single(h.Log.Lines, l => l.Contains("auto-completion"));
        g.processUndo();
        h.Settle();
        Assert.True(h.Card(board.SlotOf(13, 1)).isCloseCard);
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void A_click_anywhere_on_the_win_deals_a_new_game(float x, float y)
    {
        var board = AllButOneKing(b => b.Column(2, 1, (13, 0)));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        g.translateCardToTop(g.mainCard[board.SlotOf(13, 0)]);
        h.Settle();
        Assert.True(g.gameWin.ActiveSelf);

        var viewport = h.World.Screen.Viewport;
        var pixel = new System.Numerics.Vector2(viewport.X + x * (viewport.Width - 1), viewport.Y + y * (viewport.Height - 1));
        foreach (var kind in new[] { PointerEventKind.Press, PointerEventKind.Release })
        {
            h.World.Input.Enqueue(new PointerEvent(kind, pixel));
            h.Host.Step();
        }

        Assert.False(g.gameWin.ActiveSelf);
        h.Settle();
        Assert.Equal(0, GamePlayController.DemTranslate);
        Assert.Equal(1, h.Prefs.GetInt("Started"));
        Assert.All(g.listTop, f => Assert.Empty(f));
        Assert.Empty(BoardInvariants.Check(g));
    }
}
