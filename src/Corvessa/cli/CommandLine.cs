using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Corvessa.Platform.Input;
using Corvessa.Screens;

namespace Corvessa.Cli;

/// <summary>The program's options. A bad option or value gives one line of error, the usage, and exit code 2.</summary>
public static class CommandLine
{
    public const int UsageError = 2;

    private static readonly Option<string> Prefs = new("--prefs") { Description = "The preference store file (default: $XDG_DATA_HOME/corvessa/prefs.json).", HelpName = "FILE" };
    private static readonly Option<long?> Seed = new("--seed") { Description = "Seed the shared random generator, for a repeatable deal.", HelpName = "N", CustomParser = ParseSeed };
    private static readonly Option<string> Scene = new("--scene") { Description = "Skip the boot screen and start in GameStart (the menu) or GamePlay.", HelpName = "NAME" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "Run without a window, on a simulated clock, as fast as the machine goes." };
    private static readonly Option<double?> Seconds = new("--seconds") { Description = "Quit after this many seconds of game time.", HelpName = "S", CustomParser = ParseSeconds };
    private static readonly Option<(int, int)?> Size = new("--size") { Description = "Window (or virtual screen) size in pixels (default 540x960).", HelpName = "WxH", CustomParser = ParseSize };
    private static readonly Option<string> Input = new("--input") { Description = "Play a script of input events (see the README).", HelpName = "FILE" };
    private static readonly Option<string> Screenshot = new("--screenshot") { Description = "Write the last frame as a PNG on exit (window only).", HelpName = "FILE" };
    private static readonly Option<string> Log = new("--log") { Description = "Also write the diagnostic log to this file.", HelpName = "FILE" };
    private static readonly Option<string> ExportArt = new("--export-art") { Description = "Write every built-in sprite as PNG under DIR, then exit.", HelpName = "DIR" };
    private static readonly Option<string> ExportSounds = new("--export-sounds") { Description = "Write every built-in sound as a 16-bit WAV under DIR, then exit.", HelpName = "DIR" };

    static CommandLine()
    {
        foreach (var file in new[] { Prefs, Input, Screenshot, Log }) RequireName(file, "file");
        foreach (var folder in new[] { ExportArt, ExportSounds }) RequireName(folder, "folder");
        Scene.Validators.Add(r =>
        {
            var name = r.GetValueOrDefault<string>();
            if (name is not null && !GameScenes.Selectable.Contains(name))
                r.AddError($"unknown scene \"{name}\" (known: {string.Join(", ", GameScenes.Selectable)})");
        });
    }

    public static RootCommand Build()
    {
        var root = new RootCommand("Corvessa: Klondike patience, draw one.")
        {
            Prefs, Seed, Scene, Headless, Seconds, Size, Input, Screenshot, Log, ExportArt, ExportSounds,
        };
        return root;
    }

    /// <summary>The options, or null when the program should exit with <paramref name="exitCode"/> (help, version, errors).</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        var root = Build();
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error.WriteLine($"corvessa: {result.Errors[0].Message}");
            var help = new StringWriter();
            root.Parse("--help").Invoke(new InvocationConfiguration { Output = help });
            error.Write(help.ToString());
            exitCode = UsageError;
            return null;
        }
        if (result.Action is not null)
        {
            exitCode = result.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        exitCode = 0;
        var size = result.GetValue(Size);
        return new LaunchOptions(
            result.GetValue(Prefs), result.GetValue(Seed), result.GetValue(Scene), result.GetValue(Headless),
            result.GetValue(Seconds), size?.Item1 ?? Screen.DesignWidth, size?.Item2 ?? Screen.DesignHeight,
            result.GetValue(Input), result.GetValue(Screenshot), result.GetValue(Log), result.GetValue(ExportArt),
            result.GetValue(ExportSounds));
    }

    // An empty path would only fail later, deep inside the file calls.
    private static void RequireName(Option<string> option, string what) =>
        option.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>()))
                r.AddError($"{option.Name} wants a {what} name, not an empty text");
        });

    private static long? ParseSeed(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)) return seed;
        result.AddError($"--seed wants a whole number from {long.MinValue} to {long.MaxValue}, not \"{text}\"");
        return null;
    }

    private static double? ParseSeconds(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s)) return s;
        result.AddError($"--seconds wants a positive number of seconds, not \"{text}\"");
        return null;
    }

    private static (int, int)? ParseSize(ArgumentResult result)
    {
        var text = result.Tokens.Count == 1 ? result.Tokens[0].Value : "";
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 10000 && h is >= 100 and <= 10000)
            return (w, h);
        result.AddError($"--size wants WIDTHxHEIGHT in pixels, each 100 to 10000, not \"{text}\"");
        return null;
    }
}
