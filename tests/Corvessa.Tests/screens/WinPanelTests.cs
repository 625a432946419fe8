/*
 * Shows the win panel in a running game and checks what the win does and what each panel button
 * does afterwards. Most tests go through Shown, which starts a game, writes the results into the
 * preferences and activates the panel; activation alone runs the whole win. The panel takes score,
 * moves and time from those preferences, so they have to be written before it is shown. Recorders
 * for games, analytics, sharing, sounds and addresses note the calls, and Click presses a button
 * at the centre of its collider. One test plays a last card to reach the panel by a real win.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Animation;
using Corvessa.Platform.Games;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Share;
using Corvessa.Platform.Storage;
using Corvessa.Screens;
using Corvessa.Screens.Sounds;
using Corvessa.Services;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

/// <summary>
/// The win panel: the order of the win, the bests it keeps and reports, the classes it gives analytics,
/// and its buttons.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class WinPanelTests
{
    private const string MovesBoard = BuildSettings.LeaderboardBestMoves;
    private const string ScoresBoard = BuildSettings.LeaderboardBestScores;

    /// <summary>A dealt board on which the panel is shown, as auto-completion shows it, over the results stored in <paramref name="stored"/>.</summary>
    private static GameHarness Shown(Action<IPreferenceStore> stored, IGamesService? games = null, IShareSheet? share = null)
    {
        // The order matters: the game starts first, then the results are written and the panel
        // shown with no frame between, so a timer tick cannot overwrite "timeseconds" before the
        // win reads it.
        var h = new GameHarness(games: games, share: share).StartGame();
        stored(h.Prefs);
        h.Game.gameWin.SetActive(true);
        return h;
    }

    /// <summary>
    /// Returns the writing as an action, since the harness that owns the preferences does not exist
    /// yet when a test names the results. A best left null stays unwritten, as before a first win.
    /// </summary>
    private static Action<IPreferenceStore> Results(int score, int moves, int seconds, int? bestScore = null, int? bestMoves = null) => p =>
    {
        p.SetInt("currentscore", score);
        p.SetInt("move", moves);
        p.SetInt("timeseconds", seconds);
        if (bestScore is { } b) p.SetInt("bestScore", b);
        if (bestMoves is { } f) p.SetInt("bestMoves", f);
    };

    private static GameWinController Panel(GameHarness h) => h.Game.gameWin.RequireComponent<GameWinController>();

    private static string Text(GameObject? o) => o!.RequireComponent<TextLabel>().Text;

    /// <summary>
    /// The order is this game's score and moves, then the best score and best moves; tests compare
    /// by position.
    /// </summary>
    private static string[] Labels(GameHarness h)
    {
        var p = Panel(h);
        return [Text(p.textScore), Text(p.textMoves), Text(p.bestScore), Text(p.bestMoves)];
    }

    private static Vector2 Centre(GameHarness h, WinPanelAction action)
    {
        // Single throws unless exactly one button has the action, so a missing or doubled button
        // fails here and not as a click that does nothing.
        var (min, max) = h.World.FindObjectsOfType<WinPanelButton>().Single(b => b.action == action).GameObject.RequireComponent<BoxCollider>().Bounds;
        return (min + max) / 2f;
    }

    /// <summary>
    /// Press and release land on the same point, because a button acts on the release only if the
    /// press began on it.
    /// </summary>
    private static void Click(GameHarness h, WinPanelAction action)
    {
        var at = Centre(h, action);
        h.Send(PointerEventKind.Press, at);
        h.Send(PointerEventKind.Release, at);
    }

    [Fact]
    public void A_win_plays_the_fanfare_stops_the_timer_locks_then_reports_then_tells_analytics_then_stores_and_shows()
    {
        var steps = new List<string>();
        MemoryPreferenceStore prefs = null!;
        GameHarness h = null!;
        // Evaluated inside each recorded call, so it captures the state at that moment. It reads h
        // and prefs, which are assigned further down, and therefore must not run before the game
        // has started.
        string State() => $"fanfare {h.Sounds.Played.Count(s => s.ClipName == WinFanfare.Name)}, lock {GamePlayController.DemTranslate}, " +
            $"bests stored {prefs.HasKey("bestScore")}, label \"{Text(Panel(h).textScore)}\"";
        var games = new SequenceGames(call => steps.Add($"{call}: {State()}"));
        h = new GameHarness(games: games).StartGame();
        prefs = (MemoryPreferenceStore)h.Prefs;
        // Set only after the start, so that nothing the start may tell analytics gets into the
        // list of steps.
        AnalyticsGameController.Watch = call => steps.Add($"{call}: {State()}");
        Results(240, 150, 250)(prefs);
        var saves = prefs.SaveCount;

        h.Game.gameWin.SetActive(true);

        // The same state at all four calls proves the order: fanfare and lock come before the
        // first report, and storing the bests and filling the labels come after the last analytics
        // call.
        const string before = "fanfare 1, lock 1, bests stored False, label \"\"";
        Assert.Equal(
        [
            $"ReportScore 150 {MovesBoard}: {before}",
            $"ReportScore 240 {ScoresBoard}: {before}",
            $"CompletedALevel GamePlay Time 1 250: {before}",
            $"CompletedALevel GamePlay Moves 1 150: {before}",
        ], steps);
        // "Started" is read with a fallback of -1, so the 0 has to have been written by the win.
        Assert.Equal((240, 150, 0), (prefs.GetInt("bestScore"), prefs.GetInt("bestMoves"), prefs.GetInt("Started", -1)));
        // The bests and the started mark go out in a single save.
        Assert.Equal(saves + 1, prefs.SaveCount);
        Assert.Equal(["Score : 240", "Moves : 150", "Best score : 240", "Best moves : 150"], Labels(h));
    }

    /// <summary>
    /// Score and moves are judged apart, the higher score and the lower move count winning. After
    /// 900 in 110 moves, a game of 1000 in 140 leaves 1000 and 110, a pair no single game reached.
    /// </summary>
    public static TheoryData<string, int?, int?, int, int, int, int> Bests => new()
    {
        // what, stored best score, stored fewest moves, this game's score and moves, the bests after
        { "the first win ever", null, null, 800, 130, 800, 130 },
        { "a worse game than the bests", 900, 110, 700, 140, 900, 110 },
        { "a higher score in more moves", 900, 110, 1000, 140, 1000, 110 },
        { "fewer moves for a lower score", 900, 110, 850, 95, 900, 95 },
        { "an equal game", 900, 110, 900, 110, 900, 110 },
    };

    [Theory]
    [MemberData(nameof(Bests))]
    public void The_bests_are_kept_reported_and_shown_whether_or_not_they_changed(string what, int? bestScore, int? bestMoves,
        int score, int moves, int newBestScore, int newBestMoves)
    {
        var games = new GamesRecorder();
        var h = Shown(Results(score, moves, 100, bestScore, bestMoves), games);

        // Compared as a pair inside True so that a failure can name the case by its description.
        Assert.True((newBestScore, newBestMoves) == (h.Prefs.GetInt("bestScore"), h.Prefs.GetInt("bestMoves")), what);
        // The boards are sent the bests after this win, not this game's results, and moves go
        // before score.
        Assert.Equal([$"ReportScore {newBestMoves} {MovesBoard}", $"ReportScore {newBestScore} {ScoresBoard}"],
            games.Calls.Where(c => c.StartsWith("ReportScore", StringComparison.Ordinal)));
        Assert.Equal([$"Score : {score}", $"Moves : {moves}", $"Best score : {newBestScore}", $"Best moves : {newBestMoves}"], Labels(h));
    }

    /// <summary>
    /// Each limit belongs to the lower class. Time changes class after 180, 300 and 600 seconds,
    /// giving 0 to 3; moves change after 100 and 200, giving 0 to 2, so 5000 moves are still class
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(180, 100, 0, 0)]
    [InlineData(181, 101, 1, 1)]
    [InlineData(300, 200, 1, 1)]
    [InlineData(301, 201, 2, 2)]
    [InlineData(600, 5000, 2, 2)]
    [InlineData(601, 100, 3, 0)]
    public void Analytics_hears_the_time_and_the_moves_with_their_classes(int seconds, int moves, int timeClass, int movesClass)
    {
        var heard = new List<string>();
        var h = new GameHarness().StartGame();
        AnalyticsGameController.Watch = heard.Add;
        Results(50, moves, seconds)(h.Prefs);

        h.Game.gameWin.SetActive(true);

        Assert.Equal([$"CompletedALevel GamePlay Time {timeClass} {seconds}", $"CompletedALevel GamePlay Moves {movesClass} {moves}"], heard);
    }

    /// <summary>
    /// The moves are reported first, so when that throws, the score report is never reached. The
    /// error is logged, and analytics, the stored bests and the labels follow as in any win.
    /// </summary>
    [Fact]
    public void A_report_that_throws_skips_the_second_and_the_win_goes_on()
    {
        var games = new GamesRecorder { ReportFailure = new InvalidOperationException("not signed in") };
        var heard = new List<string>();
        var h = new GameHarness(games: games).StartGame();
        AnalyticsGameController.Watch = heard.Add;
        Results(300, 90, 70)(h.Prefs);

        h.Game.gameWin.SetActive(true);

        Assert.Equal([$"ReportScore 90 {MovesBoard}"], games.Calls.Where(c => c.StartsWith("ReportScore", StringComparison.Ordinal)));
        Assert.Contains(h.Log.Lines, l => l.Contains("not signed in", StringComparison.Ordinal));
        Assert.Equal(2, heard.Count);
        Assert.Equal((300, 90, 0), (h.Prefs.GetInt("bestScore"), h.Prefs.GetInt("bestMoves"), h.Prefs.GetInt("Started", -1)));
        Assert.Equal("Score : 300", Labels(h)[0]);
    }

    [Fact]
    public void A_real_win_shows_the_panel_with_the_games_results_and_freezes_the_timer_until_the_next_game()
    {
        // One move from the end: the foundation of suit 0 holds ace to queen, the other three are
        // full, and its king lies alone in a column.
        var board = new TestBoard().Column(2, 1, (13, 0));
        for (var s = 0; s < 4; s++) board.Foundation(s, Enumerable.Range(1, s == 0 ? 12 : 13).Select(r => (r, s)).ToArray());
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("currentscore", 400);
        prefs.SetInt("move", 120);
        prefs.SetInt("timeseconds", 250);
        var h = new GameHarness(prefs).StartFrom(board);
        var timer = h.Game.textTime.RequireComponent<TextTimeController>();
        // Waiting for the first tick shows the clock was running from the stored 250 before the
        // win, so that its stopping means something.
        Assert.True(h.Host.StepUntil(() => timer.timeSeconds == 251, 2));
        h.Tap(h.Card(board.SlotOf(13, 0)).Transform.Position);
        Assert.True(h.Host.StepUntil(() => h.Game.gameWin.ActiveSelf, 1));

        var frozen = h.Game.textTime.RequireComponent<TextLabel>().Text;
        // The last move counts in the results: 400 + 10 points and 120 + 1 moves.
        Assert.Equal(["Score : 410", "Moves : 121"], Labels(h)[..2]);
        Assert.Equal(0, h.Prefs.GetInt("Started", -1));
        h.Host.StepSeconds(5);
        // Five seconds on, the label has not changed and the stored count still equals the timer's
        // own.
        Assert.Equal((frozen, timer.timeSeconds), (h.Game.textTime.RequireComponent<TextLabel>().Text, prefs.GetInt(TextTimeController.Key)));

        Click(h, WinPanelAction.Replay);
        // The wait before the new game, then 1.2 seconds of it: enough for one tick after the
        // reset to zero, not for two.
        h.Host.StepSeconds(ReplayWait + 1.2);
        Assert.False(h.Game.gameWin.ActiveSelf);
        Assert.Equal(1, timer.timeSeconds);
    }

    /// <summary>
    /// Taken from the controller so that the time checks follow a changed wait. The second press in
    /// the next test, 0.2 seconds in, has to fall within it.
    /// </summary>
    private const double ReplayWait = GameWinController.ReplaySeconds;

    [Fact]
    public void Replay_pressed_twice_within_half_a_second_starts_one_new_game_half_a_second_after_the_first_press()
    {
        var h = Shown(Results(100, 60, 30));
        var hits = h.Game.hitTime;
        var replay = Panel(h).replay2!.RequireComponent<ClipAnimation>();

        Click(h, WinPanelAction.Replay);
        Assert.Equal(GameWinController.ReplayClip, replay.Playing);
        var pressedAt = h.World.Time.Time;
        h.Host.StepSeconds(0.2);
        Click(h, WinPanelAction.Replay);
        Assert.True(h.Host.StepUntil(() => !h.Game.gameWin.ActiveSelf, 1));
        var hiddenAfter = h.World.Time.Time - pressedAt;
        h.Host.StepSeconds(1);

        // Measured from the first press, with up to one frame of lateness. A second press that
        // restarted the wait would add 0.2 seconds and miss the range.
        Assert.InRange(hiddenAfter, ReplayWait, ReplayWait + 1.0 / 30 + 1e-6);
        // A new game counts as one score change: two would mean two new games.
        Assert.Equal(hits + 1, h.Game.hitTime);
        // The flag and the button's clip are both cleared once the panel has gone, leaving the
        // panel ready for the next win.
        Assert.False(Panel(h).checkReplay);
        Assert.Null(replay.Playing);
        h.Settle();
        Assert.Equal(0, GamePlayController.DemTranslate);
        Assert.Equal(1, h.Prefs.GetInt("Started"));
    }

    /// <summary>
    /// Hiding the panel cuts the wait short, so the flag set by the first press must not survive to
    /// the next showing, where it would make the new press look like a repeat.
    /// </summary>
    [Fact]
    public void A_panel_hidden_during_the_replays_wait_takes_the_replay_of_the_next_win()
    {
        var h = Shown(Results(100, 60, 30));
        Click(h, WinPanelAction.Replay);
        h.Game.gameWin.SetActive(false);
        h.Host.StepSeconds(1);

        h.Game.gameWin.SetActive(true);
        Click(h, WinPanelAction.Replay);

        Assert.True(h.Host.StepUntil(() => !h.Game.gameWin.ActiveSelf, 1));
    }

    [Fact]
    public void Once_the_panel_has_shown_the_next_start_deals_a_new_board_whose_clock_goes_on_from_the_wins()
    {
        var h = Shown(Results(100, 60, 30));
        // The stored board of the won game. The win marks the game as no longer started, so the
        // next load must deal afresh instead of restoring this.
        var won = h.Prefs.GetString("BackUpString");

        h.World.LoadScene(GamePlayScene.Name);
        h.Host.StepFrames(2);
        // Read before settling, because the clock ticks on while the cards are dealt and the label
        // would have moved past 0:30.
        var shownAtStart = h.Game.textTime.RequireComponent<TextLabel>().Text;
        h.Settle();

        Assert.False(h.Game.gameWin.ActiveSelf);
        Assert.NotEqual(won, h.Prefs.GetString("BackUpString"));
        // No damaged snapshot is on record, so the new deal does not come from failing to read the
        // old board.
        Assert.False(h.Prefs.HasKey(GamePlayController.DamagedSnapshotKey));
        // Only a new game begun from the board or the panel sets the count back to 0.
        Assert.Equal("Time: 0:30", shownAtStart);
    }

    [Fact]
    public void With_sound_off_the_fanfare_plays_but_the_buttons_do_not_click()
    {
        var h = new GameHarness().StartGame();
        GameStartController.IsSound = false;
        // Drops what was heard while the game started, so the list compared below holds only the
        // fanfare and whatever the Rate press adds.
        h.Sounds.Clear();

        h.Game.gameWin.SetActive(true);
        Click(h, WinPanelAction.Rate);

        Assert.Equal([WinFanfare.Name], h.Sounds.Played.Select(s => s.ClipName));
    }

    /// <summary>
    /// The score is read from the preferences at the press, not taken from the label: the panel was
    /// shown with 900, and the shared text says 1234.
    /// </summary>
    [Fact]
    public void Share_puts_the_score_as_stored_at_the_press_with_the_store_link_and_says_what_became_of_it()
    {
        var share = new ShareRecorder(result: new ShareResult(true, "Copied to the clipboard"));
        var h = Shown(Results(900, 60, 30), share: share);
        // The score as stored when the button is pressed.
        h.Prefs.SetInt("currentscore", 1234);

        Click(h, WinPanelAction.Share);

        var (title, text) = Assert.Single(share.Shared);
        Assert.Equal("Corvessa", title);
        Assert.Equal("I've got 1234 in Corvessa! . " + BuildSettings.ShareLink, text);
        // The note under the buttons is the message of the share result, word for word.
        Assert.Equal("Copied to the clipboard", Text(Panel(h).shareNote));
    }

    /// <summary>
    /// The note belongs to one showing: activating the panel again empties it, so an old answer is
    /// not taken for a new one.
    /// </summary>
    [Fact]
    public void A_share_with_nowhere_to_go_says_so_on_the_panel_and_the_next_showing_starts_without_it()
    {
        var h = Shown(Results(900, 60, 30));

        Click(h, WinPanelAction.Share);
        Assert.Equal(ShareRecorder.NoClipboard.Message, Text(Panel(h).shareNote));

        h.Game.gameWin.SetActive(false);
        h.Game.gameWin.SetActive(true);
        Assert.Equal("", Text(Panel(h).shareNote));
    }

    /// <summary>
    /// Rate opens the prefix joined with the app identifier, and nothing else is opened by either
    /// button.
    /// </summary>
    [Fact]
    public void Rate_opens_the_games_store_page_and_the_leaderboard_button_asks_for_the_boards()
    {
        var games = new GamesRecorder();
        var h = Shown(Results(900, 60, 30), games);

        Click(h, WinPanelAction.Rate);
        Click(h, WinPanelAction.Chart);

        Assert.Equal([BuildSettings.StorePagePrefix + BuildSettings.AppIdentifier], h.Urls.Opened);
        Assert.Equal(1, games.Calls.Count(c => c == "ShowLeaderboardUI"));
    }

    /// <summary>
    /// The key takes the same path as the Replay button: the flag goes up at once, and the panel
    /// hides only after the wait.
    /// </summary>
    [Fact]
    public void The_new_game_keys_start_the_next_game_from_the_panel_through_its_replay()
    {
        var h = Shown(Results(900, 60, 30));

        h.Strike(new KeyStroke(Key.F2));

        Assert.True(Panel(h).checkReplay);
        Assert.True(h.Host.StepUntil(() => !h.Game.gameWin.ActiveSelf, 1));
    }

    /// <summary>A games service that tells what it was asked, when it was asked.</summary>
    private sealed class SequenceGames(Action<string> told) : IGamesService
    {
        /// <summary>
        /// Only ReportScore tells anything; the other members are empty so that the recorded steps
        /// hold nothing but the reports and the analytics calls.
        /// </summary>
        public bool DebugLogging { get; set; }

        public void Attach(World world)
        {
        }

        public void Initialize()
        {
        }

        public void Activate()
        {
        }

        /// <summary>
        /// Never calls done, so sign-in stays unanswered and the win has to run through without it.
        /// </summary>
        public void Authenticate(Action<bool> done)
        {
        }

        public void ShowLeaderboardUI()
        {
        }

        /// <summary>
        /// Tells synchronously, which lets the listener see the state in the middle of the win.
        /// done is not called, so no step may wait for an answer.
        /// </summary>
        public void ReportScore(long score, string board, Action<bool> done) => told($"ReportScore {score} {board}");

        public void SignOut()
        {
        }
    }
}
