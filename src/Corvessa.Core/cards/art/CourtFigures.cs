using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>
/// The three court figures, each recognisable by silhouette alone at a small size: the jack's plumed cap,
/// the queen's long hair and tiara, the king's tall crown and beard. They belong to no suit.
/// </summary>
internal static class CourtFigures
{
    private const float H = CourtPanel.HeadY;

    public static Image Build(int rank, float pixelsPerUnit)
    {
        var panel = new CourtPanel(pixelsPerUnit);
        switch (rank)
        {
            case 11: Jack(panel); break;
            case 12: Queen(panel); break;
            case 13: King(panel); break;
            default: throw new ArgumentOutOfRangeException(nameof(rank), rank, "Court ranks are 11 to 13.");
        }
        panel.Frame();
        return panel.Canvas.Image;
    }

    private static void Jack(CourtPanel panel)
    {
        panel.Background(new Color(96, 146, 204), new Color(28, 58, 112));
        var hair = new Color(122, 70, 34);
        panel.Fill(Shapes.RoundedRect(new RectF(0.33f, H - 0.1f, 0.67f, H + 0.13f), 0.08f), hair);
        panel.Shoulders(new Color(182, 36, 44));
        // A gold-trimmed V collar.
        var collar = Shapes.Stroke(new PathBuilder(0.36f, H + 0.24f).LineTo(0.5f, H + 0.38f).LineTo(0.64f, H + 0.24f).Points, 0.04f);
        panel.Fill(collar, CardPalette.Gold);
        panel.Fill(Shapes.Line(new(0.5f, H + 0.4f), new(0.5f, panel.Height), 0.02f), CardPalette.Gold);
        panel.Head();
        panel.Fill(Shapes.Ellipse(new Vector2(0.5f, H - 0.12f), 0.15f, 0.07f), hair);
        panel.Face();

        // A soft cap worn at an angle, with a long plume sweeping up to the right.
        var plume = new PathBuilder(0.58f, H - 0.2f).CubicTo(0.66f, H - 0.36f, 0.76f, H - 0.42f, 0.88f, H - 0.43f).Points;
        panel.Fill(Tapered(plume, 0.085f), p => ColorMath.Lerp(Color.White, new Color(214, 210, 200), (p.X - 0.58f) / 0.3f));
        panel.Fill(Shapes.Stroke(plume, 0.01f), new Color(170, 164, 150));
        var cap = Shapes.Polygon(new PathBuilder(0.30f, H - 0.13f).CubicTo(0.30f, H - 0.30f, 0.62f, H - 0.34f, 0.72f, H - 0.20f)
            .QuadTo(0.74f, H - 0.16f, 0.70f, H - 0.14f).Points);
        panel.Fill(cap, p => ColorMath.Lerp(new Color(40, 110, 76), new Color(18, 62, 42), (p.Y - (H - 0.32f)) / 0.2f));
        panel.Fill(Shapes.Line(new(0.32f, H - 0.135f), new(0.69f, H - 0.145f), 0.035f), CardPalette.Gold);
    }

    private static void Queen(CourtPanel panel)
    {
        panel.Background(new Color(100, 170, 150), new Color(24, 78, 70));
        var hair = new Color(196, 140, 60);
        panel.Fill(Shapes.RoundedRect(new RectF(0.31f, H - 0.19f, 0.69f, H + 0.34f), 0.16f), hair);
        panel.Shoulders(new Color(150, 46, 100), width: 0.36f);
        // Lace collar: a row of scallops along the neckline.
        for (var i = 0; i < 7; i++)
        {
            var x = 0.32f + i * 0.06f;
            var y = H + 0.255f + 0.03f * MathF.Abs(i - 3) / 3;
            panel.Fill(Shapes.Circle(new Vector2(x, y), 0.045f), CardPalette.Ermine);
        }
        panel.Head();
        // Hair parted over the brow and falling either side of the face.
        panel.Fill(MirroredShape.Polygon(new PathBuilder(0.5f, H - 0.17f)
            .CubicTo(0.58f, H - 0.17f, 0.66f, H - 0.12f, 0.645f, H + 0.02f)
            .QuadTo(0.6f, H - 0.06f, 0.5f, H - 0.1f)), hair);
        panel.Face();
        // A gold chain with a ruby, on the neck above the lace.
        panel.Fill(Shapes.Stroke(new PathBuilder(0.445f, H + 0.15f).QuadTo(0.5f, H + 0.21f, 0.555f, H + 0.15f).Points, 0.014f), CardPalette.Gold);
        panel.Fill(Shapes.Circle(new Vector2(0.5f, H + 0.19f), 0.022f), new Color(190, 20, 50));

        // Tiara: a gold band with three raised points, a jewel on the tallest.
        var tiara = MirroredShape.Polygon(new PathBuilder(0.5f, H - 0.33f)
            .LineTo(0.54f, H - 0.22f).LineTo(0.585f, H - 0.27f).LineTo(0.61f, H - 0.2f).LineTo(0.63f, H - 0.16f)
            .QuadTo(0.5f, H - 0.2f, 0.5f, H - 0.19f));
        panel.Fill(tiara, p => ColorMath.Lerp(new Color(250, 220, 120), CardPalette.GoldDeep, (p.Y - (H - 0.33f)) / 0.17f));
        panel.Fill(Shapes.Circle(new Vector2(0.5f, H - 0.235f), 0.022f), new Color(70, 160, 220));
    }

    private static void King(CourtPanel panel)
    {
        panel.Background(new Color(150, 110, 190), new Color(58, 30, 88));
        panel.Shoulders(new Color(176, 28, 36), width: 0.44f);
        // Ermine collar: white fur with black tails.
        var collar = Shapes.Stroke(new PathBuilder(0.16f, H + 0.33f).QuadTo(0.5f, H + 0.2f, 0.84f, H + 0.33f).Points, 0.085f);
        panel.Fill(collar, CardPalette.Ermine);
        foreach (var x in new[] { 0.26f, 0.4f, 0.6f, 0.74f })
            panel.Fill(Shapes.Ellipse(new Vector2(x, H + 0.28f + 0.04f * MathF.Abs(x - 0.5f) / 0.24f), 0.01f, 0.022f), CardPalette.Ink);
        panel.Head();
        foreach (var x in new[] { 0.375f, 0.625f })
            panel.Fill(Shapes.Ellipse(new Vector2(x, H - 0.06f), 0.035f, 0.07f), new Color(224, 220, 210));
        panel.Face(brows: true);

        var beardColour = new Color(236, 232, 222);
        var beard = MirroredShape.Polygon(new PathBuilder(0.5f, H + 0.09f)
            .LineTo(0.6f, H + 0.05f).QuadTo(0.64f, H + 0.02f, 0.64f, H - 0.02f)
            .CubicTo(0.66f, H + 0.14f, 0.6f, H + 0.26f, 0.5f, H + 0.29f));
        panel.Fill(beard, p => ColorMath.Lerp(beardColour, new Color(196, 190, 178), (p.Y - H) / 0.3f));
        var moustache = new PathBuilder(0.42f, H + 0.1f).QuadTo(0.46f, H + 0.05f, 0.5f, H + 0.075f).QuadTo(0.54f, H + 0.05f, 0.58f, H + 0.1f).Points;
        panel.Fill(Shapes.Stroke(moustache, 0.03f), new Color(206, 200, 188));

        // A tall crown over a velvet cap: five points with pearls, jewels on the band.
        panel.Fill(Shapes.Ellipse(new Vector2(0.5f, H - 0.22f), 0.13f, 0.09f), new Color(160, 20, 32));
        var crown = MirroredShape.Polygon(new PathBuilder(0.5f, H - 0.4f)
            .LineTo(0.545f, H - 0.26f).LineTo(0.6f, H - 0.36f).LineTo(0.625f, H - 0.24f).LineTo(0.68f, H - 0.32f)
            .LineTo(0.665f, H - 0.13f).QuadTo(0.58f, H - 0.15f, 0.5f, H - 0.15f));
        panel.Fill(crown, p => ColorMath.Lerp(new Color(252, 224, 120), CardPalette.GoldDeep, (p.Y - (H - 0.4f)) / 0.27f));
        foreach (var (x, y) in new[] { (0.5f, H - 0.4f), (0.6f, H - 0.36f), (0.4f, H - 0.36f), (0.68f, H - 0.32f), (0.32f, H - 0.32f) })
            panel.Fill(Shapes.Circle(new Vector2(x, y), 0.02f), CardPalette.Ermine);
        panel.Fill(Shapes.Line(new(0.34f, H - 0.165f), new(0.66f, H - 0.165f), 0.035f), CardPalette.GoldDeep);
        foreach (var (x, colour) in new[] { (0.42f, new Color(40, 120, 200)), (0.5f, new Color(200, 30, 40)), (0.58f, new Color(40, 150, 90)) })
            panel.Fill(Shapes.Circle(new Vector2(x, H - 0.165f), 0.016f), colour);
    }

    /// <summary>A leaf-like outline along <paramref name="spine"/>: pointed at both ends, widest a third of the way.</summary>
    private static Shape Tapered(IReadOnlyList<Vector2> spine, float width)
    {
        var left = new List<Vector2>();
        var right = new List<Vector2>();
        for (var i = 0; i < spine.Count; i++)
        {
            var t = (float)i / (spine.Count - 1);
            var along = spine[Math.Min(i + 1, spine.Count - 1)] - spine[Math.Max(i - 1, 0)];
            var normal = Vector2.Normalize(new Vector2(-along.Y, along.X));
            var half = width / 2 * MathF.Sin(MathF.PI * MathF.Pow(t, 0.6f));
            left.Add(spine[i] + normal * half);
            right.Add(spine[i] - normal * half);
        }
        right.Reverse();
        return Shapes.Polygon([.. left, .. right]);
    }
}
