using System.Numerics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;

namespace Corvessa.Tests.Platform.Scripting;

/// <summary>Reading an input script: every command it knows, what it skips, and the line it names when it cannot read one.</summary>
public sealed class InputScriptTests
{
    /// <summary>
    /// Numeric arguments are tried at both ends of their range: cards 0 and 51, columns 0 and 6,
    /// foundation 3. The last two rows cover layout: tabs, repeated spaces and a trailing carriage
    /// return are ignored, and a # ends the command even when it touches the number, so "5# the
    /// left column" reads as card 5.
    /// </summary>
    public static TheoryData<string, ScriptCommand> GoodLines => new()
    {
        { "wait 2.5", new WaitCommand(1, 2.5) },
        { "wait 0", new WaitCommand(1, 0) },
        { "press 10 20", new RawPointerCommand(1, RawPointer.Press, new Vector2(10, 20)) },
        { "move 1.5 -3", new RawPointerCommand(1, RawPointer.Move, new Vector2(1.5f, -3)) },
        { "release 0 960", new RawPointerCommand(1, RawPointer.Release, new Vector2(0, 960)) },
        { "key back", new BackKeyCommand(1) },
        { "key ctrl+z", new KeyCommand(1, new KeyStroke(Key.Z, KeyModifiers.Control)) },
        { "key h", new KeyCommand(1, new KeyStroke(Key.H)) },
        { "key ctrl+n", new KeyCommand(1, new KeyStroke(Key.N, KeyModifiers.Control)) },
        { "key f2", new KeyCommand(1, new KeyStroke(Key.F2)) },
        { "key m", new KeyCommand(1, new KeyStroke(Key.M)) },
        { "key f12", new KeyCommand(1, new KeyStroke(Key.F12)) },
        { "key shift+alt+a", new KeyCommand(1, new KeyStroke(Key.A, KeyModifiers.Shift | KeyModifiers.Alt)) },
        { "tap button undo", new TapButtonCommand(1, ScriptButton.Undo) },
        { "tap button hint", new TapButtonCommand(1, ScriptButton.Hint) },
        { "tap button newgame", new TapButtonCommand(1, ScriptButton.NewGame) },
        { "tap button moreapps", new TapButtonCommand(1, ScriptButton.MoreApps) },
        { "tap button sound", new TapButtonCommand(1, ScriptButton.Sound) },
        { "tap button play", new TapButtonCommand(1, ScriptButton.Play) },
        { "tap button rate", new TapButtonCommand(1, ScriptButton.Rate) },
        { "tap button leaderboard", new TapButtonCommand(1, ScriptButton.Leaderboard) },
        { "quit", new QuitCommand(1) },
        { "tap stock", new TapStockCommand(1) },
        { "tap card 0", new TapCardCommand(1, 0) },
        { "tap card 51", new TapCardCommand(1, 51) },
        { "drag card 12 to column 6", new DragCardCommand(1, 12, DropTarget.Column, 6) },
        { "drag card 51 to foundation 3", new DragCardCommand(1, 51, DropTarget.Foundation, 3) },
        { "\t drag  card 0   to column 0 \r", new DragCardCommand(1, 0, DropTarget.Column, 0) },
        { "tap card 5# the left column", new TapCardCommand(1, 5) },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_line_reads_as_its_command(string line, ScriptCommand expected)
    {
        // The one-element list also fails a line that yields a second command.
        Assert.Equal([expected], InputScript.Parse(line));
    }

    [Fact]
    public void Comments_and_blank_lines_are_skipped_but_still_counted()
    {
        const string script = "# a short game\r\n\r\nwait 1\n   \n  # aim at the stock\ntap stock # draw\r\n\nquit";

        Assert.Equal<ScriptCommand>([new WaitCommand(3, 1), new TapStockCommand(6), new QuitCommand(8)], InputScript.Parse(script));
    }

    [Theory]
    [InlineData("")]
    [InlineData("# nothing but a comment\n\n")]
    public void A_script_without_commands_is_empty(string script)
    {
        Assert.Empty(InputScript.Parse(script));
    }

    /// <summary>
    /// Words are case-sensitive, extra words are refused, and card 52, column 7 and foundation 4
    /// are each one past the last valid index. NaN and Infinity are listed because a plain
    /// floating-point parse would accept them.
    /// </summary>
    [Theory]
    [InlineData("jump 3")]
    [InlineData("Wait 1")]
    [InlineData("wait")]
    [InlineData("wait soon")]
    [InlineData("wait -1")]
    [InlineData("wait NaN")]
    [InlineData("wait Infinity")]
    [InlineData("wait 1 2")]
    [InlineData("press 10")]
    [InlineData("release 10 twenty")]
    [InlineData("key front")]
    [InlineData("key")]
    [InlineData("key ctrl+")]
    [InlineData("key ctrl+ctrl+z")]
    [InlineData("key super+z")]
    [InlineData("key Z")]
    [InlineData("key f0")]
    [InlineData("key f13")]
    [InlineData("key f02")]
    [InlineData("key ctrl+z h")]
    [InlineData("tap button")]
    [InlineData("tap button Undo")]
    [InlineData("tap button 0")]
    [InlineData("tap button new game")]
    [InlineData("tap button exit")]
    [InlineData("quit now")]
    [InlineData("tap")]
    [InlineData("tap card")]
    [InlineData("tap card 52")]
    [InlineData("tap card -1")]
    [InlineData("tap card +3")]
    [InlineData("tap pile")]
    [InlineData("drag card 3 to column 7")]
    [InlineData("drag card 3 to foundation 4")]
    [InlineData("drag card 52 to column 0")]
    [InlineData("drag card 3 to column")]
    [InlineData("drag card 3 column 2")]
    [InlineData("drag card 3 to pile 2")]
    public void A_bad_line_stops_the_reading_naming_its_line(string bad)
    {
        var script = $"wait 1\n# then the mistake\n\n{bad}\nquit\n";

        var e = Assert.Throws<ScriptException>(() => InputScript.Parse(script));

        Assert.Equal(4, e.Line);
        Assert.StartsWith("input script, line 4: ", e.Message);
        Assert.Contains(bad.Trim(), e.Message);
    }
}
