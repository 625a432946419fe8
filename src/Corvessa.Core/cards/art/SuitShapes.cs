/*
 * Builds the outline that SuitMarkArt fills and from which it derives the rim and highlight. Suit
 * numbers must agree with CardPalette.IsRed, which colours 1 and 3 red.
 */
using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>The four suit outlines in a unit box, y down. Each is symmetric about x = 0.5.</summary>
internal static class SuitShapes
{
    public static Shape ForSuit(int suit) => suit switch
    {
        0 => Spade(),
        1 => Heart(),
        2 => Club(),
        3 => Diamond(),
        _ => throw new ArgumentOutOfRangeException(nameof(suit), suit, "Suits run from 0 to 3."),
    };

    /// <summary>
    /// Runs from the notch to the tip; both ends must lie on x = 0.5 because the mirroring doesn't
    /// copy them.
    /// </summary>
    private static Shape Heart() => MirroredShape.Polygon(new PathBuilder(0.5f, 0.24f)
        .CubicTo(0.53f, 0.13f, 0.61f, 0.08f, 0.71f, 0.08f)
        .CubicTo(0.85f, 0.08f, 0.95f, 0.19f, 0.95f, 0.35f)
        .CubicTo(0.95f, 0.60f, 0.70f, 0.75f, 0.5f, 0.93f));

    /// <summary>
    /// The body closes at y = 0.69 while the stem starts at 0.60, so the two overlap without a
    /// seam.
    /// </summary>
    private static Shape Spade() => MirroredShape.Polygon(new PathBuilder(0.5f, 0.05f)
            .CubicTo(0.60f, 0.22f, 0.93f, 0.36f, 0.93f, 0.58f)
            .CubicTo(0.93f, 0.72f, 0.82f, 0.80f, 0.71f, 0.80f)
            .CubicTo(0.62f, 0.80f, 0.55f, 0.75f, 0.52f, 0.69f)
            .LineTo(0.5f, 0.69f))
        .Union(Stem());

    /// <summary>
    /// The lower circles stand 0.45 apart with radii totalling 0.41, so the four-sided polygon
    /// fills the gap left in the middle.
    /// </summary>
    private static Shape Club() =>
        Shapes.Circle(new Vector2(0.5f, 0.28f), 0.205f)
            .Union(Shapes.Circle(new Vector2(0.275f, 0.58f), 0.205f))
            .Union(Shapes.Circle(new Vector2(0.725f, 0.58f), 0.205f))
            .Union(Shapes.Polygon([new(0.5f, 0.34f), new(0.66f, 0.6f), new(0.5f, 0.68f), new(0.34f, 0.6f)]))
            .Union(Stem());

    /// <summary>
    /// Control points sit slightly nearer the centre than each side's midpoint (y = 0.30 against
    /// 0.265), bowing the sides inwards.
    /// </summary>
    private static Shape Diamond() => MirroredShape.Polygon(new PathBuilder(0.5f, 0.03f)
        .QuadTo(0.68f, 0.30f, 0.86f, 0.5f)
        .QuadTo(0.68f, 0.70f, 0.5f, 0.97f));

    // The flared foot shared by spades and clubs.
    private static Shape Stem() => MirroredShape.Polygon(new PathBuilder(0.5f, 0.60f)
        .LineTo(0.525f, 0.60f)
        .QuadTo(0.54f, 0.84f, 0.66f, 0.95f)
        .LineTo(0.5f, 0.95f));
}
