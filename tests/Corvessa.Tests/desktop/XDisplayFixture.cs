using System.Diagnostics;
using System.ComponentModel;
using System.Runtime.InteropServices;
using Corvessa.Desktop;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// An X display for window tests: the one in DISPLAY when it opens, else a private Xvfb started for
/// the tests and stopped after them. Without either the tests skip, except under CI, where a
/// missing display means the machine was set up wrong and must fail.
/// </summary>
public sealed class XDisplayFixture : IAsyncLifetime
{
    private const int SigTerm = 15;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);
    private Process? _xvfb;
    private string? _display;
    private string _missing = "";

    public async ValueTask InitializeAsync()
    {
        if (DisplayProbe.CanOpenDisplay(out var reason))
        {
            _display = Environment.GetEnvironmentVariable("DISPLAY");
            return;
        }
        _display = await StartXvfbAsync();
        if (_display is null) _missing = $"{reason}, and {_missing}";
    }

    /// <summary>The display to run on; skips the test, or under CI fails it, when there is none.</summary>
    public string Display
    {
        get
        {
            if (_display is not null) return _display;
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail($"no display under CI: {_missing}");
            Assert.Skip($"no display: {_missing}");
            return "";
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (_xvfb is null) return;
        // Asked politely, Xvfb removes its socket and lock file; killed outright, it leaves them behind.
        if (!_xvfb.HasExited) _ = Kill(_xvfb.Id, SigTerm);
        using var grace = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        try
        {
            await _xvfb.WaitForExitAsync(grace.Token);
        }
        catch (OperationCanceledException)
        {
            _xvfb.Kill();
        }
        _xvfb.Dispose();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);

    private async Task<string?> StartXvfbAsync()
    {
        // -displayfd makes Xvfb pick a free display number itself and print it once it accepts
        // clients, so there is no race for a number and no guessing when it is ready. -noreset keeps
        // it from resetting whenever its last client leaves, which would refuse the next test's window
        // for as long as the reset takes.
        var start = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            start.ArgumentList.Add(a);
        try
        {
            _xvfb = Process.Start(start);
        }
        catch (Win32Exception)
        {
            _missing = "Xvfb is not installed";
            return null;
        }
        if (_xvfb is null)
        {
            _missing = "Xvfb did not start";
            return null;
        }
        _ = _xvfb.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(StartTimeout);
        try
        {
            var line = await _xvfb.StandardOutput.ReadLineAsync(timeout.Token);
            if (int.TryParse(line, out var number)) return ":" + number;
            _missing = "Xvfb exited without opening a display";
        }
        catch (OperationCanceledException)
        {
            _missing = $"Xvfb opened no display within {StartTimeout.TotalSeconds} s";
        }
        return null;
    }
}
