using System.Diagnostics;
using System.Numerics;
using System.Text.Json.Nodes;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// The real program in a window: a resumed game one move from the end, one click on a card, the game
/// plays itself out to the win panel; the share button puts the score on the desktop's clipboard; the
/// panel is in the last frame, the bests in the store and on the leaderboards beside it.
/// </summary>
public sealed class WinPanelWindowTests(XDisplayFixture x) : IClassFixture<XDisplayFixture>, IDisposable
{
    private static readonly Color PanelFill = new(14, 70, 42);
    private static readonly Color PanelEdge = new(214, 186, 104);

    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-win-").FullName;

    /// <summary>Foundations to ten, and four face-up runs of king, queen and jack: decided, but a move must start the end.</summary>
    private static TestBoard OneMoveFromTheEnd()
    {
        static (int, int)[] Suit(int suit, int top) => Enumerable.Range(1, top).Select(r => (r, suit)).ToArray();
        return new TestBoard()
            .Foundation(0, Suit(0, 10)).Foundation(1, Suit(1, 10)).Foundation(2, Suit(2, 10)).Foundation(3, Suit(3, 10))
            .Column(0, 3, (13, 0), (12, 1), (11, 0)).Column(1, 3, (13, 1), (12, 0), (11, 1))
            .Column(2, 3, (13, 2), (12, 3), (11, 2)).Column(3, 3, (13, 3), (12, 2), (11, 3));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public async Task One_click_plays_the_game_out_to_the_win_panel_whose_share_fills_the_clipboard(int width, int height)
    {
        var display = x.Display;
        HostTools.Require("xdotool");
        HostTools.Require("xclip");
        var board = OneMoveFromTheEnd();
        var (jack, share) = Targets(board, width, height);
        var prefs = Path.Combine(_folder, "prefs.json");
        var shot = Path.Combine(_folder, "win.png");
        File.WriteAllText(prefs, new JsonObject
        {
            ["Started"] = 1, ["move"] = 88, ["currentscore"] = 1234, ["timeseconds"] = 187,
            ["BackUpString"] = board.Snapshot(), ["UndoString"] = "", ["bestScore"] = 1500,
        }.ToJsonString());

        var run = CorvessaProgram.RunAsync(new Dictionary<string, string?> { ["DISPLAY"] = display },
            "--scene", "GamePlay", "--prefs", prefs, "--size", $"{width}x{height}", "--seconds", "8", "--screenshot", shot);
        var window = await Xdo.WindowAsync(display, "^Corvessa$");
        await Task.Delay(TimeSpan.FromSeconds(1), TestContext.Current.CancellationToken);
        await Xdo.ClickAsync(display, window, jack);
        await StoreWatch.UntilAsync(prefs, "\"Started\": 0", "the game never reached its win");
        // The win shows the interstitial, loaded since the scene started, over the panel; Escape closes it
        // (and, were it not up, would do nothing while the win holds the board).
        await Xdo.KeyAsync(display, window, "Escape");
        await Xdo.ClickAsync(display, window, share);
        var clipboard = await ClipboardAsync(display);

        var result = await run;
        Assert.True(result.ExitCode == 0, result.Output);
        // Twelve cards home at +10 each, and as many moves.
        Assert.Equal("Corvessa\nI've got 1354 in Corvessa! . " + BuildSettings.ShareLink, clipboard);
        var store = JsonNode.Parse(File.ReadAllText(prefs))!;
        Assert.Equal((1500, 100, 0), ((int)store["bestScore"]!, (int)store["bestMoves"]!, (int)store["Started"]!));
        var boards = JsonNode.Parse(File.ReadAllText(Path.Combine(_folder, "leaderboards.json")))!;
        Assert.Equal(1500, (long)boards[BuildSettings.LeaderboardBestScores]![0]!["score"]!);
        Assert.Equal(100, (long)boards[BuildSettings.LeaderboardBestMoves]![0]!["score"]!);

        var image = PngCodec.Decode(await File.ReadAllBytesAsync(shot, TestContext.Current.CancellationToken));
        var boardArea = new Screen(width, height).Viewport;
        var middle = Count(image, (int)(boardArea.X + boardArea.Width * 0.3f), (int)(boardArea.X + boardArea.Width * 0.7f), PanelFill);
        Assert.True(middle > boardArea.Width * boardArea.Height * 0.08, $"only {middle} pixels of the panel's green in the middle of the board");
        Assert.True(Count(image, 0, image.Width, PanelEdge) > 500, "the panel's gold edge is not drawn");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Where, in the window, the jack of column 0 lies on the resumed board and the panel's share button once it shows.</summary>
    private static (Vector2 Jack, Vector2 Share) Targets(TestBoard board, int width, int height)
    {
        using var scenes = GameSceneGate.Enter();
        var h = new GameHarness(width: width, height: height).StartFrom(board);
        var jack = h.World.MainCamera!.WorldToScreenPoint(h.Card(board.SlotOf(11, 0)).Transform.Position);
        h.Game.gameWin.SetActive(true);
        h.Host.Step();
        var (min, max) = h.World.FindObjectsOfType<WinPanelButton>().Single(b => b.action == WinPanelAction.Share)
            .GameObject.RequireComponent<BoxCollider>().Bounds;
        return (jack, (min + max) / 2f);
    }

    private static async Task<string> ClipboardAsync(string display)
    {
        var start = new ProcessStartInfo("xclip") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "-o", "-selection", "clipboard" }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var text = await process.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
        await process.WaitForExitAsync(TestContext.Current.CancellationToken);
        return text;
    }

    private static int Count(Image image, int fromX, int toX, Color colour)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        for (var px = Math.Max(0, fromX); px < Math.Min(image.Width, toX); px++)
        {
            var i = (y * image.Width + px) * 4;
            if (Math.Abs(image.Pixels[i] - colour.R) + Math.Abs(image.Pixels[i + 1] - colour.G) + Math.Abs(image.Pixels[i + 2] - colour.B) <= 6) count++;
        }
        return count;
    }
}
