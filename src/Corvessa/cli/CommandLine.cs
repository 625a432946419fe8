/*
 * Turns the raw arguments into a LaunchOptions, or into printed text and an exit code. Parse walks
 * the arguments once and gathers the values as text, then Check tests those values in the order
 * they were given, and only then are they converted for the record. The Options table drives both
 * recognition and the help text, so the two cannot drift apart. The small Parse methods return
 * null for unusable text, and are called twice: by Check to refuse, then by Parse to convert.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using Corvessa.Platform.Input;
using Corvessa.Screens;

namespace Corvessa.Cli;

/// <summary>
/// The program's options. A bad option or value gives one line of error, the usage, and exit code 2.
/// Read by hand: a table of a dozen options needs no library, and the start does not wait for one.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// Launcher returns this code too, for instance when the script cannot be read or no display is
    /// found.
    /// </summary>
    public const int UsageError = 2;

    private const string Summary = "Corvessa: Klondike patience, draw one.";
    private const string Version = "--version";
    private static readonly string[] HelpNames = ["-?", "-h", "--help"];

    /// <summary>
    /// The table, Check and the building of the record all look options up by these constants. The
    /// messages in Check spell out --seed, --seconds and --size themselves, so a renaming must
    /// reach them as well.
    /// </summary>
    private const string Prefs = "--prefs", Seed = "--seed", Scene = "--scene", Headless = "--headless", Seconds = "--seconds",
        Size = "--size", Input = "--input", Screenshot = "--screenshot", Log = "--log", ExportArt = "--export-art",
        ExportSounds = "--export-sounds";

    /// <summary>Each option with the name of its value (none for a switch) and what it does, in the order help lists them.</summary>
    private static readonly (string Name, string? Value, string Description)[] Options =
    [
        (Prefs, "FILE", "The preference store file (default: $XDG_DATA_HOME/corvessa/prefs.json)."),
        (Seed, "N", "Seed the shared random generator, for a repeatable deal."),
        (Scene, "NAME", "Skip the boot screen and start in GameStart (the menu) or GamePlay."),
        (Headless, null, "Run without a window, on a simulated clock, as fast as the machine goes."),
        (Seconds, "S", "Quit after this many seconds of game time."),
        (Size, "WxH", "Window (or virtual screen) size in pixels (default 540x960)."),
        (Input, "FILE", "Play a script of input events (see the README)."),
        (Screenshot, "FILE", "Write the last frame as a PNG on exit (window only)."),
        (Log, "FILE", "Also write the diagnostic log to this file."),
        (ExportArt, "DIR", "Write every built-in sprite as PNG under DIR, then exit."),
        (ExportSounds, "DIR", "Write every built-in sound as a 16-bit WAV under DIR, then exit."),
    ];

    /// <summary>The options, or null when the program should exit with <paramref name="exitCode"/> (help, version, errors).</summary>
    public static LaunchOptions? Parse(string[] args, TextWriter output, TextWriter error, out int exitCode)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Values stay text until the whole line has been read. A switch is stored as an empty
        // string, so its presence is the key, not the value.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        // Keeps the order of the command line, which a Dictionary does not promise when
        // enumerated; Check needs it to report the first bad value.
        var given = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // Help and version win over anything later and over values not yet checked: "--seed
            // abc --help" prints help with code 0. An unknown option standing before them is still
            // refused first.
            if (HelpNames.Contains(arg))
            {
                output.Write(Help());
                exitCode = 0;
                return null;
            }
            if (arg == Version)
            {
                output.WriteLine(VersionText());
                exitCode = 0;
                return null;
            }
            // Splits at the first '=' only: "--seed=42" gives "--seed" and "42", and "--prefs=a=b"
            // keeps "a=b" as the value. The '=' must lie past index 2, so "--=x" has no name to
            // split off and is refused whole as unrecognized.
            var (name, inline) = arg.StartsWith("--", StringComparison.Ordinal) && arg.IndexOf('=') is > 2 and var at
                ? (arg[..at], arg[(at + 1)..])
                : (arg, null);
            var option = Array.FindIndex(Options, o => o.Name == name);
            string? problem = null;
            // The order of these tests matters: the table may be indexed only once the option is
            // known to be in it. A separate value is taken with ++i so the loop does not read it
            // again as an option. "--seed -5" takes -5, while "--prefs --seed" reports a missing
            // value because the next word is an option name.
            if (option < 0) problem = $"Unrecognized command or argument '{arg}'.";
            else if (values.ContainsKey(name)) problem = $"{name} is given more than once.";
            else if (Options[option].Value is null)
            {
                // An inline text is refused even when empty, so "--headless=" is an error too.
                if (inline is null) values[name] = "";
                else problem = $"{name} takes no value, not \"{inline}\".";
            }
            else if (inline is not null) values[name] = inline;
            else if (i + 1 < args.Length && !IsOptionName(args[i + 1])) values[name] = args[++i];
            else problem = $"Required argument missing for option: '{name}'.";
            if (problem is not null) return Refuse(problem, error, out exitCode);
            given.Add(name);
        }

        var refusal = Check(given, values);
        if (refusal is not null) return Refuse(refusal, error, out exitCode);
        exitCode = 0;
        // Check has already refused unusable text, so null here means the option was absent, and
        // the design size is used below.
        var size = values.TryGetValue(Size, out var sizeText) ? ParseSize(sizeText) : null;
        return new LaunchOptions(
            values.GetValueOrDefault(Prefs), values.TryGetValue(Seed, out var seed) ? ParseSeed(seed) : null,
            values.GetValueOrDefault(Scene), values.ContainsKey(Headless),
            values.TryGetValue(Seconds, out var seconds) ? ParseSeconds(seconds) : null,
            size?.Width ?? Screen.DesignWidth, size?.Height ?? Screen.DesignHeight,
            values.GetValueOrDefault(Input), values.GetValueOrDefault(Screenshot), values.GetValueOrDefault(Log),
            values.GetValueOrDefault(ExportArt), values.GetValueOrDefault(ExportSounds));
    }

    /// <summary>The usage: what the program is, how it is called and every option.</summary>
    private static string Help()
    {
        (string Left, string Description)[] rows =
        [
            .. Options.Select(o => (o.Value is null ? o.Name : $"{o.Name} <{o.Value}>", o.Description)),
            (string.Join(", ", HelpNames), "Show help and usage information"),
            (Version, "Show version information"),
        ];
        // The widest left column is "--export-sounds <DIR>" at 21 characters, so descriptions
        // start 23 characters after the indent; a longer option moves them by itself.
        var width = rows.Max(r => r.Left.Length) + 2;
        var help = new StringBuilder()
            .Append("Description:\n  ").Append(Summary).Append("\n\n")
            .Append("Usage:\n  Corvessa [options]\n\n")
            .Append("Options:\n");
        foreach (var (left, description) in rows) help.Append("  ").Append(left.PadRight(width)).Append(description).Append('\n');
        return help.Append('\n').ToString();
    }

    /// <summary>
    /// The result is null every time; it has a return type so that Parse can report, set the exit
    /// code and leave in one statement.
    /// </summary>
    private static LaunchOptions? Refuse(string problem, TextWriter error, out int exitCode)
    {
        error.WriteLine($"corvessa: {problem}");
        error.Write(Help());
        exitCode = UsageError;
        return null;
    }

    /// <summary>
    /// Also matches the "--seed=5" form, so an option written that way is not swallowed as the
    /// value of the one before it. Any other word, even one starting with a dash, may be a value.
    /// </summary>
    private static bool IsOptionName(string arg) =>
        arg == Version || HelpNames.Contains(arg) || Array.Exists(Options, o => o.Name == arg || arg.StartsWith(o.Name + "=", StringComparison.Ordinal));

    /// <summary>The first value that cannot be used, in the order given; null when all can.</summary>
    private static string? Check(List<string> given, Dictionary<string, string> values)
    {
        foreach (var name in given)
        {
            var text = values[name];
            // Each arm fires only when its option's text is unusable; good values and the
            // --headless switch fall through to null.
            var problem = name switch
            {
                // An empty path would only fail later, deep inside the file calls.
                Prefs or Input or Screenshot or Log when string.IsNullOrWhiteSpace(text) => $"{name} wants a file name, not an empty text",
                ExportArt or ExportSounds when string.IsNullOrWhiteSpace(text) => $"{name} wants a folder name, not an empty text",
                Seed when ParseSeed(text) is null => $"--seed wants a whole number from {long.MinValue} to {long.MaxValue}, not \"{text}\"",
                Seconds when ParseSeconds(text) is null => $"--seconds wants a positive number of seconds, not \"{text}\"",
                Size when ParseSize(text) is null => $"--size wants WIDTHxHEIGHT in pixels, each 100 to 10000, not \"{text}\"",
                Scene when !GameScenes.Selectable.Contains(text) => $"unknown scene \"{text}\" (known: {string.Join(", ", GameScenes.Selectable)})",
                _ => null,
            };
            if (problem is not null) return problem;
        }
        return null;
    }

    /// <summary>
    /// Prefers the informational version, which may carry a suffix, then the first three parts of
    /// the assembly version.
    /// </summary>
    private static string VersionText() =>
        typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CommandLine).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>
    /// Only a leading sign is allowed: "+5" gives 5, while " 5", "1,000" and numbers beyond the
    /// range of long give null.
    /// </summary>
    private static long? ParseSeed(string text) =>
        long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed) ? seed : null;

    /// <summary>
    /// Exponents are allowed, so "1e3" is 1000. NaN fails the comparison with zero, and infinity,
    /// which an overflowing "1e999" becomes, fails IsFinite.
    /// </summary>
    private static double? ParseSeconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s) ? s : null;

    private static (int Width, int Height)? ParseSize(string text)
    {
        // "540x960" splits into two parts and gives (540, 960); "540x960x2" gives three and is
        // refused. NumberStyles.None leaves no room for signs or spaces, so "540 x 960" is refused
        // as well.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 100 and <= 10000 && h is >= 100 and <= 10000)
            return (w, h);
        return null;
    }
}
