using Corvessa.Platform.Graphics;

namespace Corvessa.Game.Art;

/// <summary>The table's pictures as a built-in source of the <see cref="ResourceStore"/>, drawn for the window's scale.</summary>
public sealed class TableArtSource : IImageSource
{
    public IEnumerable<string> Paths => TableArt.Paths;

    public Image? Build(string path, float scale) => TableArt.Build(path, scale);
}
