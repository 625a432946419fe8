using System.Runtime.InteropServices;

namespace Corvessa.Desktop;

/// <summary>
/// The GLX entry points the window already loaded through GLFW, and OpenGL's through them. GLFW opens
/// libGLX.so.0 where the system dispatches GL between vendors (libglvnd), else libGL.so.1, which then
/// carries GLX itself. Binding to libGL.so.1 by name would load glvnd's, half a megabyte of stubs and
/// their relocations, for the few calls this program makes; the library already loaded answers them.
/// </summary>
internal static unsafe class GlxLibrary
{
    private static readonly string[] Names = ["libGLX.so.0", "libGL.so.1"];

    private static IntPtr _handle;
    private static bool _looked;
    private static delegate* unmanaged<byte*, IntPtr> _getProcAddress;

    /// <summary>The GLX function called <paramref name="name"/>; zero where no GLX library or no such function is found.</summary>
    public static IntPtr Export(string name)
    {
        var handle = Handle();
        return handle != IntPtr.Zero && NativeLibrary.TryGetExport(handle, name, out var address) ? address : IntPtr.Zero;
    }

    /// <summary>The OpenGL function called <paramref name="name"/> (NUL-terminated), as the current context's driver gives it; zero where none is found.</summary>
    public static IntPtr Function(ReadOnlySpan<byte> name)
    {
        if (_getProcAddress == null)
        {
            var found = Export("glXGetProcAddressARB");
            if (found == IntPtr.Zero) return IntPtr.Zero;
            _getProcAddress = (delegate* unmanaged<byte*, IntPtr>)found;
        }
        fixed (byte* n = name) return _getProcAddress(n);
    }

    private static IntPtr Handle()
    {
        if (_looked) return _handle;
        _looked = true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return IntPtr.Zero;
        foreach (var name in Names)
            if (NativeLibrary.TryLoad(name, out _handle)) break;
        return _handle;
    }
}
