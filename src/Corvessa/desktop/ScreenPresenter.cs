using System.Runtime.InteropServices;
using Corvessa.Platform.Core;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// Puts what was drawn on the screen. A swap puts the whole window to the X server, every pixel of it,
/// for a frame that changed a card's worth; where the GLX driver can copy part of the window's buffer
/// to the screen (GLX_MESA_copy_sub_buffer, as Mesa's software renderer can), a frame drawn over the last
/// one puts only the boxes it changed. The buffer is then never swapped, so it goes on holding the last
/// frame.
/// </summary>
internal sealed unsafe partial class ScreenPresenter
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";

    private readonly IntPtr _display;
    private readonly nuint _drawable;
    private readonly delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> _copySubBuffer;

    private ScreenPresenter(IntPtr display, nuint drawable, delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> copySubBuffer)
    {
        _display = display;
        _drawable = drawable;
        _copySubBuffer = copySubBuffer;
    }

    /// <summary>Whether part of the window can be put on the screen alone.</summary>
    public bool CopiesParts => _copySubBuffer != null;

    /// <summary>The presenter of the window whose GL context is current; one that only swaps where GLX lacks the copy.</summary>
    public static ScreenPresenter Find(PlatformLog log)
    {
        var swapsOnly = new ScreenPresenter(IntPtr.Zero, 0, null);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return swapsOnly;
        var currentDisplay = (delegate* unmanaged<IntPtr>)GlxLibrary.Export("glXGetCurrentDisplay");
        var currentDrawable = (delegate* unmanaged<nuint>)GlxLibrary.Export("glXGetCurrentDrawable");
        var queryExtensions = (delegate* unmanaged<IntPtr, int, IntPtr>)GlxLibrary.Export("glXQueryExtensionsString");
        if (currentDisplay == null || currentDrawable == null || queryExtensions == null)
        {
            log.Line("window: GLX was not found; every frame puts the whole window on the screen");
            return swapsOnly;
        }
        var display = currentDisplay();
        var drawable = currentDrawable();
        if (display == IntPtr.Zero || drawable == 0) return swapsOnly;
        var extensions = Marshal.PtrToStringUTF8(queryExtensions(display, XDefaultScreen(display))) ?? "";
        if (!extensions.Split(' ').Contains(Extension)) return swapsOnly;
        var copy = GlxLibrary.Function("glXCopySubBufferMESA\0"u8);
        if (copy == IntPtr.Zero) return swapsOnly;
        return new ScreenPresenter(display, drawable, (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)copy);
    }

    /// <summary>Puts the boxes on the screen, or the whole window when <paramref name="whole"/> or when parts cannot be copied.</summary>
    public void Present(ReadOnlySpan<PixelBox> boxes, bool whole)
    {
        if (whole || !CopiesParts)
        {
            Raylib.SwapScreenBuffer();
            return;
        }
        // GLX counts rows from the bottom.
        var height = Raylib.GetRenderHeight();
        foreach (var box in boxes)
            if (!box.IsEmpty) _copySubBuffer(_display, _drawable, box.X0, height - box.Y1, box.X1 - box.X0, box.Y1 - box.Y0);
    }

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);
}
