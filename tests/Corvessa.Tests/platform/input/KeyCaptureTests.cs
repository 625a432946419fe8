/*
 * Checks who sees a key press while a panel holds a capture on the input. The panels are empty
 * components that serve only as owners of a capture, and a bare world supplies the input. Keys are
 * pressed first and the world is stepped after, and only then are the panel's view and the game's
 * view compared.
 */
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Input;

/// <summary>A panel that captures the keys gets the back key (and, if it asks, every key) to itself; the rest of the game sees none.</summary>
public sealed class KeyCaptureTests
{
    private sealed class Panel : Component;

    private static readonly KeyStroke M = new(Key.M);

    [Theory]
    [InlineData(false, "panel:back game:M")]
    [InlineData(true, "panel:back,M game:")]
    public void A_capture_takes_the_back_key_and_with_all_keys_every_key(bool allKeys, string expected)
    {
        // Filled in by the callback that builds the world, before the capture needs it.
        Panel panel = null!;
        var world = new BareWorld(w => panel = w.CreateObject("panel").AddComponent<Panel>());
        var input = world.World.Input;
        input.Capture(panel, allKeys);

        input.PressBack();
        input.PressKey(M);
        world.Step();

        Assert.Equal(expected, Seen(input, panel));
    }

    [Fact]
    public void The_latest_capture_wins_and_one_released_or_destroyed_gives_the_keys_back()
    {
        Panel first = null!, second = null!;
        var world = new BareWorld(w =>
        {
            first = w.CreateObject("first").AddComponent<Panel>();
            second = w.CreateObject("second").AddComponent<Panel>();
        });
        var input = world.World.Input;
        input.Capture(first);
        input.Capture(second);

        var seen = new List<string>();
        // The rounds go from both captures held, to the second released, to the first destroyed,
        // so the back key passes from second to first to the game.
        foreach (var step in new Action[] { () => { }, () => input.Release(second), () => world.World.Destroy(first.GameObject) })
        {
            step();
            // Gives the release or destruction a frame of its own before the key is pressed.
            world.Step();
            input.PressBack();
            world.Step();
            seen.Add($"{input.BackKeyDownFor(first)} {input.BackKeyDownFor(second)} {input.BackKeyDown}");
        }

        Assert.Equal(["False True False", "True False False", "False False True"], seen);
    }

    /// <summary>
    /// Both halves are written even when empty, so "panel:back,M game:" also proves that the game
    /// saw nothing.
    /// </summary>
    private static string Seen(PointerInput input, Panel panel)
    {
        var mine = new List<string>();
        if (input.BackKeyDownFor(panel)) mine.Add("back");
        mine.AddRange(input.KeysPressedFor(panel).Select(k => k.Key.ToString()));
        var game = new List<string>();
        if (input.BackKeyDown) game.Add("back");
        game.AddRange(input.KeysPressed.Select(k => k.Key.ToString()));
        return $"panel:{string.Join(',', mine)} game:{string.Join(',', game)}";
    }
}
