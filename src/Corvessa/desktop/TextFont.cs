using Corvessa.Platform.Core;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// The font text is drawn with, rasterised at a size that suits the current scale of the board and
/// loaded again when the window grows or shrinks a lot. Without a usable file, raylib's own font.
/// </summary>
internal sealed class TextFont : IDisposable
{
    private const int FirstPrintable = 0x20;
    private const int LastPrintable = 0x7E;
    private const int FirstSuit = 0x2660;
    private const int LastSuit = 0x2667;

    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(FirstPrintable, LastPrintable - FirstPrintable + 1),
        .. Enumerable.Range(FirstSuit, LastSuit - FirstSuit + 1),
    ];

    private readonly PlatformLog _log;
    private string? _path;
    private Font _font;
    private int _loadedSize;

    /// <param name="found">fontconfig's answer, when it was asked ahead; otherwise it is asked now.</param>
    public TextFont(PlatformLog log, Task<FontLocator.Found>? found = null)
    {
        _log = log;
        var (path, reason) = found?.Result ?? new FontLocator.Found(FontLocator.Find(out var why), why);
        _path = path;
        if (_path is null) _log.Line($"text: {reason}; using raylib's built-in font");
    }

    public Font For(float pixelsPerUnit)
    {
        if (_path is null) return Raylib.GetFontDefault();
        var wanted = SizeFor(pixelsPerUnit);
        if (_loadedSize == 0 || NeedsReload(_loadedSize, wanted)) Load(_path, wanted);
        return _path is null ? Raylib.GetFontDefault() : _font;
    }

    /// <summary>
    /// Board text is a third to a half of a unit tall; glyphs rasterised between the two scale either
    /// way without blurring or breaking up under bilinear filtering.
    /// </summary>
    internal static int SizeFor(float pixelsPerUnit) => Math.Clamp((int)MathF.Round(pixelsPerUnit * 0.45f), 16, 160);

    /// <summary>Small changes of scale reuse the loaded glyphs; a large one would blur or waste them.</summary>
    internal static bool NeedsReload(int loadedSize, int wantedSize) =>
        wantedSize > loadedSize * 1.25f || wantedSize < loadedSize * 0.8f;

    public void Dispose()
    {
        Unload();
        _path = null;
    }

    private void Load(string path, int size)
    {
        Unload();
        var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            _log.Line($"text: could not load {path}; using raylib's built-in font");
            _path = null;
            return;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _font = font;
        _loadedSize = size;
    }

    private void Unload()
    {
        if (_loadedSize == 0) return;
        Raylib.UnloadFont(_font);
        _loadedSize = 0;
    }
}
