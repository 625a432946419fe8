namespace Corvessa.Platform.Graphics;

/// <summary>A picture the renderer can draw, known by the resource path it was loaded from.</summary>
public sealed class Sprite(string path, Image image)
{
    public string Path { get; } = path;
    public Image Image { get; } = image;
}
