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

    public static bool CanOpenDisplay(out string reason) =>
        CanOpenDisplay(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable("DISPLAY"), out reason);

    /// <param name="usesX11">Whether the window goes through X11 on this system.</param>
    /// <param name="display">The X display to try, as DISPLAY gives it.</param>
    internal static bool CanOpenDisplay(bool usesX11, string? display, out string reason)
    {
        reason = "";
        if (!usesX11) return true;
        if (string.IsNullOrEmpty(display))
        {
            reason = "DISPLAY is not set";
            return false;
        }
        try
        {
            var opened = XOpenDisplay(display);
            if (opened == IntPtr.Zero)
            {
                reason = $"cannot open X display \"{display}\"";
                return false;
            }
            _ = XCloseDisplay(opened);
            return true;
        }
        catch (DllNotFoundException)
        {
            reason = $"{X11} is not installed";
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            reason = $"{X11} lacks XOpenDisplay";
            return false;
        }
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
