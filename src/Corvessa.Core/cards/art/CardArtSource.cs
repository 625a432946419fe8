using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>The deck's pictures as a built-in source for the <see cref="ResourceStore"/>, drawn for the window's scale.</summary>
public sealed class CardArtSource : IImageSource
{
    public IEnumerable<string> Paths => CardArt.Paths;

    public Image? Build(string path, float scale) => CardArt.Build(path, CardArt.PixelsPerUnit(scale));
}
