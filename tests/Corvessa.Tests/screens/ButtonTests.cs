/*
 * Plays pointer and keyboard input into the menu and a running game and checks what the buttons
 * show, sound and do. A free button answers a press with its effect sprite, a click sound and
 * onMouseDown, and a release with its normal sprite and its action. The static lock
 * GamePlayController.DemTranslate is consulted at the press, so locking later does not stop the
 * release. The tests in the game first draw one card, so that undo, hint, new game and no action
 * each leave a different pair of DrawnCount and demMove.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

/// <summary>
/// The buttons' press, leave and release, the input lock, what each code does, and the keyboard, which
/// must take the very same path as the pointer.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class ButtonTests
{
    /// <summary>
    /// The address expected from the rate code: the controller's path prefix followed by the
    /// application's identifier.
    /// </summary>
    private const string StorePage = ButtonController.PATH + BuildSettings.AppIdentifier;

    private static GameHarness Menu() => new GameHarness().OpenMenu();

    /// <summary>
    /// Steps on the menu's rate button: press, leave (onto the empty felt), back (onto the button), release,
    /// lock and unlock (the input lock), and "leave,back,release" for events that all arrive in one frame.
    /// After each step the button shows "pressed" or "idle".
    /// </summary>
    [Theory]
    [InlineData("press release", "pressed idle", 1, true)]
    [InlineData("press leave release", "pressed idle idle", 1, false)]
    [InlineData("press leave back release", "pressed idle idle idle", 1, false)]
    [InlineData("press leave,back,release", "pressed idle", 1, false)]
    [InlineData("lock press unlock release", "idle idle idle idle", 0, false)]
    [InlineData("press lock release", "pressed pressed idle", 1, true)]
    public void A_press_taken_while_free_acts_on_release_unless_the_pointer_left(string steps, string looks, int clicks, bool acted)
    {
        var h = Menu();
        var button = h.ButtonObject(ScriptButton.Rate).RequireComponent<ButtonController>();
        var centre = h.Centre(ScriptButton.Rate);
        var away = centre + new Vector2(0f, -300f);

        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            // The parts of one step are queued together and then share a single frame, so "press
            // leave,back,release" yields two looks and not four. The button must notice the
            // leaving even though the pointer is back before the frame ends.
            foreach (var part in step.Split(','))
            {
                switch (part)
                {
                    // The lock is set directly and not through the input queue; continue moves on
                    // to the next part, so no pointer event is queued for it.
                    case "lock": GamePlayController.DemTranslate = 1; continue;
                    case "unlock": GamePlayController.DemTranslate = 0; continue;
                }
                var (kind, at) = part switch
                {
                    "press" => (PointerEventKind.Press, centre),
                    "leave" => (PointerEventKind.Move, away),
                    "back" => (PointerEventKind.Move, centre),
                    _ => (PointerEventKind.Release, centre),
                };
                h.World.Input.Enqueue(new PointerEvent(kind, at));
            }
            // Lock and unlock run no frame, so the look noted for them is the one left by the step
            // before: "press lock release" gives pressed, pressed, idle.
            if (step is not ("lock" or "unlock")) h.Host.Step();
            seen.Add(h.Look(ScriptButton.Rate) == button.effect ? "pressed" : h.Look(ScriptButton.Rate) == button.normal ? "idle" : "other");
        }
        // The last case ends with the lock still held. The field is static, so it is freed before
        // the asserts, where a failure would skip the reset and leave the lock to later tests.
        GamePlayController.DemTranslate = 0;

        Assert.Equal(looks, string.Join(' ', seen));
        // The click belongs to the press, so a press that is later abandoned still counts 1, and
        // one refused by the lock counts 0.
        Assert.Equal(clicks, h.Clicks());
        Assert.Equal(acted ? [StorePage] : [], h.Urls.Opened);
        Assert.False(button.onMouseDown);
    }

    /// <summary>
    /// What a code or key must bring about. For a code, Nothing claims only that the board is
    /// unchanged and no address was opened; the button still clicks and changes its look. The type
    /// is public because the public Keys data and test methods expose it.
    /// </summary>
    public enum Outcome { Nothing, Undo, Hint, NewGame, StorePage }

    [Theory]
    [InlineData(ButtonController.Undo, Outcome.Undo)]
    [InlineData(ButtonController.Hint, Outcome.Hint)]
    [InlineData(ButtonController.NewGame, Outcome.NewGame)]
    [InlineData(ButtonController.MoreApps, Outcome.Nothing)]
    [InlineData(ButtonController.MenuMoreApps, Outcome.Nothing)]
    [InlineData(4, Outcome.Nothing)]
    [InlineData(5, Outcome.Nothing)]
    [InlineData(6, Outcome.Nothing)]
    [InlineData(7, Outcome.Nothing)]
    [InlineData(8, Outcome.Nothing)]
    [InlineData(9, Outcome.Nothing)]
    [InlineData(ButtonController.Rate, Outcome.StorePage)]
    [InlineData(ButtonController.Leaderboard, Outcome.Nothing)]
    [InlineData(14, Outcome.Nothing)]
    [InlineData(-1, Outcome.Nothing)]
    [InlineData(int.MaxValue, Outcome.Nothing)]
    public void Every_code_clicks_and_shows_its_pressed_look_and_acts_only_on_release(int code, Outcome outcome)
    {
        var h = new GameHarness().StartGame();
        // Draws one card, which brings DrawnCount and demMove to 1 and gives undo something to
        // take back.
        h.Tap(h.Game.cardStart.Transform.Position);
        h.Settle();
        var o = h.ButtonObject(ScriptButton.MoreApps);
        var centre = h.Centre(ScriptButton.MoreApps);
        var button = o.RequireComponent<ButtonController>();
        // One button object is given each code in turn, so the place pressed and the two sprites
        // stay the same and only the code can change the result.
        button.indexButton = code;
        var board = BoardState.Capture(h);

        h.Send(PointerEventKind.Press, centre);
        Assert.Equal(1, h.Clicks());
        Assert.Same(button.effect, o.RequireComponent<Corvessa.Platform.Graphics.SpriteRenderer>().Sprite);
        Assert.True(button.onMouseDown);
        // The press alone must leave the board untouched, whatever the code; the action waits for
        // the release.
        Assert.Equal(board, BoardState.Capture(h));

        h.Send(PointerEventKind.Release, centre);
        Assert.Same(button.normal, o.RequireComponent<Corvessa.Platform.Graphics.SpriteRenderer>().Sprite);
        Assert.False(button.onMouseDown);
        Assert.Equal(outcome == Outcome.StorePage ? [StorePage] : [], h.Urls.Opened);
        switch (outcome)
        {
            case Outcome.NewGame:
                // Counters back at 0, "Started" 0 until the fresh deal has been laid out.
                Assert.Equal((0, 0), (h.Game.demMove, h.Prefs.GetInt("Started")));
                // False here because the new deal is still being laid out; settling the scene
                // finishes it.
                Assert.False(GamePlayController.IsStartCardDone);
                h.Settle();
                Assert.Equal((0, 1, 0), (h.Game.DrawnCount, h.Prefs.GetInt("Started"), h.Prefs.GetInt("move")));
                break;
            case Outcome.Undo:
                h.Settle();
                // Undo puts the drawn card back but counts as a move itself, so DrawnCount goes
                // from 1 to 0 while demMove goes from 1 to 2.
                Assert.Equal((0, 2), (h.Game.DrawnCount, h.Game.demMove));
                break;
            case Outcome.Hint:
                // The hint holds the lock while it shows its moves; it leaves the board as it was, one move dearer.
                Assert.NotEqual(0, GamePlayController.DemTranslate);
                h.Settle();
                Assert.Equal((1, 2), (h.Game.DrawnCount, h.Game.demMove));
                break;
            default:
                // Covers StorePage as well as Nothing: opening an address must not touch the board
                // either.
                Assert.Equal(board, BoardState.Capture(h));
                break;
        }
        Assert.Equal(GamePlayScene.Name, h.World.SceneName);
    }

    [Theory]
    [InlineData(true, false, "idle idle")]
    [InlineData(false, true, "pressed pressed")]
    public void A_button_without_one_of_its_looks_keeps_the_picture_it_shows(bool hasNormal, bool hasEffect, string looks)
    {
        var h = Menu();
        var button = h.ButtonObject(ScriptButton.Rate).RequireComponent<ButtonController>();
        // Both sprites are kept before either field is cleared, so the pictures can still be
        // recognised afterwards.
        var (normal, effect) = (button.normal, button.effect);
        if (!hasNormal) button.normal = null;
        if (!hasEffect) button.effect = null;
        var centre = h.Centre(ScriptButton.Rate);

        h.Send(PointerEventKind.Press, centre);
        var pressed = h.Look(ScriptButton.Rate);
        h.Send(PointerEventKind.Release, centre);

        // Compares with the saved sprites and not with the button's fields, one of which is null
        // by now. Without an effect sprite the press leaves the idle picture up; without a normal
        // one the release leaves the pressed picture up.
        string Name(Corvessa.Platform.Graphics.Sprite? s) => s == effect ? "pressed" : s == normal ? "idle" : "other";
        Assert.Equal(looks, $"{Name(pressed)} {Name(h.Look(ScriptButton.Rate))}");
        // A missing picture affects the look only: the release still performs the action.
        Assert.Equal([StorePage], h.Urls.Opened);
    }

    [Fact]
    public void With_sound_off_a_button_acts_without_its_click()
    {
        var h = Menu();
        GameStartController.IsSound = false;

        h.Click(ScriptButton.Rate);

        Assert.Equal([StorePage], h.Urls.Opened);
        Assert.Equal(0, h.Clicks());
    }

    /// <summary>
    /// Rows of a key, whether the input lock is held when it is struck, and the expected result.
    /// The locked rows repeat keys that work when free, so the lock alone explains why nothing
    /// happens. MemberData finds the property by name and needs it public and static.
    /// </summary>
    public static TheoryData<KeyStroke, bool, Outcome> Keys => new()
    {
        { new KeyStroke(Key.Z, KeyModifiers.Control), false, Outcome.Undo },
        { new KeyStroke(Key.Z, KeyModifiers.Control), true, Outcome.Nothing },
        { new KeyStroke(Key.H), false, Outcome.Hint },
        { new KeyStroke(Key.H), true, Outcome.Nothing },
        { new KeyStroke(Key.N, KeyModifiers.Control), false, Outcome.NewGame },
        { new KeyStroke(Key.F2), false, Outcome.NewGame },
        { new KeyStroke(Key.N, KeyModifiers.Control), true, Outcome.Nothing },
        { new KeyStroke(Key.F2), true, Outcome.Nothing },
        // Only the very keys: no other modifiers, no letter alone where Control belongs.
        { new KeyStroke(Key.Z), false, Outcome.Nothing },
        { new KeyStroke(Key.Z, KeyModifiers.Control | KeyModifiers.Shift), false, Outcome.Nothing },
        { new KeyStroke(Key.H, KeyModifiers.Control), false, Outcome.Nothing },
        { new KeyStroke(Key.N), false, Outcome.Nothing },
        { new KeyStroke(Key.F2, KeyModifiers.Shift), false, Outcome.Nothing },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void A_key_goes_through_its_buttons_press_and_release(KeyStroke key, bool locked, Outcome outcome)
    {
        var h = new GameHarness().StartGame();
        h.Tap(h.Game.cardStart.Transform.Position);
        h.Settle();
        // Set only after the draw has settled; a lock held earlier would have stopped the tap on
        // the stock.
        GamePlayController.DemTranslate = locked ? 1 : 0;

        h.Strike(key);
        // Freed before settling, so a key that the lock had merely postponed would still act and
        // show in the counts below.
        if (locked) GamePlayController.DemTranslate = 0;
        h.Settle();

        // Every case starts from one card drawn and one move made, (1, 1). Undo and hint each cost
        // a move, undo also returns the card, and a new game sets both counts back to 0.
        var (drawn, moves) = outcome switch
        {
            Outcome.Undo => (0, 2),
            Outcome.Hint => (1, 2),
            Outcome.NewGame => (0, 0),
            _ => (1, 1),
        };
        Assert.Equal((drawn, moves), (h.Game.DrawnCount, h.Game.demMove));
        // A key without effect must not even click, unlike a button whose code does nothing:
        // either no button belongs to the key or the lock refuses the press.
        Assert.Equal(outcome == Outcome.Nothing ? 0 : 1, h.Clicks());
        // Checks all three buttons whichever key was struck, so a press sent to the wrong one, or
        // never released, is noticed.
        foreach (var name in new[] { ScriptButton.Undo, ScriptButton.Hint, ScriptButton.NewGame })
        {
            var button = h.ButtonObject(name).RequireComponent<ButtonController>();
            Assert.False(button.onMouseDown);
            Assert.Same(button.normal, h.Look(name));
        }
    }
}
