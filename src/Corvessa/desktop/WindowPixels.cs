using System.Runtime.InteropServices;

namespace Corvessa.Desktop;

/// <summary>Reads pixels of the buffer being drawn to (the window's), four bytes each, red first, rows from the bottom as OpenGL counts them.</summary>
internal static unsafe partial class WindowPixels
{
    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;

    private static bool _missing;

    /// <summary>False, reading nothing, where no OpenGL library of that name is found.</summary>
    public static bool TryRead(int x, int y, int width, int height, byte* into)
    {
        if (_missing) return false;
        try
        {
            glReadPixels(x, y, width, height, GlRgba, GlUnsignedByte, into);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _missing = true;
            return false;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glReadPixels(int x, int y, int width, int height, uint format, uint type, byte* pixels);
}
