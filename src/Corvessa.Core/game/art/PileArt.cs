using System.Numerics;
using Corvessa.Cards;
using Corvessa.Cards.Art;
using Corvessa.Platform.Graphics;

namespace Corvessa.Game.Art;

/// <summary>
/// What an empty pile shows: a card-sized place pressed into the felt with a soft, anti-aliased outline,
/// for a column a faint K (only a king may go there), for a foundation a faint A; and the recycle mark
/// the empty stock shows while the waste can be turned back.
/// </summary>
internal static class PileArt
{
    private const float LineWidth = 0.016f;
    private const float MarkHeight = 0.5f;

    /// <summary>The recycle mark's side, in world units.</summary>
    public const float RecycleSize = 0.5f;

    /// <summary>The place of a pile, marked with the rank that starts it (13 a column, 1 a foundation), or unmarked (0).</summary>
    public static Image BuildSlot(int rank, float pixelsPerUnit)
    {
        var canvas = CardFaceArt.CardCanvas(pixelsPerUnit);
        var card = CardFaceArt.CardOutline(canvas);
        canvas.Fill(card, TablePalette.SlotFill);
        canvas.Fill(card.Offset(-LineWidth / 2).Outline(LineWidth), TablePalette.SlotLine);
        if (rank > 0)
        {
            // The corner index's letters, drawn in a box one unit tall and scaled to the mark's height.
            var mark = RankLabelArt.Shape(rank, Vector2.One).Scaled(MarkHeight);
            canvas.Fill(mark.Moved(canvas.Size / 2 - new Vector2(MarkHeight / 2)), TablePalette.SlotMark);
        }
        return canvas.Image;
    }

    /// <summary>Two arrows chasing each other round a circle: turn the waste back over.</summary>
    public static Image BuildRecycle(float pixelsPerUnit)
    {
        var side = Math.Max(1, (int)MathF.Round(RecycleSize * pixelsPerUnit));
        var canvas = new Canvas(new Image(side, side), side / RecycleSize);
        var centre = new Vector2(RecycleSize / 2);
        const float radius = 0.14f;
        const float width = 0.05f;
        const float sweep = 115f;
        var mark = (Shape?)null;
        foreach (var start in new[] { -75f, 105f })
        {
            var arc = new PathBuilder(centre.X + radius * MathF.Cos(start * MathF.PI / 180), centre.Y + radius * MathF.Sin(start * MathF.PI / 180))
                .ArcTo(centre.X, centre.Y, radius, radius, start, start + sweep);
            // The head sits where the arc ends, pointing on round the circle.
            var end = (start + sweep) * MathF.PI / 180;
            var at = centre + radius * new Vector2(MathF.Cos(end), MathF.Sin(end));
            var heading = new Vector2(-MathF.Sin(end), MathF.Cos(end));
            var across = new Vector2(MathF.Cos(end), MathF.Sin(end)) * 0.075f;
            var arrow = Shapes.Stroke(arc.Points, width, LineCap.Flat).Union(Shapes.Polygon([at + heading * 0.1f, at + across, at - across]));
            mark = mark is null ? arrow : mark.Union(arrow);
        }
        canvas.Fill(mark!, TablePalette.RecycleMark);
        return canvas.Image;
    }
}
