using System.Numerics;
using System.Text.Json;
using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// The real program in a window, played with the real mouse through xdotool: a legal drag, a refused
/// drag, a tap sending an ace home and four presses on the stock. The same actions played on the
/// headless host from the same deal must leave the very same saved board.
/// </summary>
public sealed class MouseDrivenGameTests(XDisplayFixture x) : IClassFixture<XDisplayFixture>, IDisposable
{
    private const long Seed = 7;
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-mouse-").FullName;

    [Fact]
    public async Task A_game_played_with_the_mouse_is_saved_as_the_same_moves_played_headless()
    {
        var display = x.Display;
        HostTools.Require("xdotool");
        // Played headless first, where the window will be played: the same moves, the pixels to click.
        GameHarness h;
        var clicks = new List<(Vector2 From, Vector2? To)>();
        using (GameSceneGate.Enter())
        {
            h = new GameHarness(random: new Pcg32(Seed)).StartGame();
            var plan = Plan(h.Game);
            foreach (var (from, to) in new[] { plan.Legal, plan.Refused })
            {
                clicks.Add((Pixel(h, from), Pixel(h, to)));
                h.Drag(from, to - from);
                h.Settle();
            }
            clicks.Add((Pixel(h, plan.Ace), null));
            h.Tap(plan.Ace);
            h.Settle();
            for (var i = 0; i < 4; i++)
            {
                clicks.Add((Pixel(h, h.Game.cardStart.Transform.Position), null));
                h.Tap(h.Game.cardStart.Transform.Position);
                h.Settle();
            }
        }

        var prefs = Path.Combine(_folder, "prefs.json");
        var shot = Path.Combine(_folder, "end.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display };
        var run = CorvessaProgram.RunAsync(env, "--scene", "GamePlay", "--seed", $"{Seed}", "--seconds", "12",
            "--prefs", prefs, "--screenshot", shot);
        var window = await Xdo.WindowAsync(display, "^Corvessa$");
        await StoreWatch.DealtAsync(prefs);
        foreach (var (from, to) in clicks)
        {
            if (to is { } end) await Xdo.DragAsync(display, window, from, end);
            else await Xdo.ClickAsync(display, window, from);
        }

        var result = await run;
        Assert.True(result.ExitCode == 0, result.Output);
        using var store = JsonDocument.Parse(File.ReadAllText(prefs));
        var saved = store.RootElement;
        Assert.Equal(6, saved.GetProperty("move").GetInt32());
        Assert.Equal(15, saved.GetProperty("currentscore").GetInt32());
        Assert.Equal(h.Prefs.GetString("UndoString"), saved.GetProperty("UndoString").GetString());
        Assert.Equal(h.Prefs.GetString("BackUpString"), saved.GetProperty("BackUpString").GetString());
        Assert.True(new FileInfo(shot).Length > 0);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private sealed record MousePlan((Vector3 From, Vector3 To) Legal, (Vector3 From, Vector3 To) Refused, Vector3 Ace);

    /// <summary>Finds on the dealt board a column top that another column takes, one it refuses, and an ace.</summary>
    private static MousePlan Plan(GamePlayController g)
    {
        var tops = Enumerable.Range(0, 7).Select(i => g.cardLast[i].GetComponent<Corvessa.Cards.CardController>()!).ToList();
        bool Takes(int target, int moving) => tops[target].idcard == tops[moving].idcard + 1 && (tops[target].property + tops[moving].property) % 2 == 1;
        var pairs = from m in Enumerable.Range(0, 7) from t in Enumerable.Range(0, 7) where m != t select (m, t);
        var legal = pairs.First(p => Takes(p.t, p.m));
        var refused = pairs.First(p => p.m != legal.m && p.m != legal.t && p.t != legal.m && !Takes(p.t, p.m) && tops[p.m].idcard != 1);
        var ace = tops.First(c => c.idcard == 1 && c != tops[legal.m] && c != tops[refused.m]);
        (Vector3, Vector3) Drag((int m, int t) p)
        {
            var card = tops[p.m];
            var from = card.Transform.Position;
            return (from, from + g.cardLast[p.t].Transform.Position - card.tempObject.Transform.Position);
        }
        return new MousePlan(Drag(legal), Drag(refused), ace.Transform.Position);
    }

    private static Vector2 Pixel(GameHarness h, Vector3 world) => h.World.MainCamera!.WorldToScreenPoint(world);
}
