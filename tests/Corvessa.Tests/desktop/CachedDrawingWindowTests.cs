using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Corvessa.Desktop;
using Corvessa.Game;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// The real program in a window, drawing from its still layer, with every presented frame compared pixel
/// for pixel with the same frame drawn whole (CORVESSA_DRAW_CHECK): through the deal's glides and flips, a
/// card held and carried, dropped nowhere and gliding back, the hint's dimming, a draw from the stock,
/// the same in a wide window, and a game played out to the win panel. A picture not drawn ahead is drawn
/// as it first shows, and none whose pixels were let go of once uploaded is drawn again.
/// </summary>
public sealed partial class CachedDrawingWindowTests(XDisplayFixture x) : IClassFixture<XDisplayFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-cached-").FullName;

    [Fact]
    public async Task A_game_played_through_a_drag_a_glide_the_hint_and_the_stock_looks_as_if_drawn_whole()
    {
        // Seed 7 at 540 x 960: the two of hearts tops the first column at (60, 200).
        var script = Write("play.txt", """
            wait 3
            press 60 200
            wait 0.1
            move 120 300
            wait 0.1
            move 200 420
            wait 0.1
            move 270 520
            wait 0.3
            release 270 520
            wait 1
            key h
            wait 3
            tap stock
            wait 1
            quit
            """);

        var output = await RunAsync("--seed", "7", "--input", script);

        var (compared, redrawn, presented, onDemand) = Figures(output);
        Assert.True(compared >= 60, $"only {compared} frames compared: {output}");
        // The carried card's pictures are drawn when it is lifted, once: none is asked for again frame after frame.
        Assert.InRange(onDemand, 1, GamePlayScene.CarriedPictures.Count);
        // Frames drawn over a layer kept as it was: without them nothing was cached and the check proves little.
        Assert.True(presented - redrawn >= 10, $"the still layer was drawn again for {redrawn} of {presented} frames");
        // Mesa keeps the window's buffer from frame to frame: a start-up probe that misses that (its mark
        // not read back as drawn) has every frame copied whole, correct but dear.
        Assert.Contains("timing: the window keeps its last frame: yes", output);
        // The frames were drawn through the smaller vertex batch, not raylib's default one.
        Assert.Contains($"timing: a vertex batch of {VertexBatch.Quads} quads in place of raylib's default", output);
        // What the memory benchmark reads of the managed heap, once the first frame is up and at exit: a
        // figure above nothing, which after the start's collection may be under a megabyte.
        foreach (var when in new[] { "at the first frame", "after the start of scene GamePlay was collected", "at exit" })
            Assert.Matches($@"timing: managed heap {when}: (?!0\.00 )[0-9]+\.[0-9]+ MB in use, .* MB committed, .* large objects [0-9.]+, pinned", output);
        // The start's garbage goes once, after the first frame, not with every frame after it.
        Assert.Single(Regex.Matches(output, "timing: the start of scene GamePlay collected in"));
    }

    /// <summary>
    /// Wide, the button bar stands beside the board and the deal's cards land in many places at once, so
    /// a frame changes in several boxes, some of them overlapping (a card at the foot of the bar).
    /// </summary>
    [Fact]
    public async Task A_deal_the_stock_and_the_hint_in_a_wide_window_look_as_if_drawn_whole()
    {
        var script = Write("wide.txt", """
            wait 3
            tap stock
            wait 0.5
            tap stock
            wait 1
            key h
            wait 3
            quit
            """);

        var output = await RunAsync("--seed", "7", "--size", "1280x1000", "--input", script);

        // The check makes each frame dearer, so a loaded machine presents fewer; the deal alone gives dozens.
        var (compared, _, _, onDemand) = Figures(output);
        Assert.True(compared >= 30, $"only {compared} frames compared: {output}");
        // The deal, the stock and the hint show only pictures drawn ahead, and ask for none let go of.
        Assert.Equal(0, onDemand);
    }

    [Fact]
    public async Task A_game_played_out_to_the_win_panel_looks_as_if_drawn_whole()
    {
        var board = new TestBoard()
            .Foundation(0, Suit(0)).Foundation(1, Suit(1)).Foundation(2, Suit(2)).Foundation(3, Suit(3))
            .Column(0, 3, (13, 0), (12, 1), (11, 0)).Column(1, 3, (13, 1), (12, 0), (11, 1))
            .Column(2, 3, (13, 2), (12, 3), (11, 2)).Column(3, 3, (13, 3), (12, 2), (11, 3));
        var prefs = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(prefs, new JsonObject
        {
            ["Started"] = 1, ["move"] = 88, ["currentscore"] = 1234, ["timeseconds"] = 187,
            ["BackUpString"] = board.Snapshot(), ["UndoString"] = "",
        }.ToJsonString());
        var script = Write("win.txt", $"""
            wait 1
            tap card {board.SlotOf(11, 0)}
            wait 8
            quit
            """);

        var output = await RunAsync("--prefs", prefs, "--input", script);

        Assert.Contains("\"Started\": 0", File.ReadAllText(prefs));
        var (compared, _, _, onDemand) = Figures(output);
        Assert.True(compared >= 30, $"only {compared} frames compared: {output}");
        // The panel's pictures (and a card lifted on the way) are drawn as they first show, once.
        Assert.InRange(onDemand, WinPanel.Pictures.Count, WinPanel.Pictures.Count + GamePlayScene.CarriedPictures.Count);

        static (int, int)[] Suit(int suit) => Enumerable.Range(1, 10).Select(r => (r, suit)).ToArray();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private async Task<string> RunAsync(params string[] args)
    {
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = x.Display,
            ["CORVESSA_DRAW_CHECK"] = Path.Combine(_folder, "frames"),
            ["CORVESSA_TIMINGS"] = "1",
        };
        string[] prefs = args.Contains("--prefs") ? [] : ["--prefs", Path.Combine(_folder, "prefs.json")];
        string[] size = args.Contains("--size") ? [] : ["--size", "540x960"];
        var result = await CorvessaProgram.RunAsync(env, ["--scene", "GamePlay", .. size, .. prefs, .. args]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Output}");
        Assert.DoesNotContain("differs from drawn whole", result.Output);
        return result.Output;
    }

    /// <summary>Frames compared (none differing), frames whose still layer was drawn again, frames presented, pictures drawn on demand.</summary>
    private static (int Compared, int Redrawn, int Presented, int OnDemand) Figures(string output)
    {
        var check = CheckLine().Match(output);
        Assert.True(check.Success, $"no drawing check reported: {output}");
        Assert.Equal("0", check.Groups[2].Value);
        var layer = LayerLine().Match(output);
        Assert.True(layer.Success, $"no still layer figures: {output}");
        var onDemand = OnDemandLine().Match(output);
        Assert.True(onDemand.Success, $"no count of pictures drawn on demand: {output}");
        return (int.Parse(check.Groups[1].Value), int.Parse(layer.Groups[1].Value), int.Parse(layer.Groups[2].Value), int.Parse(onDemand.Groups[1].Value));
    }

    [GeneratedRegex(@"timing: (\d+) pictures drawn on demand")]
    private static partial Regex OnDemandLine();

    [GeneratedRegex(@"drawing check: (\d+) frames compared, (\d+) differed")]
    private static partial Regex CheckLine();

    [GeneratedRegex(@"the still layer was drawn again for (\d+) of (\d+) frames")]
    private static partial Regex LayerLine();
}
