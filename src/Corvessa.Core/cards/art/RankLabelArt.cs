using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>Draws a rank's corner index ("A", "7", "10", "K") centred in the rank-label box.</summary>
internal static class RankLabelArt
{
    private const float CapHeight = 0.86f;   // of the box height
    private const float LetterGap = 0.06f;   // between the two digits of "10", in cap heights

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
        var advance = glyphs.Sum(g => g.Width) + LetterGap * (glyphs.Count - 1);
        var top = (box.Y - CapHeight) / 2;
        // Keep wide ranks inside the box by narrowing them, never by thinning their strokes.
        var squeeze = MathF.Min(1, box.X * 0.96f / (advance * CapHeight));
        var x = (box.X - advance * CapHeight * squeeze) / 2;

        Shape? union = null;
        foreach (var glyph in glyphs)
        {
            var origin = x;
            foreach (var stroke in glyph.Strokes)
            {
                var points = stroke.Points.Select(p => new Vector2(origin + p.X * CapHeight * squeeze, top + p.Y * CapHeight)).ToArray();
                var line = Shapes.Stroke(points, RankGlyphs.StrokeWidth * CapHeight, LineCap.Flat, stroke.Closed);
                union = union is null ? line : union.Union(line);
            }
            x += (glyph.Width + LetterGap) * CapHeight * squeeze;
        }
        var capBand = new RectF(-1, top, box.X + 1, top + CapHeight);
        return union!.Intersect(Shapes.RoundedRect(capBand, 0));
    }
}
