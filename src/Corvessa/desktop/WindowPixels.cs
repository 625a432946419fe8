namespace Corvessa.Desktop;

/// <summary>Reads pixels of the buffer being drawn to (the window's), four bytes each, red first, rows from the bottom as OpenGL counts them.</summary>
internal static unsafe class WindowPixels
{
    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;

    private static delegate* unmanaged<int, int, int, int, uint, uint, byte*, void> _readPixels;
    private static bool _missing;

    /// <summary>False, reading nothing, where no OpenGL is found to read with.</summary>
    public static bool TryRead(int x, int y, int width, int height, byte* into)
    {
        if (_missing) return false;
        if (_readPixels == null)
        {
            _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, byte*, void>)GlxLibrary.Function("glReadPixels\0"u8);
            _missing = _readPixels == null;
            if (_missing) return false;
        }
        _readPixels(x, y, width, height, GlRgba, GlUnsignedByte, into);
        return true;
    }
}
