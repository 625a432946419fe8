/*
 * Calls CommandLine.Parse in-process with string writers in place of the console and checks four
 * results together: the options, the exit code, the normal output and the error text. A mistake
 * must give null options, a usage error and text on the error side only. Help and version also
 * give null options, but with code 0 and text on the output. Good options come back with code 0
 * and no error text.
 */
using System.Text.RegularExpressions;
using Corvessa.Cli;

namespace Corvessa.Tests.Cli;

/// <summary>What the command line gives back for good options, for help and version, and for every kind of mistake.</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// Both the usage printed after a mistake and the help text are searched for each of these
    /// names, so an option added here must appear in both.
    /// </summary>
    private static readonly string[] EveryOption =
        ["--prefs", "--seed", "--scene", "--headless", "--seconds", "--size", "--input", "--screenshot", "--log", "--export-art", "--export-sounds", "--help", "--version"];

    private sealed record Outcome(LaunchOptions? Options, int Code, string Output, string Error)
    {
        /// <summary>
        /// Trimming and dropping empty entries means blank lines and indentation in the usage do
        /// not matter, and index 0 is the first line with text.
        /// </summary>
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>
    /// Fresh writers for each call keep the two streams apart, so a test can prove that one of them
    /// stayed empty.
    /// </summary>
    private static Outcome Parse(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var options = CommandLine.Parse(args, output, error, out var code);
        return new Outcome(options, code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// The sizes 99x500 and 500x10001 lie one step outside the range whose ends, 100 and 10000,
    /// GoodCommandLines accepts. The long seed exceeds 64 bits. In "--prefs --seed 3" the second
    /// option must not be swallowed as the value of the first. Repeated options, a missing value,
    /// an empty value after the equals sign and a value given to a plain switch are mistakes too.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--size", "10x")]
    [InlineData("--size", "0x5")]
    [InlineData("--size", "axb")]
    [InlineData("--size", "99x500")]
    [InlineData("--size", "500x10001")]
    [InlineData("--size", "-500x500")]
    [InlineData("--size", "500x500x2")]
    [InlineData("--seconds", "0")]
    [InlineData("--seconds", "-1")]
    [InlineData("--seconds", "text")]
    [InlineData("--seconds", "Infinity")]
    [InlineData("--seed", "many")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--export-sounds", "")]
    [InlineData("--size", "10x", "--seconds", "0")]
    [InlineData("--seed", "99999999999999999999")]
    [InlineData("--prefs", "")]
    [InlineData("--log", "")]
    [InlineData("--input", "")]
    [InlineData("--screenshot", "")]
    [InlineData("--export-art", "")]
    [InlineData("--prefs", " ")]
    [InlineData("--seed")]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("--prefs", "--seed", "3")]
    [InlineData("--headless=yes")]
    [InlineData("--seed=")]
    public void A_mistake_gives_one_error_line_then_the_usage_and_code_2(params string[] args)
    {
        var result = Parse(args);

        Assert.Null(result.Options);
        Assert.Equal(CommandLine.UsageError, result.Code);
        Assert.Equal("", result.Output);
        var lines = result.ErrorLines;
        Assert.StartsWith("corvessa: ", lines[0]);
        // Only one line may carry the program's prefix, even where two values are bad, as with
        // "--size 10x --seconds 0".
        Assert.Single(lines, l => l.StartsWith("corvessa:", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Usage:", StringComparison.Ordinal));
        Assert.All(EveryOption, o => Assert.Contains(o, result.Error));
    }

    [Theory]
    [InlineData("--size", "10x", "10x")]
    [InlineData("--seconds", "0", "--seconds")]
    [InlineData("--scene", "Nowhere", "Nowhere")]
    [InlineData("--seed", "abc", "\"abc\"")]
    [InlineData("--prefs", "", "--prefs")]
    [InlineData("--log", "", "--log")]
    [InlineData("--input", "", "--input")]
    public void The_error_line_names_what_was_wrong_in_words_of_its_own(string option, string value, string named)
    {
        // The usage that follows names the options anyway, so only the first line can prove that
        // the message itself points at the mistake.
        var line = Parse(option, value).ErrorLines[0];

        Assert.Contains(named, line);
        // Words for the user, never the name of a .NET type.
        Assert.DoesNotContain("System.", line);
    }

    [Fact]
    public void Help_lists_every_option_on_the_output_with_code_0()
    {
        var result = Parse("--help");

        Assert.Null(result.Options);
        Assert.Equal(0, result.Code);
        Assert.Equal("", result.Error);
        Assert.All(EveryOption, o => Assert.Contains(o, result.Output));
    }

    [Fact]
    public void Version_prints_a_version_with_code_0()
    {
        var result = Parse("--version");

        Assert.Null(result.Options);
        Assert.Equal(0, result.Code);
        // The pattern is anchored at the start only, so a suffix after the three numbers is
        // allowed.
        Assert.Matches(new Regex(@"^\d+\.\d+\.\d+"), result.Output.Trim());
    }

    /// <summary>
    /// Each expected value lists all the fields by position, so a new LaunchOptions parameter
    /// shifts or extends every row. Without --size the window is 540 by 960; without --seed or
    /// --seconds those fields are null rather than zero, which keeps "--seed 0" distinct from no
    /// seed.
    /// </summary>
    public static TheoryData<string, LaunchOptions> GoodCommandLines => new()
    {
        { "", new LaunchOptions(null, null, null, false, null, 540, 960, null, null, null, null, null) },
        {
            "--prefs p.json --seed 42 --scene GamePlay --headless --seconds 2.5 --size 800x600 --input s.txt --log l.txt",
            new LaunchOptions("p.json", 42, "GamePlay", true, 2.5, 800, 600, "s.txt", null, "l.txt", null, null)
        },
        { "--scene GameStart --screenshot shot.png", new LaunchOptions(null, null, "GameStart", false, null, 540, 960, null, "shot.png", null, null, null) },
        { "--export-art art", new LaunchOptions(null, null, null, false, null, 540, 960, null, null, null, "art", null) },
        { "--export-sounds sounds", new LaunchOptions(null, null, null, false, null, 540, 960, null, null, null, null, "sounds") },
        // The bounds of the size are allowed, and a capital X reads as well.
        { "--size 100X10000", new LaunchOptions(null, null, null, false, null, 100, 10000, null, null, null, null, null) },
        { "--seed 0 --seconds 0.001", new LaunchOptions(null, 0, null, false, 0.001, 540, 960, null, null, null, null, null) },
        // A value may follow an equals sign, and a negative seed is a value, not an option.
        { "--seed=-5 --size=800x600 --prefs -p.json", new LaunchOptions("-p.json", -5, null, false, null, 800, 600, null, null, null, null, null) },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_options_come_back_as_given(string commandLine, LaunchOptions expected)
    {
        // Splitting on spaces turns the empty string into no arguments at all, but it also means a
        // value in these rows cannot contain a space.
        var result = Parse(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries));

        Assert.Equal("", result.Error);
        Assert.Equal(0, result.Code);
        // The whole object is compared by value, so an option that leaks into a neighbouring field
        // fails as well.
        Assert.Equal(expected, result.Options);
    }
}
