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
        return MathF.Min(WavePair(u, v), WavePair(v, u)) - LineWidth / 2;
    }, bounds);

    // Distance to the nearest curve v = n·Spacing ± A·sin(k·u), to first order. The two signs are the wave
    // and its half-step twin, which share one sine and cosine.
    private static float WavePair(float u, float v)
    {
        const float k = 2 * MathF.PI / Wavelength;
        var (sin, cos) = MathF.SinCos(k * u);
        var stretch = 1 / MathF.Sqrt(1 + Amplitude * k * cos * (Amplitude * k * cos));
        return MathF.Min(Nearest(v - Amplitude * sin), Nearest(v + Amplitude * sin)) * stretch;
    }

    private static float Nearest(float t) => MathF.Abs(t - Spacing * MathF.Round(t / Spacing));

    private static void DrawRosette(Canvas canvas, Vector2 centre)
    {
        const float outer = 0.19f;
        var disc = Shapes.Circle(centre, outer);
        canvas.Fill(disc.Offset(0.012f), CardPalette.BackBlueDeep);
        canvas.Fill(disc.Outline(0.008f), CardPalette.BackLine);

        // Overlapping rings round the centre trace the rosette; one loop over them beats a chain of unions.
        const int rings = 18;
        var ringCentres = Enumerable.Range(0, rings)
            .Select(i => centre + 0.078f * new Vector2(MathF.Cos(2 * MathF.PI * i / rings), MathF.Sin(2 * MathF.PI * i / rings)))
            .ToArray();
        var petals = Shape.Function(p =>
        {
            var best = float.MaxValue;
            foreach (var c in ringCentres) best = MathF.Min(best, MathF.Abs(Vector2.Distance(p, c) - 0.082f));
            return best - LineWidth / 2;
        }, disc.Bounds);
        canvas.Fill(petals, CardPalette.BackLine.WithAlpha(210));
        canvas.Fill(Shapes.Circle(centre, 0.03f), CardPalette.Gold);
        canvas.Fill(Shapes.Circle(centre, 0.03f).Outline(0.005f), CardPalette.GoldDeep);
    }
}
