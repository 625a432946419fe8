using System.ComponentModel;
using System.Diagnostics;
using Corvessa.Platform.Core;
using Corvessa.Platform.Web;

namespace Corvessa.Desktop;

/// <summary>
/// Opens http and https addresses with the desktop's own opener: <c>xdg-open</c>, <c>open</c> on macOS,
/// the shell's association on Windows. The address goes as one argument, never through a command
/// interpreter, and nothing waits for the browser. A missing opener is one log line.
/// </summary>
public sealed class DesktopUrlOpener(PlatformLog log, string? program = null) : IUrlOpener
{
    private readonly string? _program = program ?? (OperatingSystem.IsWindows() ? null : OperatingSystem.IsMacOS() ? "open" : "xdg-open");

    public void Open(string address)
    {
        if (WebAddress.Parse(address) is not { } uri)
        {
            log.Line("url: refused an address that is not a plain http or https address");
            return;
        }
        var target = uri.AbsoluteUri;
        // On Windows the address itself is handed to the shell, which finds the browser; elsewhere a program gets it as an argument.
        var start = _program is null ? new ProcessStartInfo(target) { UseShellExecute = true } : new ProcessStartInfo(_program) { UseShellExecute = false };
        if (_program is not null) start.ArgumentList.Add(target);
        try
        {
            using var started = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Line($"url: cannot open {target}: {_program ?? "the shell"} is not available ({e.Message})");
        }
    }
}
