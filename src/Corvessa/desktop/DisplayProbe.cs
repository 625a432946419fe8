using System.Runtime.InteropServices;

namespace Corvessa.Desktop;

/// <summary>
/// Asks X whether a display can be opened before raylib tries: raylib crashes the process when it
/// cannot, and nothing can catch that. Only where raylib's window goes through X11; on Windows and
/// macOS raylib opens its window natively and there is no libX11 to ask.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    public static bool CanOpenDisplay(out string reason)
    {
        using var held = Open(out reason);
        return held is not null;
    }

    /// <summary>
    /// Opens the display and keeps the connection until disposed, or returns null with the reason.
    /// Held until the window's own connection is open, it keeps a server with no other client from
    /// resetting itself in between (an X server does when its last client leaves), which the window
    /// would otherwise wait for.
    /// </summary>
    public static Connection? Open(out string reason) =>
        Open(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable("DISPLAY"), out reason);

    /// <param name="usesX11">Whether the window goes through X11 on this system.</param>
    /// <param name="display">The X display to try, as DISPLAY gives it.</param>
    internal static Connection? Open(bool usesX11, string? display, out string reason)
    {
        reason = "";
        if (!usesX11) return new Connection(IntPtr.Zero);
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return null;
        }
        try
        {
            var opened = XOpenDisplay(display);
            if (opened != IntPtr.Zero) return new Connection(opened);
            reason = $"cannot open X display \"{display}\"";
        }
        catch (DllNotFoundException)
        {
            reason = $"{X11} is not installed";
        }
        catch (EntryPointNotFoundException)
        {
            reason = $"{X11} lacks XOpenDisplay";
        }
        return null;
    }

    /// <summary>An open display connection (none where the window does not go through X); closed once.</summary>
    public sealed class Connection : IDisposable
    {
        private IntPtr _display;

        internal Connection(IntPtr display) => _display = display;

        /// <summary>Whether it still holds a connection to an X server.</summary>
        internal bool IsOpen => _display != IntPtr.Zero;

        public void Dispose()
        {
            var display = Interlocked.Exchange(ref _display, IntPtr.Zero);
            if (display != IntPtr.Zero) _ = XCloseDisplay(display);
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
