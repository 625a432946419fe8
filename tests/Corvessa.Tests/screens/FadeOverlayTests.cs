/*
 * Opens the game scene on a saved board with different "Started" marks and follows the fade
 * overlay pass by pass until it switches itself off. With a mark of 1 its alpha falls by 0.8 a
 * second, or 0.8/30 a frame; with the other marks tried it stays at 1 and draws nothing, yet still
 * switches off on the same schedule. The preferences are written before the scene is loaded, and
 * the clock starts with the first pass.
 */
using Corvessa.Game;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Storage;
using Corvessa.Screens;
using Corvessa.Screens.Art;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

/// <summary>The game scene's fade overlay: over a resumed game it fades from opaque and goes after 0.75 s; otherwise it never draws.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class FadeOverlayTests
{
    /// <summary>
    /// Each row carries an action and not a value, because the absent case has to delete the key.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>, bool> Marks => new()
    {
        { "1, a game in progress", p => p.SetInt("Started", 1), true },
        { "absent", p => p.DeleteKey("Started"), false },
        { "0", p => p.SetInt("Started", 0), false },
        { "2", p => p.SetInt("Started", 2), false },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void The_overlay_draws_only_over_a_game_in_progress_and_goes_after_three_quarters_of_a_second(string mark, Action<IPreferenceStore> setMark, bool draws)
    {
        var h = new GameHarness(keepFrames: true);
        // The saved board is there in every case, so the mark alone decides whether the overlay
        // draws.
        h.Prefs.SetString("BackUpString", new TestBoard().Snapshot());
        setMark(h.Prefs);
        h.World.LoadSceneNow(GamePlayScene.Name);
        var fading = h.World.FindObjectOfType<Fading>()!;

        var passes = new List<(double Time, float Alpha, bool Drawn)>();
        while (fading.GameObject.ActiveSelf && h.World.Time.Time < 2)
        {
            h.Host.Step();
            // Looks for the overlay's sprite among the frame's draw commands, because alpha alone
            // does not tell whether anything was drawn.
            var drawn = h.Host.LastFrame!.Commands.Any(c => c.Sprite?.Path == ScreenArt.Fade);
            passes.Add((h.World.Time.Time, fading.alpha, drawn));
        }

        Assert.False(fading.GameObject.ActiveSelf, $"{mark}: the overlay is still up at 2 s");
        // The last pass recorded is the one that found the overlay switched off, so it is left out
        // here and must not have drawn.
        var on = passes.Take(passes.Count - 1).ToList();
        Assert.All(on, p => Assert.Equal(draws, p.Drawn));
        Assert.False(passes[^1].Drawn);
        // Off 0.75 s after its first pass, give or take the frame it falls in.
        Assert.InRange(passes[^1].Time - passes[0].Time, Fading.SwitchOffSeconds - 1e-6, Fading.SwitchOffSeconds + 1.0 / 30 + 1e-6);
        var hdsh = h.Log.Lines.Count(l => l == "hdshdjshdjs");
        if (draws)
        {
            // The first pass already includes one step of fading: 1 - 0.8/30 is about 0.9733.
            Assert.Equal(1f - 0.8f / 30, on[0].Alpha, 4);
            // At its last pass the overlay has faded to 0.4, within one frame's step of 0.8/30.
            Assert.InRange(on[^1].Alpha, 0.4f - 0.8f / 30 - 1e-4f, 0.4f + 0.8f / 30);
            // The line is logged once for each pass that draws, and below not at all when the
            // overlay stays hidden.
            Assert.Equal(on.Count, hdsh);
            Assert.All(on.Zip(on.Skip(1)), pair => Assert.True(pair.Second.Alpha < pair.First.Alpha, $"{pair.First} then {pair.Second}"));
        }
        else
        {
            Assert.Equal(1f, on[^1].Alpha);
            Assert.Equal(0, hdsh);
        }
    }

    [Theory]
    [InlineData(-1, 0.5f - 0.8f / 30)]
    [InlineData(1, 0.5f + 0.8f / 30)]
    public void A_fade_can_be_turned_round_and_says_its_speed(int direction, float afterAFrame)
    {
        var h = new GameHarness();
        h.Prefs.SetInt("Started", 1);
        h.Prefs.SetString("BackUpString", new TestBoard().Snapshot());
        h.World.LoadSceneNow(GamePlayScene.Name);
        h.Host.Step();
        var fading = h.World.FindObjectOfType<Fading>()!;
        // Halfway leaves room in both directions: one frame leads to about 0.4733 or 0.5267, clear
        // of either end.
        fading.alpha = 0.5f;

        // BeginFade sets the direction and returns the speed; alpha itself moves only with the
        // next frame.
        Assert.Equal(0.8f, fading.BeginFade(direction));
        h.Host.Step();

        Assert.Equal(afterAFrame, fading.alpha, 4);
        Assert.Equal(direction, fading.fadeDir);
    }
}
