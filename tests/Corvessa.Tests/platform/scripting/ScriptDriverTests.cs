/*
 * Plays short scripts through a ScriptDriver on a GameHarness and checks the board, the stored
 * preferences and the game clock afterwards. Play parses the text, wraps the driver in a guard and
 * runs the host until the script is done or the world quits; callers then settle or step the host
 * so that the last line's effects can finish. Many tests turn on GamePlayController.DemTranslate,
 * a static lock that is nonzero while the board is busy: card, stock and button lines wait for it
 * to reach 0, raw pointer lines do not.
 */
using System.Globalization;
using Corvessa.Cards;
using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Scripting;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Platform.Scripting;

/// <summary>Scripts played into the game scene on the headless host, through the same pointer queue as the mouse.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class ScriptDriverTests
{
    /// <summary>
    /// Passes the script's frames through, noting the input lock at the frame its last line went out,
    /// and fails the test instead of spinning forever if the run never ends.
    /// </summary>
    private sealed class GuardedDriver(IFrameDriver inner, double deadline) : IFrameDriver
    {
        /// <summary>
        /// Null until the inner driver first reports that it has finished.
        /// </summary>
        public int? LockWhenLastLineSent { get; private set; }

        public bool Finished => inner.Finished;

        public void BeforeFrame(World world)
        {
            // Checked before the inner driver acts, and in game time, so a stuck script ends with
            // an exception however fast the host runs.
            if (world.Time.Time > deadline) throw new TimeoutException($"the script still ran at {world.Time.Time:F2} s of game time");
            inner.BeforeFrame(world);
            // Read straight after the inner driver has acted, so it is the lock in that very
            // frame. The ??= keeps this first reading, because later frames may change the lock.
            if (inner.Finished) LockWhenLastLineSent ??= GamePlayController.DemTranslate;
        }
    }

    private static GuardedDriver Play(GameHarness h, string script, bool stopWhenFinished = true)
    {
        // The 60 seconds count from the present game time, since the harness may already have run
        // a deal. RunLimits gets no time limit of its own, which leaves the guard to end a stuck
        // run.
        var driver = new GuardedDriver(new ScriptDriver(InputScript.Parse(script), SceneScriptTargets.Find), h.World.Time.Time + 60);
        h.Host.Run(new RunLimits(null, driver, stopWhenFinished));
        return driver;
    }

    private static string Pixel(GameHarness h, System.Numerics.Vector3 world)
    {
        // Formatted with the invariant culture because the result is pasted into a script line; a
        // decimal comma would not read as a number there.
        var p = h.World.MainCamera!.WorldToScreenPoint(world);
        return string.Create(CultureInfo.InvariantCulture, $"{p.X} {p.Y}");
    }

    [Theory]
    [InlineData("", true, 1)]
    [InlineData("wait 1", false, 2)]
    public void Raw_pointer_lines_go_out_at_once_even_while_cards_glide(string between, bool sentWhileBusy, int drawn)
    {
        // With an empty line between, the press arrives while the first card still glides and
        // draws nothing more, so one card is drawn. With "wait 1" the lock is back at 0 and the
        // press draws a second.
        var h = new GameHarness().StartGame();
        var stock = Pixel(h, h.Game.cardStart.Transform.Position);

        // The tap starts the drawn card's glide; a raw press right after it lands on the stock mid-glide.
        var driver = Play(h, $"tap stock\n{between}\npress {stock}\nrelease {stock}\n");
        h.Settle();

        Assert.Equal(sentWhileBusy, driver.LockWhenLastLineSent != 0);
        Assert.Equal(drawn, h.Game.DrawnCount);
        Assert.Equal(drawn, h.Game.demMove);
    }

    [Fact]
    public void Tap_stock_waits_out_the_deal_then_draws_one_card()
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(GamePlayScene.Name);
        h.Host.StepFrames(5);
        // Makes sure the deal is still running; on an idle board the tap would have nothing to
        // wait for.
        Assert.NotEqual(0, GamePlayController.DemTranslate);

        Play(h, "tap stock");
        h.Settle();

        Assert.Equal(1, h.Game.DrawnCount);
        Assert.Equal(1, h.Game.stringStart[^2]);
        Assert.Equal(1, h.Game.demMove);
        Assert.Equal(1, h.Prefs.GetInt("move"));
    }

    // The program loads the scene and starts the script before the first frame, so this is how every
    // script's first line meets the board.
    [Fact]
    public void Tap_stock_as_the_first_line_waits_for_the_deal_that_has_not_begun()
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(GamePlayScene.Name);

        Play(h, "tap stock");
        h.Settle();

        Assert.Equal(1, h.Game.DrawnCount);
        Assert.Equal(1, h.Game.demMove);
    }

    // The first drag makes column 0 reach below the board, so the camera eases out for a while; the
    // second drag aims at a card low on the screen, where the easing moves the world most.
    [Fact]
    public void A_drag_right_after_a_column_grew_waits_for_the_camera_and_lands()
    {
        var down = Enumerable.Range(8, 6).Select(r => (r, 2)).ToArray();
        var deeper = Enumerable.Range(8, 6).Select(r => (r, 3)).ToArray();
        // Tuples are rank and suit, and the second argument is how many cards lie face up. Column
        // 0 starts with 12 cards ending in an 8, which takes the run of six from the 7 down to the
        // 2 in column 1. The 5 in column 2 then fits on the 6 that ends column 3.
        var board = new TestBoard()
            .Column(0, 6, [.. down, (13, 0), (12, 1), (11, 0), (10, 1), (9, 0), (8, 1)])
            .Column(1, 6, (7, 0), (6, 1), (5, 0), (4, 1), (3, 0), (2, 1))
            .Column(2, 1, (5, 2))
            .Column(3, 1, [.. deeper, (6, 3)]);
        var h = new GameHarness().StartFrom(board);
        var five = board.SlotOf(5, 2);

        Play(h, $"drag card {board.SlotOf(7, 0)} to column 0\ndrag card {five} to column 3\n");
        h.Settle();

        // The list holds one entry after its cards, hence the minus 1: 12 cards plus the 6 dragged
        // ones make 18. For the same reason the last card of column 3 is at [^2].
        Assert.Equal(18, h.Game.listCard[0].Count - 1);
        Assert.Equal(five, h.Game.listCard[3][^2]);
        Assert.Equal(2, h.Game.demMove);
    }

    [Fact]
    public void A_board_that_stays_busy_is_given_up_on_after_10_seconds_with_a_log_line()
    {
        var h = new GameHarness().StartGame();
        var start = h.World.Time.Time;
        // As a panel holding the screen would: the lock never comes back to 0.
        GamePlayController.DemTranslate = 1;

        Play(h, "tap stock");

        // The driver may not give up before 10 seconds; the extra 0.2 leaves room for the frames
        // around the limit.
        Assert.InRange(h.World.Time.Time - start, 10, 10.2);
        Assert.Contains(h.Log.Lines, l => l.Contains("line 1") && l.Contains("busy"));
        Assert.Equal(0, h.Game.DrawnCount);
    }

    /// <summary>A face-up column top that another column's top takes: one rank lower, the other colour.</summary>
    private static (int Slot, int From, int To)? FindColumnMove(GamePlayController g)
    {
        // A column whose last object is also its first has no cards, and gives null.
        CardController? Top(int i) => g.cardLast[i] == g.cardFirst[i] ? null : g.cardLast[i].RequireComponent<CardController>();
        for (var from = 0; from < 7; from++)
        for (var to = 0; to < 7; to++)
        {
            if (from == to || Top(from) is not { isCloseCard: false } card || Top(to) is not { } onto) continue;
            // The colours differ when the two property values add up to an odd number: 2 onto 1
            // gives 3 and fits, 2 onto 0 gives 2 and does not.
            if (onto.idcard == card.idcard + 1 && (onto.property + card.property) % 2 == 1) return (card.indexCard, from, to);
        }
        return null;
    }

    [Fact]
    public void Drag_card_to_column_makes_a_legal_move()
    {
        // The query is lazy, so games are started seed by seed only until one has a fitting move.
        // That matters because the lock is static: no later game is started that could disturb it.
        // First throws if none of the 200 seeds fits.
        var (h, move) = Enumerable.Range(1, 200)
            .Select(seed => new GameHarness(random: new Pcg32(seed)).StartGame())
            .Select(game => (game, FindColumnMove(game.Game)))
            .First(found => found.Item2 is not null);
        var (slot, from, to) = move!.Value;

        Play(h, $"drag card {slot} to column {to}");
        h.Settle();

        // The range drops the entry that follows the cards.
        Assert.Contains(slot, h.Game.listCard[to][..^1]);
        Assert.DoesNotContain(slot, h.Game.listCard[from][..^1]);
        // A card in a column has the column index plus 5 as its type, so column 0 gives 5 and
        // column 6 gives 11.
        Assert.Equal(to + 5, h.Card(slot).type);
        Assert.Equal(1, h.Game.demMove);
    }

    [Theory]
    [InlineData("wait 0\nquit", 0)]
    [InlineData("wait 0.5\nquit", 0.5)]
    [InlineData("wait 1\nwait 2.5\nquit", 3.5)]
    [InlineData("wait 1\nquit\nwait 5\nquit", 1)]
    public void Wait_lets_that_much_game_time_pass_and_quit_ends_the_run(string script, double seconds)
    {
        var h = new GameHarness().StartGame();
        var start = h.World.Time.Time;

        // The run is told not to stop at the script's end, so quit has to end it.
        Play(h, script, stopWhenFinished: false);

        Assert.True(h.World.QuitRequested);
        // A wait can only end on a frame, so up to one frame more may pass; 1e-6 absorbs rounding.
        Assert.InRange(h.World.Time.Time - start, seconds - 1e-6, seconds + h.World.Time.FrameSeconds + 1e-6);
    }

    [Fact]
    public void Key_back_leaves_the_game_for_the_menu()
    {
        var h = new GameHarness().StartGame();

        Play(h, "key back");
        // Play returns once the key is sent; the scene changes in the step after.
        h.Host.Step();

        Assert.Equal(GameStartScene.Name, h.World.SceneName);
    }

    [Theory]
    [InlineData("tap button newgame")]
    [InlineData("key ctrl+n")]
    [InlineData("key f2")]
    public void A_new_game_by_button_or_key_after_a_draw_deals_afresh(string line)
    {
        var h = new GameHarness().StartGame();

        // Half a second on, the drawn card has landed and the lock is free again.
        Play(h, $"tap stock\nwait 0.5\n{line}");
        h.Settle();

        // Without a new deal both counts would still be 1 from the tap on the stock.
        Assert.Equal((0, 0), (h.Game.DrawnCount, h.Game.demMove));
        Assert.Equal(1, h.Prefs.GetInt("Started"));
    }

    [Fact]
    public void Tap_button_waits_for_the_lock_then_presses_and_releases_on_the_buttons_centre()
    {
        var h = new GameHarness().StartGame();
        var centre = h.Centre(ScriptButton.NewGame);
        h.Tap(h.Game.cardStart.Transform.Position);
        // The draw must hold the lock here, or the script would have nothing to wait for.
        Assert.NotEqual(0, GamePlayController.DemTranslate);

        var driver = Play(h, "tap button newgame");

        Assert.Equal(0, driver.LockWhenLastLineSent);
        Assert.Equal(0, h.Game.DrawnCount);
        Assert.Equal(1, h.Clicks());
        Assert.Equal(centre, h.World.Input.Position);
    }

    [Fact]
    public void Tap_button_play_in_the_menu_leads_into_the_game()
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(GameStartScene.Name);

        Play(h, "tap button play");

        h.StepUntilScene(GamePlayScene.Name);
    }

    [Theory]
    [InlineData("tap button play")]
    [InlineData("tap button rate")]
    [InlineData("tap button leaderboard")]
    public void Tap_button_that_the_scene_lacks_stops_the_script_naming_the_line(string line)
    {
        var h = new GameHarness().StartGame();

        var e = Assert.Throws<ScriptException>(() => Play(h, $"wait 0\n{line}"));

        Assert.Equal(2, e.Line);
        Assert.Contains(line.Split(' ')[2], e.Message);
    }

    [Fact]
    public void Key_m_turns_sound_off_and_on_again()
    {
        var h = new GameHarness().StartGame();

        Play(h, "key m");
        Assert.False(GameStartController.IsSound);
        // IsSound is static and outlives this harness, so the second press also puts it back on
        // for later tests.
        Play(h, "key m");
        Assert.True(GameStartController.IsSound);
        Assert.Equal(1, h.Prefs.GetInt("issound"));
    }
}
