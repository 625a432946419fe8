using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// One script played twice, headless on the simulated clock and in a window on the real one, where the
/// loop sleeps whenever nothing moves: the two stores must be the same, character for character. The
/// script plays an ace home, a card onto a column, a draw and its undo, then leaves the board alone long
/// enough for the score's idle decay to come while the window sleeps, and draws once more.
/// </summary>
internal static partial class SameScriptRuns
{
    // Half a second away from any whole second of the game's clock, so both runs stop between the same ticks.
    private const double Seconds = 13.5;

    private const string Script = """
        tap card 22
        drag card 13 to column 5
        tap stock
        tap button undo
        wait 9
        tap stock
        """;

    /// <param name="windowed">How to start the program that plays in the window, given its arguments.</param>
    public static async Task PlayBothAsync(string display, Func<string[], ProcessStartInfo> windowed)
    {
        var folder = Directory.CreateTempSubdirectory("corvessa-same-").FullName;
        try
        {
            var token = TestContext.Current.CancellationToken;
            var script = Path.Combine(folder, "play.txt");
            await File.WriteAllTextAsync(script, Script, token);
            string[] Args(string prefs, params string[] more) =>
                ["--scene", "GamePlay", "--seed", "7", "--seconds", Seconds.ToString(CultureInfo.InvariantCulture), "--input", script, "--prefs", prefs, .. more];
            var windowStore = Path.Combine(folder, "windowed.json");
            var headlessStore = Path.Combine(folder, "headless.json");

            var inWindow = CorvessaProgram.RunAsync(windowed(Args(windowStore)), new Dictionary<string, string?> { ["DISPLAY"] = display, ["CORVESSA_TIMINGS"] = "1" });
            var alone = await CorvessaProgram.RunAsync(new Dictionary<string, string?>(), Args(headlessStore, "--headless"));
            var window = await inWindow;

            Assert.True(alone.ExitCode == 0, alone.Output);
            Assert.True(window.ExitCode == 0, window.Output);
            var expected = await File.ReadAllTextAsync(headlessStore, token);
            // The whole script was played: its last draw is the newest undo entry, after the decay took 2 off 15.
            Assert.Contains("\"UndoString\": \"28 4 4 0;13 10 7 1;22 0 9 1;\"", expected);
            Assert.Contains("\"currentscore\": 13", expected);
            Assert.Equal(expected, await File.ReadAllTextAsync(windowStore, token));
            // Stepping 30 times a second throughout would take 405 steps; the long wait alone saves over 250.
            var steps = int.Parse(StepsLine().Match(window.Output).Groups[1].Value, CultureInfo.InvariantCulture);
            Assert.True(steps < 30 * Seconds * 2 / 3, $"the window stepped {steps} times in {Seconds} s: it never slept\n{window.Output}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [GeneratedRegex(@"timing: (\d+) steps in")]
    private static partial Regex StepsLine();
}
