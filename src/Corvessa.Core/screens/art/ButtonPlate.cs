using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Screens.Art;

/// <summary>
/// The round plate every button's icon sits on, in a 100-unit square, y down. Idle, it stands on a soft
/// shadow and is lit from above; pressed, it sinks onto its shadow, darker, lit from below.
/// </summary>
internal static class ButtonPlate
{
    public const float Units = 100f;
    private const float Radius = 44f;
    private const float RimWidth = 2.2f;

    /// <summary>How far the plate and its icon sink when pressed, in plate units.</summary>
    public const float PressDepth = 2.5f;

    /// <summary>Paints the plate on a fresh square canvas of <paramref name="pixels"/> a side.</summary>
    public static Canvas Draw(int pixels, bool pressed)
    {
        var canvas = new Canvas(new Image(pixels, pixels), pixels / Units);
        var centre = new Vector2(Units / 2f, Units / 2f - 1.5f + (pressed ? PressDepth : 0f));
        var shadowAt = new Vector2(Units / 2f, Units / 2f + 2.5f);
        canvas.Fill(Shapes.Circle(shadowAt, pressed ? Radius : Radius + 1f), ButtonPalette.Shadow, feather: pressed ? 2f : 5f);

        var plate = Shapes.Circle(centre, Radius);
        var top = pressed ? ColorMath.Shade(ButtonPalette.PlateBottom, ButtonPalette.PressedShade) : ButtonPalette.PlateTop;
        var bottom = pressed ? ColorMath.Shade(ButtonPalette.PlateTop, ButtonPalette.PressedShade) : ButtonPalette.PlateBottom;
        canvas.Fill(plate, p => ColorMath.Lerp(top, bottom, (p.Y - centre.Y + Radius) / (2 * Radius)));
        canvas.Fill(plate.InnerBand(RimWidth), ButtonPalette.Rim.WithAlpha(170));
        return canvas;
    }
}
