using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>
/// The back's engraved panel: a deep blue field crossed by a lattice of interlaced waves, a double frame
/// and a rosette medallion of overlapping rings in the middle.
/// </summary>
internal static class CardBackPattern
{
    private const float Spacing = 0.06f;      // between neighbouring waves of one family
    private const float Amplitude = 0.011f;
    private const float Wavelength = 0.12f;
    private const float LineWidth = 0.0065f;

    public static void Draw(Canvas canvas, Shape panel)
    {
        var centre = CardFaceArt.Centre(canvas);
        var radius = Vector2.Distance(Vector2.Zero, centre);
        canvas.Fill(panel, p => ColorMath.Lerp(CardPalette.BackBlue, CardPalette.BackBlueDeep, Vector2.Distance(p, centre) / radius));

        var field = panel.Offset(-0.022f);
        canvas.Fill(Lattice(centre, field.Bounds).Intersect(field), CardPalette.BackLine.WithAlpha(150));
        canvas.Fill(panel.Offset(-0.008f).Outline(0.006f), CardPalette.BackLine);
        canvas.Fill(field.Outline(0.004f), CardPalette.BackLine.WithAlpha(200));

        DrawRosette(canvas, centre);
    }

    // Two diagonal families of sine waves, each doubled half a wave out of step, interlace into a chain.
    private static Shape Lattice(Vector2 centre, RectF bounds) => Shape.Function(p =>
    {
        var d = p - centre;
        var u = (d.X + d.Y) * MathF.Sqrt(0.5f);
        var v = (d.X - d.Y) * MathF.Sqrt(0.5f);
        var best = MathF.Min(MathF.Min(Wave(u, v, 0), Wave(u, v, MathF.PI)), MathF.Min(Wave(v, u, 0), Wave(v, u, MathF.PI)));
        return best - LineWidth / 2;
    }, bounds);

    // Distance to the nearest curve v = n·Spacing + A·sin(k·u + phase), to first order.
    private static float Wave(float u, float v, float phase)
    {
        const float k = 2 * MathF.PI / Wavelength;
        var t = v - Amplitude * MathF.Sin(k * u + phase);
        var m = t - Spacing * MathF.Round(t / Spacing);
        var slope = Amplitude * k * MathF.Cos(k * u + phase);
        return MathF.Abs(m) / MathF.Sqrt(1 + slope * slope);
    }

    private static void DrawRosette(Canvas canvas, Vector2 centre)
    {
        const float outer = 0.19f;
        var disc = Shapes.Circle(centre, outer);
        canvas.Fill(disc.Offset(0.012f), CardPalette.BackBlueDeep);
        canvas.Fill(disc.Outline(0.008f), CardPalette.BackLine);

        const int rings = 18;
        Shape? petals = null;
        for (var i = 0; i < rings; i++)
        {
            var a = 2 * MathF.PI * i / rings;
            var ring = Shapes.Circle(centre + 0.078f * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0.082f).Outline(LineWidth);
            petals = petals is null ? ring : petals.Union(ring);
        }
        canvas.Fill(petals!, CardPalette.BackLine.WithAlpha(210));
        canvas.Fill(Shapes.Circle(centre, 0.03f), CardPalette.Gold);
        canvas.Fill(Shapes.Circle(centre, 0.03f).Outline(0.005f), CardPalette.GoldDeep);
    }
}
