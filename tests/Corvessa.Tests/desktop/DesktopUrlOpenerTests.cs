/*
 * Runs DesktopUrlOpener with a small shell script in place of the system's opener, and judges it
 * by the files the script leaves and by the lines in the log. FakeOpener writes the script into a
 * temporary folder, and WaitForAsync bridges the gap between Open returning and the script having
 * written. xUnit builds a new instance for each test case, so folder and log start empty, and
 * Dispose removes the folder.
 */
using Corvessa.Desktop;
using Corvessa.Platform.Core;

namespace Corvessa.Tests.Desktop;

/// <summary>The desktop's opener: one argument, no shell, no waiting, and a missing opener is one log line.</summary>
public sealed class DesktopUrlOpenerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-url-").FullName;
    private readonly PlatformLog _log = new(TextWriter.Null);

    [Fact]
    public async Task The_address_reaches_the_opener_as_one_argument_untouched_by_any_shell()
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("the opener is a shell association on Windows");
        var record = Path.Combine(_folder, "args");
        // One line per argument, so an address split in two would give two lines; the sleep
        // outlasts the 1.5 s limit below, so a call that waited for the script would fail.
        var opener = FakeOpener($"for a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\nsleep 3\n");
        const string address = "https://example.org/a?b=1;touch%20x&c=$(id)|d`e`";

        var clock = System.Diagnostics.Stopwatch.StartNew();
        new DesktopUrlOpener(_log, opener).Open(address);
        var waited = clock.Elapsed;

        Assert.True(waited < TimeSpan.FromSeconds(1.5), $"the call waited {waited.TotalSeconds:F1} s for the opener");
        await WaitForAsync(record);
        // The expected text is AbsoluteUri, not the literal: Uri escapes some characters, so a
        // backtick arrives as %60.
        Assert.Equal([new Uri(address).AbsoluteUri], File.ReadAllLines(record));
        Assert.False(File.Exists(Path.Combine(_folder, "x")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_missing_opener_is_one_log_line()
    {
        new DesktopUrlOpener(_log, Path.Combine(_folder, "no-such-opener")).Open("https://example.org/");

        var line = Assert.Single(_log.Lines);
        Assert.Contains("https://example.org/", line);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("https://example.org/ --new-window")]
    public void An_address_that_is_not_plain_http_or_https_never_reaches_the_opener(string address)
    {
        if (OperatingSystem.IsWindows()) Assert.Skip("the opener is a shell association on Windows");
        var record = Path.Combine(_folder, "ran");
        var opener = FakeOpener($"touch '{record}'\n");

        new DesktopUrlOpener(_log, opener).Open(address);

        // Absence cannot be polled for, so a script started by mistake gets 300 ms to leave its
        // mark.
        Thread.Sleep(300);
        Assert.False(File.Exists(record));
        Assert.Single(_log.Lines);
    }

    public void Dispose()
    {
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private string FakeOpener(string body)
    {
        var path = Path.Combine(_folder, "opener");
        File.WriteAllText(path, "#!/bin/sh\n" + body);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    private static async Task WaitForAsync(string file)
    {
        // Gives up without failing after about 2 s (100 polls of 20 ms). The file exists from the
        // script's first append, hence the extra 50 ms for the rest.
        for (var i = 0; i < 100 && !File.Exists(file); i++) await Task.Delay(20, TestContext.Current.CancellationToken);
        await Task.Delay(50, TestContext.Current.CancellationToken);
    }
}
