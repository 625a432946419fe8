using System.Runtime.InteropServices;
using Corvessa.Platform.Core;

namespace Corvessa.Desktop;

/// <summary>
/// Tells when the X server has lost part of what the window showed (it was covered, unmapped or
/// moved off screen and then shown again), so the next frame copies the whole picture back. A still
/// board presents nothing, and a frame that changed copies only what changed: without this, what was
/// lost would stay black until those pixels changed. raylib does not pass the window system's
/// "redraw" on, so the exposures are taken from its display connection's queue, on the main thread,
/// right before raylib reads that queue and would drop them.
/// </summary>
internal sealed partial class WindowExposures
{
    private const int Expose = 12;
    private const int QueuedAfterReading = 1;
    // Xlib's XEvent is a union of 24 longs.
    private const int EventBytes = 24 * sizeof(long);

    private const string NotFound = "window: the display's connection was not found; a window shown again is redrawn only where its picture changes";

    private readonly IntPtr _display;

    private WindowExposures(IntPtr display) => _display = display;

    /// <summary>The window's exposures, once its GL context is current; none where the window does not go through X.</summary>
    public static unsafe WindowExposures Find(PlatformLog log)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new WindowExposures(IntPtr.Zero);
        var currentDisplay = (delegate* unmanaged<IntPtr>)GlxLibrary.Export("glXGetCurrentDisplay");
        var display = currentDisplay == null ? IntPtr.Zero : currentDisplay();
        if (display == IntPtr.Zero) log.Line(NotFound);
        return new WindowExposures(display);
    }

    /// <summary>Whether X said the window lost some of its picture since the last call; those notices are taken off its queue.</summary>
    public unsafe bool Take()
    {
        if (_display == IntPtr.Zero) return false;
        // Asked several times a frame, nearly always of an empty queue: one read of the connection says so,
        // where looking for one type of event reads it once for each way of looking.
        if (XEventsQueued(_display, QueuedAfterReading) == 0) return false;
        var exposed = false;
        var buffer = stackalloc byte[EventBytes];
        while (XCheckTypedEvent(_display, Expose, buffer) != 0) exposed = true;
        return exposed;
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XEventsQueued(IntPtr display, int mode);

    [LibraryImport("libX11.so.6")]
    private static unsafe partial int XCheckTypedEvent(IntPtr display, int type, byte* eventReturn);
}
