using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>
/// Caps a label's automatic size by the window's width: <see cref="fontSize"/> at a width of 1136 pixels,
/// in proportion at any other, whole sizes only. The label's own font size is left as it is.
/// </summary>
public sealed class FixFontSize : ScreenFitting
{
    public const float ReferenceWidth = 1136f;

    public int fontSize;
    public TextLabel? text;

    protected internal override void OnCopied(CopyMap copies) => text = copies.Of(text);

    protected override void Fit()
    {
        if (text is null) return;
        text.AutoSizeMax = (int)(fontSize * World.Screen.Width / ReferenceWidth);
    }
}
