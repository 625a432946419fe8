using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>The deck's pictures as a built-in source for the <see cref="ResourceStore"/>.</summary>
public sealed class CardArtSource(float pixelsPerUnit = CardArt.DefaultPixelsPerUnit) : IImageSource
{
    public IEnumerable<string> Paths => CardArt.Paths;

    public Image? Build(string path) => CardArt.Build(path, pixelsPerUnit);
}
