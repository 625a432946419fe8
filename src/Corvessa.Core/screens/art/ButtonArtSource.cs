using Corvessa.Platform.Graphics;

namespace Corvessa.Screens.Art;

/// <summary>The button pictures as a built-in source of the <see cref="ResourceStore"/>, drawn for the window's scale.</summary>
public sealed class ButtonArtSource : IImageSource
{
    public IEnumerable<string> Paths => ButtonArt.Paths;

    public Image? Build(string path, float scale) => ButtonArt.Build(path, scale);
}
