/*
 * Checks how a game passes between deal, play, win, menu and resume, by driving a GameHarness and
 * reading the controller, the preference store and the scene name. A new game first clears the
 * counters and the Started mark, then deals; the finished deal sets the mark again and replaces
 * the saved board. Tests call Settle where they need a deal or glide to be over, and step or
 * assert directly where the state in between matters. The static DemTranslate acts as the board's
 * lock: while it is not 0 the back key does nothing.
 */
using Corvessa.Game;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Storage;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

/// <summary>
/// DemTranslate, IsStartCardDone and IsSound are static, so they outlive a harness. xUnit runs the
/// tests of one collection one after another, which keeps two games from changing them at once.
/// </summary>
[Collection(GameSceneCollection.Name)]
public class SceneFlowTests
{
    [Fact]
    public void A_new_game_resets_the_counters_and_writes_started_only_when_dealt()
    {
        var prefs = new MemoryPreferenceStore();
        var h = new GameHarness(prefs).StartGame();
        h.Game.changeTextScore(30);
        h.Game.plusMove();
        // The timer's count is set straight in the store, so that the reset has something other
        // than 0 to clear.
        prefs.SetInt("timeseconds", 55);
        var oldSnapshot = prefs.GetString("BackUpString");

        h.Game.resetGame();

        // Between the reset and the end of the deal Started is 0 while BackUpString still holds
        // the old board. Were the mark still 1, a game closed during the deal would come back to a
        // board the player had given up, with its counters already at 0.
        Assert.Equal(0, prefs.GetInt("Started"));
        Assert.Equal(0, prefs.GetInt("move"));
        Assert.Equal(0, prefs.GetInt("currentscore"));
        Assert.Equal(0, prefs.GetInt("timeseconds"));
        Assert.Equal(oldSnapshot, prefs.GetString("BackUpString"));
        Assert.Equal("Score: 0", h.Game.textScore.RequireComponent<TextLabel>().Text);
        Assert.Equal("Move: 0", h.Game.textMove.RequireComponent<TextLabel>().Text);
        Assert.False(GamePlayController.IsStartCardDone);

        h.Settle();
        Assert.Equal(1, prefs.GetInt("Started"));
        Assert.NotEqual(oldSnapshot, prefs.GetString("BackUpString"));
        // The player asked for the new game: the board it replaced is not kept.
        Assert.False(prefs.HasKey(GamePlayController.DamagedSnapshotKey));
        Assert.Empty(BoardInvariants.Check(h.Game));
    }

    [Fact]
    public void A_new_game_after_play_gathers_every_card_and_deals_a_sound_board()
    {
        var h = new GameHarness().StartGame();
        // The fifth draw pushes the first waste card out of sight, so the new deal also has an
        // inactive card to gather and show again.
        for (var i = 0; i < 5; i++)
        {
            h.Game.openCardInStart();
            h.Settle();
        }
        h.Game.resetGame();
        h.Settle();
        Assert.Empty(BoardInvariants.Check(h.Game));
        Assert.All(h.Game.mainCard, o => Assert.True(o.ActiveSelf));
    }

    [Fact]
    public void A_new_game_in_the_first_frame_of_a_deal_stops_that_deal_and_deals_once()
    {
        var h = new GameHarness().StartGame();
        h.Game.resetGame();
        // The deal waits a frame before its first card flies, so the board is not locked yet.
        Assert.Equal(0, GamePlayController.DemTranslate);

        h.Game.resetGame();
        h.Settle();

        Assert.Empty(BoardInvariants.Check(h.Game));
        Assert.Equal(52, h.Game.stringMainCard.Split(',', StringSplitOptions.RemoveEmptyEntries).Length);
        var saved = h.Prefs.GetString("BackUpString");
        // Writing the snapshot again from the live board must give the text saved by the deal; a
        // difference would mean that the board changed after that save.
        h.Game.backupString();
        Assert.Equal(saved, h.Prefs.GetString("BackUpString"));
    }

    [Theory]
    [InlineData("a hint on show")]
    [InlineData("an auto-completion under way")]
    public void A_new_game_first_ends_what_runs_on_the_old_board(string running)
    {
        // The auto-completion's board is decided; the hint's offers the ace.
        var board = running == "a hint on show"
            ? new TestBoard().Column(3, 1, (1, 0))
            : new TestBoard().Foundation(0, Enumerable.Range(1, 12).Select(r => (r, 0)).ToArray()).Column(2, 1, (13, 0))
                .Foundation(1, Enumerable.Range(1, 13).Select(r => (r, 1)).ToArray())
                .Foundation(2, Enumerable.Range(1, 13).Select(r => (r, 2)).ToArray())
                .Foundation(3, Enumerable.Range(1, 13).Select(r => (r, 3)).ToArray());
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        if (running == "a hint on show") g.buttonHintClick();
        else g.autoComplete();
        // A tenth of a second leaves the hint or the auto-completion part of the way through when
        // the reset comes.
        h.Host.StepSeconds(0.1);
        var copy = g.tempHint;

        g.resetGame();
        // Long enough for the new deal to end, which the lock at 0 confirms below. An
        // auto-completion that survived the reset would also have had time to move cards home, so
        // the foundations are checked too.
        h.Host.StepSeconds(3);

        Assert.True(copy is null || copy.IsDestroyed, running);
        Assert.False(g.blackObject.ActiveSelf);
        Assert.Equal(0, g.autocom);
        Assert.False(g.gameWin.ActiveSelf);
        Assert.Equal(0, GamePlayController.DemTranslate);
        Assert.All(g.listTop, f => Assert.Empty(f));
        Assert.Equal("", g.undoString);
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void The_back_key_is_ignored_while_the_board_is_busy_then_leaves_for_the_menu()
    {
        var h = new GameHarness().StartGame();
        h.Game.openCardInStart();
        Assert.NotEqual(0, GamePlayController.DemTranslate);
        h.World.Input.PressBack();
        h.Host.Step();
        Assert.Equal(GamePlayScene.Name, h.World.SceneName);

        h.Settle();
        h.World.Input.PressBack();
        h.Host.Step();
        Assert.Equal(GameStartScene.Name, h.World.SceneName);
        // Leaving keeps Started at 1, the mark a later visit needs to resume the board.
        Assert.Equal(1, h.Prefs.GetInt("Started"));
    }

    [Fact]
    public void The_back_key_with_the_win_shown_waits_for_the_lock_to_clear_then_starts_a_new_game()
    {
        var board = new TestBoard().Column(2, 1, (13, 0));
        // Suit 0 stops at its queen and the other three are complete, so the king in column 2 is
        // the one card left to send home.
        for (var s = 0; s < 4; s++) board.Foundation(s, Enumerable.Range(1, s == 0 ? 12 : 13).Select(r => (r, s)).ToArray());
        var h = new GameHarness().StartFrom(board);
        h.Game.translateCardToTop(h.Game.mainCard[board.SlotOf(13, 0)]);
        h.Settle();
        Assert.True(h.Game.gameWin.ActiveSelf);
        // A settled board is not an unlocked one here: the win holds DemTranslate at 1, so the
        // first back press changes nothing.
        Assert.Equal(1, GamePlayController.DemTranslate);
        h.World.Input.PressBack();
        h.Host.Step();
        Assert.True(h.Game.gameWin.ActiveSelf);

        // As closing an alert opened over the win does.
        GamePlayController.DemTranslate = 0;
        h.World.Input.PressBack();
        h.Host.Step();
        Assert.Equal(GamePlayScene.Name, h.World.SceneName);
        Assert.False(h.Game.gameWin.ActiveSelf);
        Assert.Equal(0, h.Prefs.GetInt("Started"));
        h.Settle();
        Assert.Equal(1, h.Prefs.GetInt("Started"));
    }

    [Fact]
    public void Leaving_and_coming_back_resumes_the_same_board()
    {
        var h = new GameHarness().StartGame();
        h.Game.openCardInStart();
        h.Settle();
        var snapshot = h.Prefs.GetString("BackUpString");
        h.World.LoadScene(GameStartScene.Name);
        h.Host.Step();
        h.World.LoadScene(GamePlayScene.Name);
        // Two frames are enough because a resume puts the cards in place without the flights of a
        // deal.
        h.Host.StepFrames(2);
        Assert.True(GamePlayController.IsStartCardDone);
        h.Game.backupString();
        Assert.Equal(snapshot, h.Prefs.GetString("BackUpString"));
        Assert.Empty(BoardInvariants.Check(h.Game));
    }

    [Fact]
    public void The_sound_setting_defaults_to_on_and_is_written_once()
    {
        var prefs = new MemoryPreferenceStore();
        // IsSound is static and may hold a value from another test, so it starts at the opposite
        // of the expected default.
        GameStartController.IsSound = false;
        GameStartController.LoadSoundSetting(prefs);
        Assert.True(GameStartController.IsSound);
        Assert.Equal(1, prefs.GetInt("issound"));
        // LoadSoundSetting puts the missing default into the store but does not call Save itself.
        Assert.Equal(0, prefs.SaveCount);

        prefs.SetInt("issound", 0);
        GameStartController.LoadSoundSetting(prefs);
        Assert.False(GameStartController.IsSound);
    }
}
