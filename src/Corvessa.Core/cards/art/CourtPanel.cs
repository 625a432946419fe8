/*
 * Paints a court card's picture in layers on one canvas, where each fill covers what came before,
 * so call order matters. CourtFigures starts with Background, then adds Shoulders, Head and Face
 * with its own hair, clothes and headgear between them, and ends with Frame. Figure pieces go
 * through Fill, which cuts them to the window inside the frame.
 */
using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>
/// The framed panel that holds a court figure, and the features every figure shares (head, neck, shoulders,
/// face). Drawing units: the panel is 1 wide, <see cref="Height"/> tall, y down; the figure is centred on x = 0.5.
/// </summary>
internal sealed class CourtPanel
{
    /// <summary>
    /// CourtFigures places hair, collars and headgear relative to this, so moving it carries the
    /// figure along; the robe's shading start and hem keep their own heights.
    /// </summary>
    public const float HeadY = 0.52f;
    public const float HeadRx = 0.135f;
    public const float HeadRy = 0.165f;
    private const float FrameWidth = 0.04f;

    private readonly Shape _inside;

    public CourtPanel(float pixelsPerUnit)
    {
        // Scaling by the pixel width makes the panel one unit wide, so Height is the aspect ratio:
        // 200 by 300 pixels gives 1.5.
        var (width, height) = CardLayout.Property4.PixelSize(pixelsPerUnit);
        Canvas = new Canvas(new Image(width, height), width);
        Height = Canvas.Size.Y;
        Outer = Shapes.RoundedRect(new RectF(0, 0, 1, Height), 0.07f);
        _inside = Outer.Offset(-FrameWidth);
    }

    public Canvas Canvas { get; }
    public float Height { get; }
    public Shape Outer { get; }

    public void Background(Color light, Color deep)
    {
        var glow = new Vector2(0.5f, HeadY);
        Canvas.Fill(_inside, p => ColorMath.Lerp(light, deep, Vector2.Distance(p, glow) / 0.75f));
    }

    /// <summary>Paints a piece of the figure, cut to the panel's window.</summary>
    public void Fill(Shape shape, Color color) => Canvas.Fill(shape.Intersect(_inside), color);

    /// <summary>
    /// The paint function receives panel coordinates, not ones relative to the shape, so gradients
    /// subtract their own starting y.
    /// </summary>
    public void Fill(Shape shape, Func<Vector2, Color> paint) => Canvas.Fill(shape.Intersect(_inside), paint);

    public void Shoulders(Color robe, float width = 0.40f)
    {
        // The width is measured from the axis to one side: 0.40 spans x = 0.1 to 0.9. The outline
        // runs 0.1 past the bottom and Fill trims it, leaving no gap above the frame.
        var body = MirroredShape.Polygon(new PathBuilder(0.5f, HeadY + HeadRy + 0.06f)
            .CubicTo(0.5f + width * 0.45f, HeadY + HeadRy + 0.06f, 0.5f + width, HeadY + HeadRy + 0.12f, 0.5f + width, Height * 0.92f)
            .LineTo(0.5f + width, Height + 0.1f)
            .LineTo(0.5f, Height + 0.1f));
        Fill(body, p => ColorMath.Shade(robe, -0.35f * Math.Clamp((p.Y - 0.75f) / 0.4f, 0, 1)));
        // The neck spans y = 0.60 to 0.785, overlapping the robe's top at 0.745; Head must follow
        // to cover its upper end, as the chin is at 0.685.
        Fill(Shapes.RoundedRect(new RectF(0.445f, HeadY + 0.08f, 0.555f, HeadY + HeadRy + 0.1f), 0.03f), CardPalette.SkinShade);
    }

    public void Head()
    {
        var head = Shapes.Ellipse(new Vector2(0.5f, HeadY), HeadRx, HeadRy);
        Fill(head, p => ColorMath.Lerp(CardPalette.Skin, CardPalette.SkinShade, (p.Y - HeadY + 0.05f) / 0.25f));
    }

    public void Face(bool brows = false)
    {
        var eyeY = HeadY - 0.005f;
        foreach (var x in new[] { 0.45f, 0.55f })
        {
            Fill(Shapes.Ellipse(new Vector2(x, eyeY), 0.017f, 0.021f), CardPalette.Features);
            if (brows) Fill(Shapes.Line(new(x - 0.03f, eyeY - 0.045f), new(x + 0.03f, eyeY - 0.05f), 0.014f), CardPalette.Features);
        }
        Fill(Shapes.Stroke(new PathBuilder(0.5f, eyeY + 0.02f).LineTo(0.49f, eyeY + 0.07f).LineTo(0.51f, eyeY + 0.075f).Points, 0.012f),
            CardPalette.SkinShade.WithAlpha(230));
        // With y down, a control point 0.02 below the ends curves the mouth into a smile.
        Fill(Shapes.Stroke(new PathBuilder(0.465f, eyeY + 0.11f).QuadTo(0.5f, eyeY + 0.13f, 0.535f, eyeY + 0.11f).Points, 0.016f),
            new Color(176, 72, 70));
        foreach (var x in new[] { 0.425f, 0.575f })
            Canvas.Fill(Shapes.Circle(new Vector2(x, eyeY + 0.075f), 0.025f), new Color(232, 130, 120, 80), feather: 0.03f);
    }

    /// <summary>The gilt frame, drawn last so it crisply overlaps the picture's edge.</summary>
    public void Frame()
    {
        Canvas.Fill(Outer.Subtract(_inside), p => ColorMath.Lerp(CardPalette.Gold, CardPalette.GoldDeep, p.Y / Height));
        // Inset by half the line's width so its outer side meets the panel's edge instead of
        // spilling over.
        Canvas.Fill(Outer.Offset(-0.004f).Outline(0.008f), CardPalette.GoldDeep);
        Canvas.Fill(_inside.Outline(0.008f), CardPalette.GoldDeep);
        Canvas.Fill(Outer.Offset(-FrameWidth / 2).Outline(0.006f), new Color(250, 232, 170));
    }
}
