/*
 * Drives the sound button in the menu and in the game through the harness, by pointer and by key,
 * and checks its picture, the static IsSound, the stored "issound" value and the clicks heard.
 * Stored prepares the preferences and Menu opens the menu over them, so the stored value decides
 * how the toggle starts. IsSound and the lock are static and outlive a harness, so the tests set
 * them on purpose where a leftover value would matter.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;
using Corvessa.Platform.Storage;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

/// <summary>The sound toggle: what it shows, when it clicks, what it saves, and that the lock does not stop it.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class SoundToggleTests
{
    private static (GameHarness H, ButtonSoundController Toggle) Menu(MemoryPreferenceStore prefs)
    {
        var h = new GameHarness(prefs).OpenMenu();
        return (h, h.ButtonObject(ScriptButton.Sound).RequireComponent<ButtonSoundController>());
    }

    /// <summary>
    /// Null leaves the key out altogether, as on a first start, which is a different case from a
    /// stored 0.
    /// </summary>
    private static MemoryPreferenceStore Stored(int? issound)
    {
        var prefs = new MemoryPreferenceStore();
        if (issound is { } value) prefs.SetInt("issound", value);
        return prefs;
    }

    /// <summary>
    /// 1 is stored for on and 0 for off, and a missing key counts as on. The click depends on the
    /// state before the press: turning off is heard once, turning on not at all.
    /// </summary>
    [Theory]
    // Stored setting (none: first start), lock held, pressed by the M key instead of the pointer.
    [InlineData(null, false, false, true)]
    [InlineData(1, false, false, true)]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, true)]
    [InlineData(0, true, false, false)]
    [InlineData(1, false, true, true)]
    [InlineData(0, true, true, false)]
    public void Turning_sound_off_clicks_turning_it_on_is_silent_and_the_choice_is_saved(int? stored, bool locked, bool byKey, bool wasOn)
    {
        var prefs = Stored(stored);
        var (h, toggle) = Menu(prefs);
        Assert.Equal(wasOn, GameStartController.IsSound);
        Assert.Same(wasOn ? toggle.spriteOn : toggle.spriteOff, h.Look(ScriptButton.Sound));
        GamePlayController.DemTranslate = locked ? 1 : 0;
        // Counted after the menu has opened, so that only the saves made by the toggle itself are
        // compared.
        var saves = prefs.SaveCount;

        if (byKey)
        {
            h.Strike(new KeyStroke(Key.M));
        }
        else
        {
            var centre = h.Centre(ScriptButton.Sound);
            h.Send(PointerEventKind.Press, centre);
            // While held, the button shows the pressed look of the state it is still in; the state
            // changes on release.
            Assert.Same(wasOn ? toggle.onEffect : toggle.offEffect, h.Look(ScriptButton.Sound));
            h.Send(PointerEventKind.Release, centre);
        }
        // The lock is static, so it is lowered before the checks that follow; a failure there
        // would otherwise leave it raised for later tests.
        GamePlayController.DemTranslate = 0;

        Assert.Equal(!wasOn, GameStartController.IsSound);
        Assert.Equal(wasOn ? 0 : 1, prefs.GetInt("issound"));
        Assert.Equal(saves + 1, prefs.SaveCount);
        Assert.Equal(wasOn ? 1 : 0, h.Clicks());
        Assert.Same(wasOn ? toggle.spriteOff : toggle.spriteOn, h.Look(ScriptButton.Sound));
        Assert.False(toggle.onMouseDown);
    }

    /// <summary>
    /// Leaving the button ends the press for good: coming back and releasing over it neither
    /// toggles nor saves.
    /// </summary>
    [Fact]
    public void Sliding_off_the_toggle_cancels_and_shows_the_current_look_again()
    {
        var prefs = Stored(1);
        var (h, toggle) = Menu(prefs);
        var centre = h.Centre(ScriptButton.Sound);
        var saves = prefs.SaveCount;

        h.Send(PointerEventKind.Press, centre);
        h.Send(PointerEventKind.Move, centre + new Vector2(0f, -300f));
        Assert.Same(toggle.spriteOn, h.Look(ScriptButton.Sound));
        h.Send(PointerEventKind.Move, centre);
        h.Send(PointerEventKind.Release, centre);

        Assert.True(GameStartController.IsSound);
        Assert.Equal((1, saves), (prefs.GetInt("issound"), prefs.SaveCount));
        Assert.Same(toggle.spriteOn, h.Look(ScriptButton.Sound));
    }

    [Fact]
    public void Sound_turned_off_stays_off_at_the_next_start_and_in_the_game()
    {
        var prefs = Stored(null);
        var (h, _) = Menu(prefs);
        h.Click(ScriptButton.Sound);

        // Stands in for a fresh process. The static would still be false from the click above, so
        // without this line the second menu would pass even if it never read the preferences.
        GameStartController.IsSound = true;
        var (next, toggle) = Menu(prefs);
        Assert.False(GameStartController.IsSound);
        Assert.Same(toggle.spriteOff, next.Look(ScriptButton.Sound));

        next.Click(ScriptButton.Play);
        next.StepUntilScene(GamePlayScene.Name).Host.Step();
        next.Settle();
        Assert.Same(next.ButtonObject(ScriptButton.Sound).RequireComponent<ButtonSoundController>().spriteOff, next.Look(ScriptButton.Sound));
        next.Tap(next.Game.cardStart.Transform.Position);
        next.Settle();
        // The list is not cleared in this test, so the press on Play has to be silent as well as
        // the tap on the stock.
        Assert.Empty(next.Sounds.Played);
    }
}
