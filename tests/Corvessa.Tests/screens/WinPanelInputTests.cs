using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

/// <summary>
/// Nothing behind the win panel takes input while it is shown: no card, the stock, a game button or
/// its key, and no press begun before the win.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class WinPanelInputTests
{
    public static TheoryData<string> InputBehindThePanel => ["a card", "the stock", "the undo button", "the hint button", "the new game button", "ctrl+z", "h"];

    /// <summary>
    /// A glide that lands after the win lowers the lock the win set; with the lock back at 0 the panel still
    /// keeps every card, the stock and the game buttons from taking input, by pointer or key.
    /// </summary>
    [Theory]
    [MemberData(nameof(InputBehindThePanel))]
    public void While_the_panel_is_shown_nothing_behind_it_takes_input_whatever_the_lock_says(string target)
    {
        var board = new TestBoard().Column(3, 1, (1, 2)).Column(4, 1, (9, 1));
        var h = new GameHarness().StartFrom(board);
        h.Game.gameWin.SetActive(true);
        // The leaderboards answer in the next frame.
        h.Host.Step();
        GamePlayController.DemTranslate = 0;
        var before = BoardState.Capture(h);

        var ace = h.Card(board.SlotOf(1, 2));
        switch (target)
        {
            case "a card":
                h.Tap(ace.Transform.Position);
                // And as a key would deliver it, past the panel's cover.
                ((IPointerHandler)ace).OnPointerDown();
                ((IPointerHandler)ace).OnPointerUp();
                break;
            case "the stock":
                h.Tap(h.Game.cardStart.Transform.Position);
                ((IPointerHandler)h.Game.cardStart.RequireComponent<Corvessa.Cards.NextCardController>()).OnPointerDown();
                break;
            case "ctrl+z":
                h.Strike(new KeyStroke(Key.Z, KeyModifiers.Control));
                break;
            case "h":
                h.Strike(new KeyStroke(Key.H));
                break;
            default:
                var button = target switch
                {
                    "the undo button" => Corvessa.Platform.Scripting.ScriptButton.Undo,
                    "the hint button" => Corvessa.Platform.Scripting.ScriptButton.Hint,
                    _ => Corvessa.Platform.Scripting.ScriptButton.NewGame,
                };
                h.Click(button);
                break;
        }
        h.Host.StepSeconds(1.5);

        Assert.Equal(before, BoardState.Capture(h));
        Assert.True(h.Game.gameWin.ActiveSelf);
        Assert.Equal(0, h.Clicks());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_card_held_since_before_the_win_is_put_back_when_released_over_the_panel(bool panelComes, int onTheFoundation)
    {
        var board = new TestBoard().Column(3, 1, (1, 2));
        var h = new GameHarness().StartFrom(board);
        var ace = h.Card(board.SlotOf(1, 2));
        var at = ace.Transform.Position;
        h.Press(at);
        h.Move(at + new Vector3(0f, 1f, 0f));

        if (panelComes) h.Game.gameWin.SetActive(true);
        h.Release(h.Game.cardTopTemp[0].Transform.Position);
        h.Host.StepSeconds(0.5);

        Assert.Equal(onTheFoundation, h.Game.listTop[0].Count);
        if (!panelComes) return;
        Assert.Equal(at, ace.Transform.Position);
        Assert.Equal((3 + 5, 0, ""), (ace.type, h.Game.demMove, h.Game.undoString));
    }

    [Fact]
    public void A_game_button_pressed_before_the_win_does_nothing_when_released_over_the_panel()
    {
        var h = new GameHarness().StartGame();
        var hits = h.Game.hitTime;
        var newGame = h.Centre(Corvessa.Platform.Scripting.ScriptButton.NewGame);
        h.Send(PointerEventKind.Press, newGame);

        h.Game.gameWin.SetActive(true);
        h.Send(PointerEventKind.Release, newGame);

        Assert.Equal(hits, h.Game.hitTime);
        Assert.True(h.Game.gameWin.ActiveSelf);
    }
}
