using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>One pen line of a glyph.</summary>
internal sealed record GlyphStroke(IReadOnlyList<Vector2> Points, bool Closed = false);

/// <summary>A rank glyph drawn on a cap-height-one grid (y down, 0 at the top, 1 on the baseline).</summary>
internal sealed record Glyph(float Width, IReadOnlyList<GlyphStroke> Strokes);

/// <summary>
/// The corner-index alphabet: A, 2–10, J, Q, K as bold pen strokes. Centrelines sit half a stroke inside the
/// grid so round letters touch its edges; straight stems run past the grid and are cut by it, which gives
/// them crisp horizontal ends; slanted strokes end just past it, so the ink's width is what they draw.
/// </summary>
internal static class RankGlyphs
{
    public const float StrokeWidth = 0.18f;
    private const float S = StrokeWidth / 2;

    public static IReadOnlyList<Glyph> ForRank(int rank) => rank switch
    {
        1 => [A],
        >= 2 and <= 9 => [Digit(rank)],
        10 => [Stem, Zero],
        11 => [J],
        12 => [Q],
        13 => [K],
        _ => throw new ArgumentOutOfRangeException(nameof(rank), rank, "Ranks run from 1 (ace) to 13 (king)."),
    };

    private static Glyph Digit(int d) => d switch
    {
        2 => Two,
        3 => Three,
        4 => Four,
        5 => Five,
        6 => Six,
        7 => Seven,
        8 => Eight,
        _ => Nine,
    };

    private static GlyphStroke Line(params Vector2[] points) => new(points);
    private static GlyphStroke Path(PathBuilder path) => new(path.Points);
    private static GlyphStroke Ring(float cx, float cy, float rx, float ry) => new(PathBuilder.Ellipse(cx, cy, rx, ry), Closed: true);
    private static Vector2 P(float x, float y) => new(x, y);

    private static readonly Glyph A = new(0.84f,
    [
        Line(P(0.106f, 1.03f), P(0.42f, -0.02f), P(0.734f, 1.03f)),
        Line(P(0.20f, 0.70f), P(0.64f, 0.70f)),
    ]);

    private static readonly Glyph Two = new(0.64f,
    [
        Path(new PathBuilder(0.09f, 0.32f).CubicTo(0.09f, 0.16f, 0.19f, S, 0.32f, S).CubicTo(0.46f, S, 0.55f, 0.17f, 0.55f, 0.31f)
            .CubicTo(0.55f, 0.48f, 0.36f, 0.60f, 0.10f, 0.92f)),
        Line(P(0.03f, 1 - S), P(0.62f, 1 - S)),
    ]);

    private static readonly Glyph Three = new(0.62f,
    [
        Path(new PathBuilder(0.06f, 0.20f).ArcTo(0.30f, 0.285f, 0.22f, 0.285f - S, -160, 90).LineTo(0.20f, 0.485f)),
        Path(new PathBuilder(0.20f, 0.485f).LineTo(0.31f, 0.485f).ArcTo(0.31f, 0.70f, 0.22f, 0.915f - 0.70f, -90, 160)),
    ]);

    private static readonly Glyph Four = new(0.70f,
    [
        Line(P(0.52f, -0.05f), P(0.07f, 0.68f), P(0.70f, 0.68f)),
        Line(P(0.52f, -0.1f), P(0.52f, 1.1f)),
    ]);

    private static readonly Glyph Five = new(0.62f,
    [
        Path(new PathBuilder(0.58f, S).LineTo(0.16f, S).LineTo(0.12f, 0.48f).ArcTo(0.31f, 0.655f, 0.22f, 0.915f - 0.655f, -135, 150)),
    ]);

    private static readonly Glyph Six = new(0.64f,
    [
        Ring(0.32f, 0.655f, 0.32f - S, 0.915f - 0.655f),
        Path(new PathBuilder(0.55f, 0.15f).QuadTo(0.48f, S, 0.37f, S).CubicTo(0.20f, S, S, 0.24f, S, 0.655f)),
    ]);

    private static readonly Glyph Seven = new(0.62f,
    [
        Line(P(0.0f, S), P(0.58f, S), P(0.22f, 1.15f)),
    ]);

    private static readonly Glyph Eight = new(0.64f,
    [
        Ring(0.32f, 0.27f, 0.20f, 0.27f - S),
        Ring(0.32f, 0.69f, 0.32f - S, 0.915f - 0.69f),
    ]);

    private static readonly Glyph Nine = Rotated(Six);

    // The one of a ten is a bare stem, so "10" fits the corner as one index without being squeezed thin.
    private static readonly Glyph Stem = new(2 * S, [Line(P(S, -0.1f), P(S, 1.1f))]);

    private static readonly Glyph Zero = new(0.58f, [Ring(0.29f, 0.5f, 0.29f - S, 0.5f - S)]);

    private static readonly Glyph J = new(0.56f,
    [
        Path(new PathBuilder(0.46f, -0.1f).LineTo(0.46f, 0.64f).ArcTo(0.27f, 0.64f, 0.19f, 0.915f - 0.64f, 0, 165)),
    ]);

    private static readonly Glyph Q = new(0.84f,
    [
        Ring(0.42f, 0.5f, 0.42f - S, 0.5f - S),
        Line(P(0.48f, 0.66f), P(0.80f, 1.01f)),
    ]);

    private static readonly Glyph K = new(0.74f,
    [
        Line(P(S, -0.1f), P(S, 1.1f)),
        Line(P(0.689f, -0.02f), P(0.14f, 0.62f)),
        Line(P(0.33f, 0.42f), P(0.727f, 1.02f)),
    ]);

    // A nine is a six turned half round.
    private static Glyph Rotated(Glyph g) => new(g.Width,
        [.. g.Strokes.Select(s => s with { Points = [.. s.Points.Select(p => new Vector2(g.Width - p.X, 1 - p.Y))] })]);
}
