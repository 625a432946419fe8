/*
 * Drives the boot scene and the menu frame by frame through a GameHarness, then checks the scene
 * reached, the sound setting, the looping music and the addresses opened.
 * GamePlayController.DemTranslate is the input lock: it is 1 while a menu animation plays and 0
 * once the buttons answer. It is static, as are IsSound and IsStartCardDone, so their values
 * outlive a harness; sharing one xUnit collection keeps these tests from running at the same time
 * as others that touch them.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;
using Corvessa.Platform.Storage;
using Corvessa.Screens;
using Corvessa.Screens.Sounds;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

/// <summary>The boot scene's wait, the menu's entry and exit animations and their lock, the menu music, and the way into the game.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class BootAndMenuTests
{
    /// <summary>
    /// Length of one frame in seconds at 30 frames a second. It serves as slack, because something
    /// due between two frames is seen only at the later one.
    /// </summary>
    private const double Frame = 1.0 / 30;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.25f)]
    [InlineData(4f)]
    [InlineData(0f)]
    public void The_boot_scene_opens_the_menu_after_two_seconds_of_real_time_whatever_the_time_scale(float timeScale)
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(BootScene.Name);
        h.World.Time.TimeScale = timeScale;

        while (h.World.SceneName == BootScene.Name && h.World.Time.RealTime < 5) h.Host.Step();

        Assert.Equal(GameStartScene.Name, h.World.SceneName);
        Assert.InRange(h.World.Time.RealTime, TempScene.WaitSeconds - 1e-6, TempScene.WaitSeconds + Frame + 1e-6);
    }

    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 1)]
    public void The_boot_scene_asks_for_an_interstitial_and_settles_the_sound_setting_without_saving(int? stored, bool soundOn, int written)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored is { } value) prefs.SetInt("issound", value);
        // Taken after the seeding above, so the comparison further down counts only saves made
        // from here on.
        var saves = prefs.SaveCount;
        var ads = new RecordingAds();
        var h = new GameHarness(prefs, ads: _ => ads);
        // Starts at the opposite of the expected value, so the assert can pass only if the boot
        // scene assigns the setting itself.
        GameStartController.IsSound = !soundOn;

        h.World.LoadSceneNow(BootScene.Name);
        h.Host.Step();

        Assert.Equal(soundOn, GameStartController.IsSound);
        // The default of -1 tells a missing key from a stored 0. With nothing stored, the scene
        // has to write 1.
        Assert.Equal(written, prefs.GetInt("issound", -1));
        Assert.Equal(saves, prefs.SaveCount);
        var ad = Assert.Single(ads.Made);
        Assert.Equal((BuildSettings.InterstitialAdUnitId, 1), (ad.UnitId, ad.Loads));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_menu_music_plays_only_with_sound_on_and_stops_with_the_menu_not_with_the_setting(int issound, bool plays)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("issound", issound);
        var ads = new RecordingAds();
        var h = new GameHarness(prefs, ads: _ => ads).OpenMenu();

        Assert.Equal(plays ? [MenuMusic.Name] : [], h.Sounds.Looping.Select(s => s.ClipName));
        Assert.True(GamePlayController.IsStartCardDone);
        Assert.Single(ads.Made);

        GameStartController.IsSound = false;
        h.Host.StepFrames(3);
        // Clearing the setting does not silence music that is already looping: after three frames
        // the count is still 1 if it was playing.
        Assert.Equal(plays ? 1 : 0, h.Sounds.Looping.Count);

        // The scene change gets one frame to take effect before the music is checked.
        h.World.LoadScene(GamePlayScene.Name);
        h.Host.Step();
        Assert.Empty(h.Sounds.Looping);
    }

    [Fact]
    public void The_entry_animation_holds_every_button_but_the_sound_toggle_for_as_long_as_it_plays()
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(GameStartScene.Name);
        h.Host.Step();
        var started = h.World.Time.Time;
        // Read from the skeleton while the entry clip is on track 0, so the timings below follow
        // the clip's real length.
        var entry = h.World.FindObjectOfType<MenuSpineController>()!.skeleton!.DurationOn(0);
        // The test goes on to stop 12 frames (0.4 s) before the entry ends, which needs an entry
        // comfortably longer than that.
        Assert.True(entry > 1f, $"an entry of {entry} s");

        // In the entry's last moments, with the play button up: play, rate and more apps do nothing at all; the toggle answers.
        h.Host.StepSeconds(started + entry - 12 * Frame - h.World.Time.Time);
        foreach (var button in new[] { ScriptButton.Play, ScriptButton.Rate, ScriptButton.MoreApps }) h.Click(button);
        h.Click(ScriptButton.Sound);
        Assert.Equal(1, GamePlayController.DemTranslate);
        // The one click counted belongs to the sound toggle; the three held buttons make no sound
        // at all.
        Assert.Equal((GameStartScene.Name, 1), (h.World.SceneName, h.Clicks()));
        Assert.Empty(h.Urls.Opened);
        Assert.False(GameStartController.IsSound);

        Assert.True(h.Host.StepUntil(() => GamePlayController.DemTranslate == 0, 1));
        Assert.InRange(h.World.Time.Time - started, entry - 1e-6, entry + Frame + 1e-6);
        h.Click(ScriptButton.Rate);
        Assert.Single(h.Urls.Opened);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 12)]
    public void Play_runs_the_exit_at_double_speed_holding_the_buttons_and_opens_the_game_when_it_ends(double frame)
    {
        var h = new GameHarness(frameLengths: () => frame).OpenMenu();
        var menu = h.World.FindObjectOfType<MenuSpineController>()!;

        h.Click(ScriptButton.Play);
        var pressed = h.World.Time.Time;
        // Read after the press, when track 0 already holds the exit clip. DurationOn gives the
        // length at normal speed, so at a time scale of 2 the exit should take half of it.
        var nominal = menu.skeleton!.DurationOn(0);
        Assert.Equal((MenuSkeleton.Exit, 2f), (menu.skeleton.Current(0)!.Clip.Name, menu.skeleton.TimeScale));
        Assert.Equal(1, GamePlayController.DemTranslate);
        h.Click(ScriptButton.Rate);
        Assert.Empty(h.Urls.Opened);

        h.StepUntilScene(GamePlayScene.Name);

        var took = h.World.Time.Time - pressed;
        // The change of scene can be seen only at a frame's end, so the upper bound grows with the
        // frame length: at 1/12 s the two frames of slack come to about 0.17 s.
        Assert.InRange(took, nominal / 2 - 1e-6, nominal / 2 + 2 * frame + 1e-6);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Play_leads_into_the_game_unless_the_pointer_left_it(bool leaveFirst, bool entersGame)
    {
        var h = new GameHarness().OpenMenu();
        var centre = h.Centre(ScriptButton.Play);

        h.Send(PointerEventKind.Press, centre);
        // Moves 250 units off the button. The release still lands on the centre, so the leaving
        // alone must cancel the press, not the place of the release.
        if (leaveFirst) h.Send(PointerEventKind.Move, centre + new Vector2(0f, 250f));
        h.Send(PointerEventKind.Release, centre);
        h.Host.StepSeconds(1.5);

        Assert.Equal(entersGame ? GamePlayScene.Name : GameStartScene.Name, h.World.SceneName);
        // The click sounds on the press, so it is counted even when the pointer leaves and nothing
        // opens.
        Assert.Equal(1, h.Clicks());
    }

    [Fact]
    public void The_native_way_back_opens_the_game_with_the_board_free()
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(GameStartScene.Name);
        h.Host.Step();
        // Makes sure the entry animation holds the lock, so the 0 found after BackForm shows that
        // the call itself let go, before another frame ran.
        Assert.Equal(1, GamePlayController.DemTranslate);

        h.World.FindObjectOfType<PluginIOS>()!.BackForm();

        Assert.Equal(0, GamePlayController.DemTranslate);
        h.Host.Step();
        Assert.Equal(GamePlayScene.Name, h.World.SceneName);
    }
}
