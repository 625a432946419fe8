/*
 * Follows a score from the game's facade to a games service and back to the screen that lists the
 * bests. GamesRecorder stands in where only the calls matter; LocalGamesService with an in-memory
 * store and a fixed clock is used where the kept scores and dates matter. Answers from a service
 * arrive on a later frame, so the tests step the host between asking and checking.
 * GamePlayController.DemTranslate acts as a count of locks on the game's input, and several tests
 * read it to see whether the screen holds the pointer.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Games;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;
using Corvessa.Screens;
using Corvessa.Services;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Services;

/// <summary>
/// The leaderboards: the facade's boards, the one games-service controller and what it logs, the local
/// service's bests, and the screen that lists them.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class LeaderboardTests
{
    private const string MovesBoard = BuildSettings.LeaderboardBestMoves;
    private const string ScoresBoard = BuildSettings.LeaderboardBestScores;

    /// <summary>The menu once its entry animation has let the buttons go.</summary>
    private static GameHarness Menu(IGamesService? games = null) => new GameHarness(games: games).OpenMenu();

    /// <summary>
    /// Looked up again at each call, since a scene change replaces the objects of the scene before.
    /// </summary>
    private static GameCenterController Facade(GameHarness h) => h.World.FindObjectOfType<GameCenterController>()!;

    private static LeaderboardPanel Screen(GameHarness h) => h.World.FindObjectOfType<LeaderboardPanel>()!;

    /// <summary>
    /// Only 1 selects the moves board; zero, negative and unknown modes all fall through to the
    /// scores board.
    /// </summary>
    [Theory]
    [InlineData(1, MovesBoard)]
    [InlineData(2, ScoresBoard)]
    [InlineData(0, ScoresBoard)]
    [InlineData(-1, ScoresBoard)]
    [InlineData(7, ScoresBoard)]
    public void The_facade_sends_mode_1_to_the_fewest_moves_board_and_every_other_to_the_best_scores(int mode, string board)
    {
        var games = new GamesRecorder();
        var h = Menu(games);

        Facade(h).ReportScore(4321, mode);

        // The last call is read because the sign-in calls made while the menu opened come before
        // it.
        Assert.Equal($"ReportScore 4321 {board}", games.Calls[^1]);
    }

    [Theory]
    [InlineData(true, "result : True", "Update Score Success")]
    [InlineData(false, "result : False", "Update Score Fail")]
    public void Sign_in_and_reports_are_answered_on_the_main_loop_a_frame_later_and_only_logged(bool succeeds, string signIn, string report)
    {
        var games = new GamesRecorder { Succeeds = succeeds };
        var h = new GameHarness(games: games);
        h.World.LoadSceneNow(GameStartScene.Name);

        // The first frame sends the three calls in this order and the second delivers the answer,
        // so the log must still lack the line in between.
        h.Host.Step();
        Assert.Equal(["Initialize", "Activate", "Authenticate"], games.Calls);
        Assert.DoesNotContain(signIn, h.Log.Lines);
        h.Host.Step();
        Assert.Contains(signIn, h.Log.Lines);

        Facade(h).ReportScore(10, 2);
        Assert.DoesNotContain(report, h.Log.Lines);
        h.Host.Step();
        // Exactly one matching line: a report that was answered twice would fail here.
        Assert.Single(h.Log.Lines, report);
        Assert.True(games.DebugLogging);
    }

    [Fact]
    public void A_second_controller_in_a_later_scene_removes_itself_and_the_first_lives_on()
    {
        var games = new GamesRecorder();
        var h = Menu(games);
        var first = GPGController.Instance;

        // Going to the game and back loads the menu scene a second time, and with it a second
        // controller. Three frames give the scene time to load and the duplicate time to go.
        h.World.LoadScene(GamePlayScene.Name);
        h.Host.StepFrames(3);
        h.World.LoadScene(GameStartScene.Name);
        h.Host.StepFrames(3);

        Assert.Same(first, Assert.Single(h.World.FindObjectsOfType<GPGController>()));
        Assert.Same(first, GPGController.Instance);
        // The duplicate must leave before it signs in, or Authenticate would be recorded twice.
        Assert.Single(games.Calls, "Authenticate");
    }

    [Fact]
    public void The_boards_open_before_the_player_is_signed_in_and_from_the_menus_leaderboard_button()
    {
        var games = new LocalGamesService(GPGSIds.Boards, new MemoryLeaderboardStore(), new FixedClock());
        var h = new GameHarness(games: games);
        h.World.LoadSceneNow(GameStartScene.Name);
        h.Host.Step();

        // The sign-in is answered in the next frame: the service shows its boards all the same.
        Facade(h).ShowLeaderboard();
        Assert.True(Screen(h).IsOpen);
        Assert.Equal("Not signed in", Screen(h).problem.Text);
        // Closed again so that the second half starts from a menu without the screen, and the
        // button click has to open it.
        Screen(h).Close();
        h.Host.StepFrames(2);
        // The menu's entry animation holds its buttons until it is over.
        Assert.True(h.Host.StepUntil(() => GamePlayController.DemTranslate == 0, 5));

        h.Click(ScriptButton.Leaderboard);

        Assert.True(Screen(h).IsOpen);
        Assert.Equal("", Screen(h).problem.Text);
        Assert.Equal(["Best scores", "Fewest moves"], Screen(h).titles.Select(t => t.Text));
        Assert.Equal(LeaderboardPanel.NoBests, Screen(h).cells[1].Text);
        // The open screen adds one lock to a menu that had none.
        Assert.Equal(1, GamePlayController.DemTranslate);
    }

    [Fact]
    public void The_local_service_keeps_each_boards_bests_with_their_dates_and_ranks_them_best_first()
    {
        var clock = new FixedClock();
        var games = new LocalGamesService(GPGSIds.Boards, new MemoryLeaderboardStore(), clock);
        var h = Menu(games);
        var answers = new List<bool>();

        // The clock moves on a day after each report, so the dates tell which were kept. For
        // scores, 500 on day 0 is kept, 400 is no better, 700 on day 2 is kept, and the equal 700
        // on day 3 is not. For moves fewer is better, so 120 and 90 are kept and 130 is not.
        foreach (var (score, board) in new[] { (500L, ScoresBoard), (400L, ScoresBoard), (700L, ScoresBoard), (700L, ScoresBoard),
                     (120L, MovesBoard), (130L, MovesBoard), (90L, MovesBoard) })
        {
            games.ReportScore(score, board, answers.Add);
            h.Host.Step();
            clock.Days++;
        }
        games.ReportScore(1, "no such board", answers.Add);
        h.Host.Step();

        // A report that does not beat the best is still answered with true; only the unknown board
        // gives false.
        Assert.Equal([true, true, true, true, true, true, true, false], answers);
        var scores = games.View(GPGSIds.Boards[0]);
        Assert.Equal([(700L, 2), (500L, 0)], scores.Entries.Select(e => (e.Score, (e.Date - FixedClock.Start).Days)));
        // The index counts in ranked order. A kept entry has just beaten the best, so the newest
        // is also the first.
        Assert.Equal(0, scores.NewestIndex);
        var moves = games.View(GPGSIds.Boards[1]);
        Assert.Equal([90L, 120L], moves.Entries.Select(e => e.Score));
        Assert.Equal(0, moves.NewestIndex);
    }

    [Fact]
    public void Nothing_is_taken_before_sign_in_or_after_sign_out()
    {
        var games = new LocalGamesService(GPGSIds.Boards, new MemoryLeaderboardStore(), new FixedClock());
        var h = new GameHarness(games: games);
        h.World.LoadSceneNow(GameStartScene.Name);
        var answers = new List<bool>();

        // Asked before the scene has started, so before its controller asks for the sign-in.
        games.ReportScore(10, ScoresBoard, answers.Add);
        // One frame for the controller to ask for the sign-in and one for the answer; with fewer,
        // the report of 20 would come too early.
        h.Host.StepFrames(2);
        games.ReportScore(20, ScoresBoard, answers.Add);
        h.Host.Step();
        // Signing out takes effect at once, so the report on the next line is refused without a
        // frame in between.
        GPGController.Instance!.OnLogOut();
        games.ReportScore(30, ScoresBoard, answers.Add);
        h.Host.Step();

        Assert.Equal([false, true, false], answers);
        Assert.Equal([20L], games.View(GPGSIds.Boards[0]).Entries.Select(e => e.Score));
    }

    [Fact]
    public void The_screen_lists_five_bests_a_board_with_their_dates_and_marks_the_newest()
    {
        var clock = new FixedClock();
        var store = new MemoryLeaderboardStore();
        // Written straight to the store, which keeps entries that are not a new best, unlike
        // reports through the service. Of the seven, 300 and 120 rank last and drop off the five
        // rows.
        foreach (var (score, day) in new[] { (300L, 0), (900L, 1), (650L, 2), (120L, 3), (800L, 4), (510L, 5), (700L, 6) })
            store.TryAdd(ScoresBoard, new LeaderboardEntry(score, FixedClock.Start.AddDays(day)));
        var h = Menu(new LocalGamesService(GPGSIds.Boards, store, clock));

        Facade(h).ShowLeaderboard();

        // A row is four cells: rank, score, date and the newest mark. The mark is empty on most
        // rows, hence the Trim. The first board's rows come first in the cells, so this reads the
        // scores board only.
        var rows = Enumerable.Range(0, LeaderboardPanel.RowsPerBoard)
            .Select(r => string.Join(" ", Screen(h).cells.Skip(r * 4).Take(4).Select(c => c.Text)).Trim());
        Assert.Equal(["1. 900 2030-01-02", "2. 800 2030-01-05", "3. 700 2030-01-07 newest", "4. 650 2030-01-03", "5. 510 2030-01-06"], rows);
        Assert.Equal("", Screen(h).problem.Text);
    }

    /// <summary>
    /// The flag says whether the action should close the screen; a tap on the panel is the case
    /// that must not.
    /// </summary>
    public static TheoryData<string, bool> WaysToClose => new()
    {
        { "the close button", true },
        { "outside the panel", true },
        { "escape", true },
        { "on the panel itself", false },
    };

    [Theory]
    [MemberData(nameof(WaysToClose))]
    public void The_screen_over_the_win_closes_with_its_button_a_click_outside_or_escape_and_takes_the_pointer_meanwhile(string how, bool closes)
    {
        var h = new GameHarness().StartGame();
        h.Game.gameWin.SetActive(true);
        h.Host.Step();
        // Presented directly with no boards and no problem text, since only the closing is under
        // test.
        Screen(h).Present([], null);
        // Read while the screen is open and checked at the end: one lock from the win panel and
        // one from the screen make 2.
        var lockWhileOpen = GamePlayController.DemTranslate;
        var viewport = h.World.Screen.Viewport;
        var middle = new Vector2(viewport.X + viewport.Width / 2f, viewport.Y + viewport.Height / 2f);

        switch (how)
        {
            case "escape":
                h.World.Input.PressBack();
                h.Host.Step();
                break;
            case "the close button":
                Tap(h, CloseButton(h));
                break;
            case "outside the panel":
                // Two pixels in from the window's corner, well clear of the centred panel.
                Tap(h, new Vector2(2f, 2f));
                break;
            default:
                Tap(h, middle);
                break;
        }
        h.Host.StepFrames(2);

        Assert.Equal(2, lockWhileOpen);
        Assert.Equal(!closes, Screen(h).IsOpen);
        // Closing releases the screen's own lock and leaves the win panel's, so the count falls to
        // 1 and not to 0.
        Assert.Equal(closes ? 1 : 2, GamePlayController.DemTranslate);
        // Nothing under the screen took the click or the key: the win panel is still up, the game not begun anew.
        Assert.True(h.Game.gameWin.ActiveSelf);
        // The default of -1 sets a missing key apart from a stored 0, so the win must really have
        // written it.
        Assert.Equal(0, h.Prefs.GetInt("Started", -1));
    }

    [Fact]
    public void The_lock_stays_up_through_the_frame_escape_closes_the_screen_in()
    {
        var h = Menu();
        Screen(h).Present([], null);
        h.Host.Step();

        h.World.Input.PressBack();
        h.Host.Step();
        Assert.False(Screen(h).IsOpen);
        // The screen is already closed but its lock is held until the next frame, so code that
        // looks at the lock later in this frame does not take the same Escape as its own.
        Assert.Equal(1, GamePlayController.DemTranslate);

        h.Host.Step();
        Assert.Equal(0, GamePlayController.DemTranslate);
    }

    private static Vector2 CloseButton(GameHarness h)
    {
        // More than one object can carry a LeaderboardCloser, as a click outside the panel closes
        // the screen too, so the button is picked out by its name.
        var close = h.World.FindObjectsOfType<LeaderboardCloser>().Single(c => c.GameObject.Name == LeaderboardScreen.CloseText);
        var (min, max) = close.GameObject.RequireComponent<BoxCollider>().Bounds;
        return (min + max) / 2f;
    }

    private static void Tap(GameHarness h, Vector2 pixel)
    {
        h.Send(PointerEventKind.Press, pixel);
        h.Send(PointerEventKind.Release, pixel);
    }

    /// <summary>A clock that says what day it is told, in UTC.</summary>
    private sealed class FixedClock : TimeProvider
    {
        public static readonly DateTimeOffset Start = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);

        public int Days { get; set; }

        /// <summary>
        /// Fixed to UTC so that the dates on the screen do not shift with the time zone of the
        /// machine running the tests.
        /// </summary>
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        /// <summary>
        /// With Days at 2 this gives noon on 3 January 2030.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => Start.AddDays(Days);
    }
}
