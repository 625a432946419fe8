using System.Runtime.InteropServices;

namespace Corvessa.Desktop;

/// <summary>
/// Asks X whether a display can be opened before raylib tries: raylib crashes the process when it
/// cannot, and nothing can catch that.
/// </summary>
public static partial class DisplayProbe
{
    private const string X11 = "libX11.so.6";

    public static bool CanOpenDisplay(out string reason)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = string.IsNullOrEmpty(name)
                    ? "DISPLAY is not set"
                    : $"cannot open X display \"{name}\"";
                return false;
            }
            _ = XCloseDisplay(display);
            reason = "";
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

    [LibraryImport(X11)]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(IntPtr display);
}
