using Corvessa.Platform.Graphics;

namespace Corvessa.Screens.Art;

/// <summary>The button pictures as a built-in source of the <see cref="ResourceStore"/>.</summary>
public sealed class ButtonArtSource(float scale) : IImageSource
{
    public IEnumerable<string> Paths => ButtonArt.Paths;

    public Image? Build(string path) => ButtonArt.Build(path, scale);
}
