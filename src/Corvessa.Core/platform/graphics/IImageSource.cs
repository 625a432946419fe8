namespace Corvessa.Platform.Graphics;

/// <summary>Pictures the program makes or carries itself, known by resource path (for example "data/110").</summary>
public interface IImageSource
{
    IEnumerable<string> Paths { get; }

    /// <summary>
    /// The picture for <paramref name="path"/> drawn for a window at <paramref name="scale"/> window pixels
    /// a design pixel, or null when this source has none; never null for a path in <see cref="Paths"/>.
    /// The same arguments give the same pixels, so a picture let go of can be drawn again.
    /// </summary>
    Image? Build(string path, float scale);
}
