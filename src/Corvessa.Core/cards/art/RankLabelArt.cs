using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>Draws a rank's corner index ("A", "7", "10", "K") centred in the rank-label box.</summary>
internal static class RankLabelArt
{
    private const float CapHeight = 0.90f;   // of the box height
    private const float LetterGap = 0.09f;   // between the two digits of "10", in cap heights

    public static Image Build(int rank, Color ink, float pixelsPerUnit)
    {
        var (width, height) = CardLayout.IdCard.PixelSize(pixelsPerUnit);
        var canvas = new Canvas(new Image(width, height), height);
        canvas.Fill(Shape(rank, canvas.Size), ink);
        return canvas.Image;
    }

    /// <summary>The glyphs as one shape, so overlapping strokes blend once at their shared edges.</summary>
    internal static Shape Shape(int rank, Vector2 box)
    {
        var glyphs = RankGlyphs.ForRank(rank);
        var top = (box.Y - CapHeight) / 2;
        var pen = CapHeight * RankGlyphs.StrokeWidth;
        // Where each glyph starts on one line, in cap heights, and the leftmost and rightmost points its
        // pen passes through: a diagonal or a tail may run past a glyph's advance.
        var origins = new List<float>();
        var advance = 0f;
        foreach (var glyph in glyphs)
        {
            origins.Add(advance);
            advance += glyph.Width + LetterGap;
        }
        var leftmost = glyphs.Select((g, i) => origins[i] + g.Strokes.SelectMany(s => s.Points).Min(p => p.X)).Min();
        var rightmost = glyphs.Select((g, i) => origins[i] + g.Strokes.SelectMany(s => s.Points).Max(p => p.X)).Max();
        // Keep wide ranks inside the box by narrowing where the pen goes, never by thinning its strokes.
        var squeeze = MathF.Min(1, (box.X * 0.94f - pen) / ((rightmost - leftmost) * CapHeight));
        var x0 = box.X / 2 - (leftmost + rightmost) / 2 * CapHeight * squeeze;

        Shape? union = null;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var origin = x0 + origins[i] * CapHeight * squeeze;
            foreach (var stroke in glyphs[i].Strokes)
            {
                var points = stroke.Points.Select(p => new Vector2(origin + p.X * CapHeight * squeeze, top + p.Y * CapHeight)).ToArray();
                var line = Shapes.Stroke(points, pen, LineCap.Flat, stroke.Closed);
                union = union is null ? line : union.Union(line);
            }
        }
        var capBand = new RectF(-1, top, box.X + 1, top + CapHeight);
        return union!.Intersect(Shapes.RoundedRect(capBand, 0));
    }
}
