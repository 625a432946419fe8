/*
 * Checks the three places a PlatformLog line goes: the console writer, an optional file and the
 * list kept in memory. The tests cover a file that refuses writes, the limit on kept lines, and
 * the escaping that keeps each entry on one line. The console is a StringWriter so its text can be
 * compared exactly.
 */
using Corvessa.Platform.Core;
using Corvessa.Tests.Platform.Storage;

namespace Corvessa.Tests.Platform.Core;

public sealed class PlatformLogTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly StringWriter _console = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own folder
    /// and console text.
    /// </summary>
    public void Dispose() => _folder.Dispose();

    private string[] ConsoleLines => _console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_log_file_on_a_full_device_never_throws_and_says_so_once_on_the_console()
    {
        // /dev/full takes the open and refuses every write with "no space left", as a full disk does.
        if (!File.Exists("/dev/full")) Assert.Skip("needs /dev/full");
        var log = new PlatformLog(_console, "/dev/full");

        log.Line("first");
        log.Line("second");
        // Closing must not throw either, nor add a fourth console line.
        log.Dispose();

        Assert.Equal(["first", "second"], log.Lines);
        var lines = ConsoleLines;
        Assert.Equal(3, lines.Length);
        Assert.Equal("first", lines[0]);
        Assert.Contains("/dev/full", lines[1]);
        Assert.Equal("second", lines[2]);
    }

    [Fact]
    public void Lines_kept_in_memory_are_the_latest_ones_only()
    {
        using var log = new PlatformLog(TextWriter.Null);
        var written = PlatformLog.KeptLines + 25;

        for (var n = 0; n < written; n++) log.Line($"line {n}");

        Assert.Equal(PlatformLog.KeptLines, log.Lines.Count);
        Assert.Equal("line 25", log.Lines[0]);
        Assert.Equal($"line {written - 1}", log.Lines[^1]);
    }

    [Theory]
    [InlineData("board \"1 2\n3 4\" is damaged", "board \"1 2\\n3 4\" is damaged")]
    [InlineData("cr\rtab\tnul\0", "cr\\rtab\\tnul\\u0000")]
    [InlineData("separators\u2028and\u2029next\u0085", "separators\\u2028and\\u2029next\\u0085")]
    [InlineData("plain é 😀", "plain é 😀")]
    public void Every_line_stays_one_line_on_the_console_in_the_file_and_in_memory(string text, string shown)
    {
        var file = _folder.PathOf("log.txt");
        // The log is closed before the file is read back, so the check does not depend on when
        // lines are flushed or on file sharing.
        using (var log = new PlatformLog(_console, file))
        {
            log.Line(text);
            Assert.Equal(shown, Assert.Single(log.Lines));
        }

        Assert.Equal(shown + Environment.NewLine, _console.ToString());
        Assert.Equal(shown + Environment.NewLine, File.ReadAllText(file));
    }
}
