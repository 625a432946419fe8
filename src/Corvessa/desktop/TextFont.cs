using Corvessa.Platform.Core;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// The font text is drawn with, rasterised at a few sizes: each line is drawn from the glyphs made for
/// the nearest size step at or above its own, so board labels, panel text and a large title are all
/// crisp at once. Without a usable file, raylib's own font.
/// </summary>
internal sealed class TextFont : IDisposable
{
    private const int FirstPrintable = 0x20;
    private const int LastPrintable = 0x7E;
    private const int FirstSuit = 0x2660;
    private const int LastSuit = 0x2667;

    /// <summary>Glyph sizes come in steps of a quarter, so a line is never drawn from glyphs more than 25 % larger.</summary>
    private const float Step = 1.25f;
    private const int SmallestSize = 16;
    private const int LargestSize = 256;

    private static readonly int[] Codepoints =
    [
        .. Enumerable.Range(FirstPrintable, LastPrintable - FirstPrintable + 1),
        .. Enumerable.Range(FirstSuit, LastSuit - FirstSuit + 1),
    ];

    private readonly PlatformLog _log;
    private readonly Dictionary<int, Font> _fonts = [];
    private string? _path;

    /// <param name="found">fontconfig's answer, when it was asked ahead; otherwise it is asked now.</param>
    public TextFont(PlatformLog log, Task<FontLocator.Found>? found = null)
    {
        _log = log;
        var (path, reason) = found?.Result ?? new FontLocator.Found(FontLocator.Find(out var why), why);
        _path = path;
        if (_path is null) _log.Line($"text: {reason}; using raylib's built-in font");
    }

    /// <summary>Whether text comes from the font file, not raylib's own font; a size's glyphs, once made, stay the same while this does.</summary>
    public bool UsesFile => _path is not null;

    /// <summary>The font for text drawn <paramref name="textPixels"/> tall.</summary>
    public Font For(float textPixels)
    {
        if (_path is null) return Raylib.GetFontDefault();
        var size = SizeFor(textPixels);
        if (_fonts.TryGetValue(size, out var font)) return font;
        return Load(_path, size) ?? Raylib.GetFontDefault();
    }

    /// <summary>The glyph size for text drawn this tall: the smallest step that is not smaller, within bounds.</summary>
    internal static int SizeFor(float textPixels)
    {
        var size = (float)SmallestSize;
        while (size < textPixels && size < LargestSize) size *= Step;
        return Math.Min(LargestSize, (int)MathF.Round(size));
    }

    public void Dispose()
    {
        foreach (var font in _fonts.Values) Raylib.UnloadFont(font);
        _fonts.Clear();
        _path = null;
    }

    private Font? Load(string path, int size)
    {
        var font = Raylib.LoadFontEx(path, size, Codepoints, Codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            _log.Line($"text: could not load {path}; using raylib's built-in font");
            _path = null;
            return null;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[size] = font;
        return font;
    }
}
