using Corvessa.Platform.Graphics;

namespace Corvessa.Screens.Art;

/// <summary>The buttons' colours: ivory plates like the card stock, with deep green ink like the felt.</summary>
internal static class ButtonPalette
{
    public static readonly Color PlateTop = new(252, 248, 236);
    public static readonly Color PlateBottom = new(226, 216, 190);
    public static readonly Color Rim = new(176, 160, 122);
    public static readonly Color Shadow = new(0, 0, 0, 90);
    public static readonly Color Ink = new(20, 72, 46);
    public static readonly Color Bulb = new(248, 206, 82);
    public static readonly Color Star = new(236, 180, 56);
    public static readonly Color Card = new(253, 251, 245);
    public static readonly Color Pip = new(198, 28, 42);

    /// <summary>How much darker a plate is while pressed.</summary>
    public const float PressedShade = -0.14f;
}
