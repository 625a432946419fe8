/*
 * Supplies the fixed colours the card painters share. Several pairs are the two ends of gradients,
 * such as Gold to GoldDeep on the court frame, and callers add translucency themselves through
 * WithAlpha.
 */
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>The deck's colours, in one place so the labels, marks and pictures agree.</summary>
internal static class CardPalette
{
    public static readonly Color Ink = new(26, 26, 34);
    public static readonly Color Red = new(198, 28, 42);

    /// <summary>
    /// SuitMarkArt reaches Top at y = 0.1 and Bottom at y = 0.9; a darkened Bottom also tints the
    /// rim, so changing it moves both.
    /// </summary>
    public static readonly Color BlackSuitTop = new(72, 76, 90);
    public static readonly Color BlackSuitBottom = new(14, 15, 20);
    public static readonly Color RedSuitTop = new(236, 72, 78);
    public static readonly Color RedSuitBottom = new(168, 16, 30);

    public static readonly Color Ivory = new(253, 251, 245);
    public static readonly Color IvoryShade = new(240, 235, 222);
    public static readonly Color FaceBorder = new(168, 160, 146);

    public static readonly Color BackBlue = new(22, 52, 118);
    public static readonly Color BackBlueDeep = new(12, 30, 76);
    public static readonly Color BackLine = new(150, 182, 236);

    public static readonly Color Gold = new(214, 172, 76);
    public static readonly Color GoldDeep = new(150, 108, 36);
    public static readonly Color Skin = new(246, 214, 184);
    public static readonly Color SkinShade = new(222, 176, 140);
    public static readonly Color Features = new(70, 40, 30);
    /// <summary>
    /// Also paints the queen's lace and the pearls on the king's crown, not just fur.
    /// </summary>
    public static readonly Color Ermine = new(250, 248, 242);

    /// <summary>Suits 1 (hearts) and 3 (diamonds) are red; 0 (spades) and 2 (clubs) are black.</summary>
    public static bool IsRed(int suit) => suit is 1 or 3;
}
