using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Corvessa.Platform.Core;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// The real program in a window, played through its buttons with the real mouse and keyboard: new game
/// (whose interstitial, loaded by then, is closed with Escape), three draws, undo, hint and Ctrl+Z. The
/// same presses on the headless host, which has no ads, from the same deal must leave the very same
/// saved board: had the tip not been up, Escape would have left for the menu.
/// </summary>
public sealed class ButtonDrivenGameTests(XDisplayFixture x) : IClassFixture<XDisplayFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-buttons-").FullName;

    [Fact]
    public async Task A_game_played_through_the_buttons_and_keys_is_saved_as_the_same_presses_played_headless()
    {
        var display = x.Display;
        HostTools.Require("xdotool");
        // Played headless first, from the first deal whose hint has moves to show: how long the hint
        // shows them tells the window test how long to wait before the next key.
        long seed;
        GameHarness h;
        double hintSeconds;
        Vector2 stock, newGame, undo, hint;
        using (GameSceneGate.Enter())
        {
            (seed, h, hintSeconds) = Enumerable.Range(1, 100).Select(PlayHeadless).First(p => p.HintSeconds > 1.1);
            Assert.Equal(1, h.Game.DrawnCount);
            stock = h.World.MainCamera!.WorldToScreenPoint(h.Game.cardStart.Transform.Position);
            (newGame, undo, hint) = (h.Centre(ScriptButton.NewGame), h.Centre(ScriptButton.Undo), h.Centre(ScriptButton.Hint));
        }

        var prefs = Path.Combine(_folder, "prefs.json");
        var seconds = (13 + hintSeconds).ToString("0.#", CultureInfo.InvariantCulture);
        var run = CorvessaProgram.RunAsync(new Dictionary<string, string?> { ["DISPLAY"] = display },
            "--scene", "GamePlay", "--seed", $"{seed}", "--seconds", seconds, "--prefs", prefs);
        var window = await Xdo.WindowAsync(display, "^Corvessa$");
        await StoreWatch.DealtAsync(prefs);

        await Xdo.ClickAsync(display, window, newGame, settleSeconds: 0.1);
        await StoreWatch.UntilAsync(prefs, "\"Started\": 0", "the new game never began");
        await StoreWatch.DealtAsync(prefs);
        await Xdo.KeyAsync(display, window, "Escape");
        for (var i = 0; i < 3; i++)
            await Xdo.ClickAsync(display, window, stock);
        await Xdo.ClickAsync(display, window, undo);
        await Xdo.ClickAsync(display, window, hint, settleSeconds: hintSeconds + 0.5);
        await Xdo.ChordAsync(display, window, "ctrl", "z");

        var result = await run;
        Assert.True(result.ExitCode == 0, result.Output);
        using var store = JsonDocument.Parse(File.ReadAllText(prefs));
        var saved = store.RootElement;
        Assert.Equal(h.Prefs.GetInt("move"), saved.GetProperty("move").GetInt32());
        Assert.Equal(h.Prefs.GetInt("currentscore"), saved.GetProperty("currentscore").GetInt32());
        Assert.Equal(h.Prefs.GetString("UndoString"), saved.GetProperty("UndoString").GetString());
        Assert.Equal(h.Prefs.GetString("BackUpString"), saved.GetProperty("BackUpString").GetString());
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>New game, three draws, the undo button, the hint button and Ctrl+Z on the headless host.</summary>
    private static (long Seed, GameHarness H, double HintSeconds) PlayHeadless(int seed)
    {
        var h = new GameHarness(random: new Pcg32(seed)).StartGame();
        h.Click(ScriptButton.NewGame);
        h.Settle();
        for (var i = 0; i < 3; i++)
        {
            h.Tap(h.Game.cardStart.Transform.Position);
            h.Settle();
        }
        h.Click(ScriptButton.Undo);
        h.Settle();
        var hintStarted = h.World.Time.Time;
        h.Click(ScriptButton.Hint);
        h.Settle();
        var hintSeconds = h.World.Time.Time - hintStarted;
        h.Strike(new KeyStroke(Key.Z, KeyModifiers.Control));
        h.Settle();
        return (seed, h, hintSeconds);
    }
}
