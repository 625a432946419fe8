using System.Diagnostics;
using Corvessa.Platform.Graphics;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Desktop;

/// <summary>The real program in a real window: what it draws, how it fits a window of another shape, how it refuses to start, what it asks of the software renderer.</summary>
public sealed class DesktopWindowTests(XDisplayFixture x) : IClassFixture<XDisplayFixture>, IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-window-").FullName;

    [Fact]
    public async Task Dealt_board_fills_the_window_with_felt_and_cards()
    {
        var shot = await ScreenshotAsync(540, 960);

        Assert.Equal((540, 960), (shot.Width, shot.Height));
        var counts = ColourCounts(shot, 0, shot.Width);
        Assert.True(counts.Count >= 50, $"only {counts.Count} distinct colours: the board was not drawn");
        var feltPixels = counts.Where(c => IsFelt(c.Key)).Sum(c => c.Value);
        Assert.True(feltPixels > shot.Width * shot.Height / 4, $"felt covers only {feltPixels} pixels");
        // The felt is woven, not flat: its greens are many.
        Assert.True(counts.Keys.Count(IsFelt) >= 30, $"only {counts.Keys.Count(IsFelt)} shades of felt");
        var light = counts.Where(c => Math.Min(c.Key.R, Math.Min(c.Key.G, c.Key.B)) >= 200).Sum(c => c.Value);
        Assert.True(light > shot.Width * shot.Height / 100, $"only {light} light pixels: no card faces");
    }

    /// <summary>
    /// The software renderer reads its thread count once, as the window opens: the count the program
    /// chooses for the window's size must be in place by then, or the driver's own default (a thread for
    /// every core) stands for the whole game.
    /// </summary>
    [Theory]
    [InlineData("540x960", 0)]
    [InlineData("1280x1000", 4)]
    public async Task The_renderer_draws_on_the_threads_chosen_for_the_size_the_window_opens_at(string size, int threads)
    {
        var start = BuiltProgram.Start(["--scene", "GamePlay", "--seed", "7", "--size", size,
            "--prefs", Path.Combine(_folder, $"threads-{threads}.json"), "--seconds", "3"]);
        start.Environment["DISPLAY"] = x.Display;
        start.Environment.Remove("LP_NUM_THREADS");
        start.Environment.Remove("GALLIUM_DRIVER");
        start.Environment.Remove("LIBGL_ALWAYS_SOFTWARE");
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the program did not start");
        var cancel = TestContext.Current.CancellationToken;
        var output = process.StandardError.ReadToEndAsync(cancel);
        _ = process.StandardOutput.ReadToEndAsync(cancel);

        // The renderer's threads are named for it; the most seen at once while the game runs.
        var most = -1;
        var sawRenderer = false;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!process.HasExited && DateTime.UtcNow < until)
        {
            var named = RendererThreads(process.Id);
            if (named >= 0) most = Math.Max(most, named);
            sawRenderer |= IsSoftwareRenderer(process.Id);
            await Task.Delay(100, cancel);
        }
        await process.WaitForExitAsync(cancel);
        Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {await output}");
        if (!sawRenderer) Assert.Skip("the display's GL driver is not Mesa's llvmpipe");
        Assert.Equal(threads, most);
    }

    [Fact]
    public async Task Wide_window_shows_the_board_and_its_button_bar_on_felt_that_reaches_every_edge()
    {
        var shot = await ScreenshotAsync(800, 600);

        Assert.Equal((800, 600), (shot.Width, shot.Height));
        // The board is 337.5 px wide at this height and the button bar 62.5 px beside it, centred as one
        // block: 200 px either side, felt to the edge, darker toward it.
        foreach (var (from, to) in new[] { (0, 195), (605, 800) })
        {
            var margin = ColourCounts(shot, from, to);
            Assert.All(margin.Keys, c => Assert.True(IsFelt(c), $"margin pixel {c} is not felt"));
        }
        Assert.True(Brightness(shot, 0, 250) < 0.9 * Brightness(shot, 185, 250), "no vignette toward the window's edge");
        var board = ColourCounts(shot, 210, 530);
        Assert.True(board.Count >= 20, $"only {board.Count} colours on the board");
        // The button bar is drawn outside the board: a tray of dark felt with light plates on it.
        var buttons = ColourCounts(shot, 545, 595);
        var (tray, _) = buttons.MaxBy(c => c.Value);
        Assert.True(tray.G > tray.R && tray.G > tray.B, $"the bar's commonest colour {tray} is not felt green");
        // Five plates about 47 px across, lit from above: well over 400 light pixels each.
        var plates = buttons.Where(c => Math.Min(c.Key.R, Math.Min(c.Key.G, c.Key.B)) >= 200).Sum(c => c.Value);
        Assert.True(plates > 5 * 400, $"only {plates} light pixels on the bar: no buttons");
    }

    [Fact]
    public async Task A_window_made_larger_redraws_its_pictures_as_sharp_as_one_opened_at_that_size()
    {
        HostTools.Require("xdotool");
        var opened = await ScreenshotAsync(900, 1000);

        var prefs = Path.Combine(_folder, "resized.json");
        var path = Path.Combine(_folder, "resized.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = x.Display };
        var run = CorvessaProgram.RunAsync(env, "--scene", "GamePlay", "--seed", "7", "--seconds", "8", "--size", "360x640",
            "--prefs", prefs, "--screenshot", path);
        var window = await Xdo.WindowAsync(x.Display, "^Corvessa$");
        await StoreWatch.DealtAsync(prefs);
        await Xdo.RunAsync(x.Display, "windowsize", window, "900", "1000");
        var result = await run;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Output}");
        var resized = PngCodec.Decode(await File.ReadAllBytesAsync(path, TestContext.Current.CancellationToken));

        Assert.Equal((900, 1000), (resized.Width, resized.Height));
        // Pictures drawn for 360 x 640 and stretched differ by about 1 % on average; redrawn, by nothing
        // to speak of. The labels along the top are left out: they show the time.
        Assert.True(MeanDifference(opened, resized, fromRow: 100) < 0.003, "the pictures were stretched, not redrawn");
    }

    [Fact]
    public async Task A_still_board_hidden_and_shown_again_is_drawn_again_at_once()
    {
        HostTools.Require("xdotool");
        HostTools.Require("import");
        var prefs = Path.Combine(_folder, "shown-again.json");
        var run = CorvessaProgram.RunAsync(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
            "--scene", "GamePlay", "--seed", "7", "--seconds", "10", "--size", "540x960", "--prefs", prefs);
        var window = await Xdo.WindowAsync(x.Display, "^Corvessa$");
        await StoreWatch.DealtAsync(prefs);
        await Task.Delay(1500, TestContext.Current.CancellationToken);

        // An unmapped window loses its picture. Only the clock's label changes, once a second, so a board
        // that waited for a change would show black for up to a second: three tries at different moments
        // all coming back within 0.4 s leave that to chance only rarely.
        for (var attempt = 0; attempt < 3; attempt++)
        {
            await Xdo.RunAsync(x.Display, "windowunmap", "--sync", window, "sleep", "0.2");
            await Xdo.RunAsync(x.Display, "windowmap", "--sync", window);
            var shown = Stopwatch.StartNew();
            var felt = 0;
            while (felt <= 540 * 960 / 4 && shown.Elapsed.TotalSeconds < 0.4)
            {
                var shot = await WindowGrab.ShotAsync(x.Display, window, Path.Combine(_folder, "shown-again.png"));
                felt = ColourCounts(shot, 0, shot.Width).Where(c => IsFelt(c.Key)).Sum(c => c.Value);
            }
            Assert.True(felt > 540 * 960 / 4, $"try {attempt + 1}: only {felt} felt pixels 0.4 s after the window was shown again");
            await Task.Delay(230 + 170 * attempt, TestContext.Current.CancellationToken);
        }
        var result = await run;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Output}");
    }

    /// <summary>
    /// Frames that change a few boxes put only those boxes on the screen: a box put in the wrong place,
    /// or left out, would leave the card's trail on the screen though the program's own picture is right.
    /// </summary>
    [Fact]
    public async Task A_card_carried_about_and_a_draw_from_the_stock_leave_the_screen_showing_what_the_program_drew()
    {
        HostTools.Require("import");
        var script = Path.Combine(_folder, "carry.txt");
        // Seed 7 at 540 x 960: the two of hearts tops the first column at (60, 200); dropped nowhere, it glides back.
        File.WriteAllText(script, """
            wait 3
            press 60 200
            wait 0.1
            move 150 320
            wait 0.1
            move 300 500
            wait 0.1
            move 420 700
            wait 0.1
            move 200 820
            wait 0.1
            release 200 820
            wait 1
            tap stock
            wait 6
            quit
            """);
        var prefs = Path.Combine(_folder, "carry.json");
        var path = Path.Combine(_folder, "carry.png");
        var run = CorvessaProgram.RunAsync(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
            "--scene", "GamePlay", "--seed", "7", "--size", "540x960", "--prefs", prefs, "--input", script, "--screenshot", path);
        var window = await Xdo.WindowAsync(x.Display, "^Corvessa$");
        await StoreWatch.DealtAsync(prefs);
        // The carry, the glide back and the draw are over some 4.5 s after the deal; the program quits 6 s after the draw.
        await Task.Delay(TimeSpan.FromSeconds(6), TestContext.Current.CancellationToken);
        var shown = await WindowGrab.ShotAsync(x.Display, window, Path.Combine(_folder, "carry-shown.png"));
        var result = await run;
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Output}");
        var drawn = PngCodec.Decode(await File.ReadAllBytesAsync(path, TestContext.Current.CancellationToken));

        Assert.Equal((drawn.Width, drawn.Height), (shown.Width, shown.Height));
        // The labels along the top are left out: they show the time.
        var differing = 0;
        for (var i = 100 * drawn.Width * 4; i < drawn.Pixels.Length; i += 4)
            if (drawn.Pixels[i] != shown.Pixels[i] || drawn.Pixels[i + 1] != shown.Pixels[i + 1] || drawn.Pixels[i + 2] != shown.Pixels[i + 2])
                differing++;
        Assert.True(differing == 0, $"{differing} pixels on the screen differ from the program's last frame");
    }

    [Fact]
    public async Task Without_a_display_the_program_says_so_in_one_line_and_exits_2()
    {
        var result = await CorvessaProgram.RunAsync(new Dictionary<string, string?> { ["DISPLAY"] = UnusedDisplay() },
            "--scene", "GamePlay", "--seconds", "1", "--prefs", Path.Combine(_folder, "prefs.json"));

        Assert.Equal(2, result.ExitCode);
        Assert.Single(result.Lines);
        Assert.DoesNotContain(" at ", result.Output);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private async Task<Image> ScreenshotAsync(int width, int height)
    {
        var path = Path.Combine(_folder, "shot.png");
        var result = await CorvessaProgram.RunAsync(new Dictionary<string, string?> { ["DISPLAY"] = x.Display },
            "--scene", "GamePlay", "--seed", "7", "--seconds", "3", "--size", $"{width}x{height}",
            "--prefs", Path.Combine(_folder, "prefs.json"), "--screenshot", path);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.Output}");
        return PngCodec.Decode(await File.ReadAllBytesAsync(path));
    }

    /// <summary>How far apart two pictures of one size are, as a share of full scale, from a row down.</summary>
    private static double MeanDifference(Image a, Image b, int fromRow)
    {
        long sum = 0;
        for (var i = fromRow * a.Width * 4; i < a.Pixels.Length; i++)
            if (i % 4 != 3) sum += Math.Abs(a.Pixels[i] - b.Pixels[i]);
        return sum / 255.0 / ((a.Pixels.Length - fromRow * a.Width * 4) * 3 / 4);
    }

    private static bool IsFelt(Color c) => c.G > c.R + 10 && c.G > c.B + 5;

    /// <summary>The mean of red, green and blue over a block ten pixels wide and a hundred tall.</summary>
    private static double Brightness(Image image, int left, int top)
    {
        var sum = 0;
        for (var y = top; y < top + 100; y++)
        for (var x = left; x < left + 10; x++)
        {
            var i = (y * image.Width + x) * 4;
            sum += image.Pixels[i] + image.Pixels[i + 1] + image.Pixels[i + 2];
        }
        return sum / 3000.0;
    }

    private static Dictionary<Color, int> ColourCounts(Image image, int fromX, int toX)
    {
        var counts = new Dictionary<Color, int>();
        for (var y = 0; y < image.Height; y++)
        for (var px = fromX; px < toX; px++)
        {
            var i = (y * image.Width + px) * 4;
            var c = new Color(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        return counts;
    }

    /// <summary>A display number no X server here listens on.</summary>
    private static string UnusedDisplay()
    {
        var n = 99;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) n++;
        return ":" + n;
    }

    /// <summary>Threads named llvmpipe-N, or -1 once the process is gone.</summary>
    private static int RendererThreads(int pid)
    {
        try
        {
            return Directory.EnumerateDirectories($"/proc/{pid}/task")
                .Count(t => File.ReadAllText(Path.Combine(t, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return -1;
        }
    }

    /// <summary>Whether llvmpipe's driver is mapped into the process: without it there are no threads to count.</summary>
    private static bool IsSoftwareRenderer(int pid)
    {
        try
        {
            return File.ReadAllText($"/proc/{pid}/maps").Contains("swrast_dri.so", StringComparison.Ordinal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
