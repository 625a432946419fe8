using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Corvessa.Tests.Desktop;

/// <summary>Drives a window on an X display with xdotool, with the holds raylib needs to see every press.</summary>
internal static class Xdo
{
    /// <summary>The program's window, once it is mapped.</summary>
    public static async Task<string> WindowAsync(string display, string title) =>
        (await RunAsync(display, "search", "--sync", "--name", title)).Split('\n')[0].Trim();

    // Holds of 60 ms: raylib reads the buttons at each poll, and a press and release in one poll are lost.
    public static Task ClickAsync(string display, string window, Vector2 at, double settleSeconds = 0.5) => RunAsync(display,
        "mousemove", "--window", window, I(at.X), I(at.Y), "sleep", "0.06", "mousedown", "1", "sleep", "0.06", "mouseup", "1",
        "sleep", S(settleSeconds));

    public static Task DragAsync(string display, string window, Vector2 from, Vector2 to)
    {
        var args = new List<string> { "mousemove", "--window", window, I(from.X), I(from.Y), "sleep", "0.06", "mousedown", "1", "sleep", "0.06" };
        for (var k = 1; k <= 6; k++)
        {
            var p = Vector2.Lerp(from, to, k / 6f);
            args.AddRange(["mousemove", "--window", window, I(p.X), I(p.Y), "sleep", "0.04"]);
        }
        args.AddRange(["mouseup", "1", "sleep", "0.6"]);
        return RunAsync(display, [.. args]);
    }

    /// <summary>Holds the modifier down around the key, as a hand does, so the window sees both at once.</summary>
    public static Task ChordAsync(string display, string window, string modifier, string key, double settleSeconds = 0.5) => RunAsync(display,
        "windowfocus", "--sync", window, "keydown", modifier, "sleep", "0.06", "key", key, "sleep", "0.06", "keyup", modifier,
        "sleep", S(settleSeconds));

    /// <summary>Strikes one key in the window, held as long as a hand would.</summary>
    public static Task KeyAsync(string display, string window, string key, double settleSeconds = 0.5) => RunAsync(display,
        "windowfocus", "--sync", window, "keydown", key, "sleep", "0.06", "keyup", key, "sleep", S(settleSeconds));

    public static async Task<string> RunAsync(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var output = await process.StandardOutput.ReadToEndAsync(timeout.Token);
        await process.WaitForExitAsync(timeout.Token);
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {await process.StandardError.ReadToEndAsync()}");
        return output;
    }

    private static string I(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static string S(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);
}
