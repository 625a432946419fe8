namespace Corvessa.Platform.Graphics;

/// <summary>
/// A picture the renderer can draw, known by the resource path it was loaded from. Built-in pictures are
/// redrawn in place when the window's scale changes, so whoever holds the sprite keeps drawing the right
/// picture; <see cref="Version"/> tells the renderer to upload it again.
/// </summary>
/// <remarks>
/// A built-in picture is drawn from its path and scale alone, so its pixels need not stay in memory: one
/// not drawn ahead is drawn when its <see cref="Image"/> is first asked for, and a holder that keeps its
/// own copy of a version (a texture) may <see cref="LetGo"/> of them, to have them drawn again, the same,
/// if anything asks later. A picture from anywhere else (a player's file, a download) is kept as it is.
/// </remarks>
public sealed class Sprite
{
    private readonly Func<string, float, Image>? _draw;
    private Image? _image;

    /// <summary>A picture kept as given for as long as the sprite lives.</summary>
    public Sprite(string path, Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        Path = path;
        _image = image;
    }

    /// <summary>A built-in picture drawn by <paramref name="draw"/> at <paramref name="scale"/>; <paramref name="drawn"/> when it already is.</summary>
    internal Sprite(string path, float scale, Func<string, float, Image> draw, Image? drawn)
    {
        Path = path;
        Scale = scale;
        _draw = draw;
        _image = drawn;
        WasDrawn = drawn is not null;
    }

    public string Path { get; }

    /// <summary>The pixels of the current version, drawn now if they were let go of or never drawn.</summary>
    public Image Image
    {
        get
        {
            if (_image is { } image) return image;
            _image = _draw!(Path, Scale);
            WasDrawn = true;
            return _image;
        }
    }

    /// <summary>Goes up by one each time the picture is replaced.</summary>
    public int Version { get; private set; }

    /// <summary>The scale a built-in picture's current version is drawn for.</summary>
    internal float Scale { get; private set; }

    /// <summary>Whether a built-in picture has been drawn at all, so someone may be showing it.</summary>
    internal bool WasDrawn { get; private set; }

    /// <summary>
    /// Frees the pixels of a built-in picture, for a holder that has taken what it needs of this version;
    /// they are drawn again when asked for. A picture that cannot be drawn again keeps them.
    /// </summary>
    public void LetGo()
    {
        if (_draw is not null) _image = null;
    }

    internal void Replace(Image image, float scale)
    {
        _image = image;
        Scale = scale;
        WasDrawn = true;
        Version++;
    }

    /// <summary>Has a built-in picture not drawn yet (<see cref="WasDrawn"/> false) drawn at <paramref name="scale"/> when asked for.</summary>
    internal void DrawLaterAt(float scale) => Scale = scale;
}
