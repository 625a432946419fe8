namespace Corvessa.Platform.Graphics;

/// <summary>
/// A picture the renderer can draw, known by the resource path it was loaded from. Built-in pictures are
/// redrawn in place when the window's scale changes, so whoever holds the sprite keeps drawing the right
/// picture; <see cref="Version"/> tells the renderer to upload it again.
/// </summary>
public sealed class Sprite(string path, Image image)
{
    public string Path { get; } = path;
    public Image Image { get; private set; } = image;

    /// <summary>Goes up by one each time the picture is replaced.</summary>
    public int Version { get; private set; }

    internal void Replace(Image image)
    {
        Image = image;
        Version++;
    }
}
