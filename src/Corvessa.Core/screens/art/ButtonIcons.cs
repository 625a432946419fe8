using System.Numerics;
using Corvessa.Cards.Art;
using Corvessa.Platform.Graphics;

namespace Corvessa.Screens.Art;

/// <summary>
/// The icons drawn on the plates, in the plate's 100-unit square (y down, the plate's centre near
/// (50, 48.5)); <c>at</c> shifts an icon with its plate when pressed.
/// </summary>
internal static class ButtonIcons
{
    private const float Line = 6.5f;
    private const float Outline = 3f;

    /// <summary>A curved arrow turning back on itself to the left: take the last move back.</summary>
    public static void Undo(Canvas canvas, Vector2 at)
    {
        var centre = at + new Vector2(54f, 51.5f);
        const float radius = 13.5f;
        // A tail along the bottom, a half turn up the right side, and the head pointing back to the left.
        var path = new PathBuilder(centre.X - 12f, centre.Y + radius)
            .LineTo(centre.X, centre.Y + radius)
            .ArcTo(centre.X, centre.Y, radius, radius, 90f, -90f)
            .LineTo(centre.X - 9f, centre.Y - radius);
        canvas.Fill(Shapes.Stroke(path.Points, Line), ButtonPalette.Ink);
        var tip = new Vector2(centre.X - 23f, centre.Y - radius);
        canvas.Fill(Arrowhead(tip, new Vector2(-1f, 0f), length: 14f, width: 19f), ButtonPalette.Ink);
    }

    /// <summary>A light bulb with a screw base and three rays: show a move.</summary>
    public static void Hint(Canvas canvas, Vector2 at)
    {
        var glass = Shapes.Circle(at + new Vector2(50f, 42f), 14f)
            .Union(Shapes.Polygon([at + new Vector2(40f, 47f), at + new Vector2(60f, 47f), at + new Vector2(56f, 60f), at + new Vector2(44f, 60f)]));
        canvas.Fill(glass, ButtonPalette.Bulb);
        canvas.Fill(glass.Offset(Outline / 2f).Outline(Outline), ButtonPalette.Ink);
        foreach (var y in new[] { 64.5f, 70f })
            canvas.Fill(Shapes.RoundedRect(Box(at, 43.5f, y - 2f, 56.5f, y + 2f), 2f), ButtonPalette.Ink);
        canvas.Fill(Shapes.RoundedRect(Box(at, 46.5f, 72f, 53.5f, 76f), 2f), ButtonPalette.Ink);
        canvas.Fill(Shapes.Line(at + new Vector2(50f, 17.5f), at + new Vector2(50f, 21.5f), 3.5f), ButtonPalette.Ink);
        canvas.Fill(Shapes.Line(at + new Vector2(30f, 26f), at + new Vector2(33f, 29f), 3.5f), ButtonPalette.Ink);
        canvas.Fill(Shapes.Line(at + new Vector2(70f, 26f), at + new Vector2(67f, 29f), 3.5f), ButtonPalette.Ink);
    }

    /// <summary>A fresh deck: three cards squared up, the top one showing a pip: deal again.</summary>
    public static void NewGame(Canvas canvas, Vector2 at)
    {
        for (var k = 2; k >= 0; k--)
        {
            var offset = at + new Vector2(k * 4.5f - 4.5f, -k * 4f + 4f);
            var card = Shapes.RoundedRect(Box(offset, 37f, 31f, 61f, 65f), 3.5f);
            canvas.Fill(card, ButtonPalette.Card);
            canvas.Fill(card.Offset(Outline / 2f).Outline(Outline), ButtonPalette.Ink);
        }
        canvas.Fill(Placed(SuitShapes.ForSuit(3), at + new Vector2(40.5f, 39.5f), 17f), ButtonPalette.Pip);
    }

    /// <summary>A grid of tiles: more games by the same maker.</summary>
    public static void MoreApps(Canvas canvas, Vector2 at)
    {
        const float tile = 9.5f, gap = 3.5f, start = 50f - (3 * tile + 2 * gap) / 2f;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var x = start + col * (tile + gap);
                var y = start - 1.5f + row * (tile + gap);
                canvas.Fill(Shapes.RoundedRect(Box(at, x, y, x + tile, y + tile), 2.4f), ButtonPalette.Ink);
            }
    }

    /// <summary>A speaker, with sound waves when sound is on and a small cross when it is off.</summary>
    public static void Speaker(Canvas canvas, Vector2 at, bool on)
    {
        var left = on ? 28f : 31f;
        var body = Shapes.Polygon([
            at + new Vector2(left, 42f), at + new Vector2(left + 9f, 42f), at + new Vector2(left + 21f, 31f),
            at + new Vector2(left + 21f, 66f), at + new Vector2(left + 9f, 55f), at + new Vector2(left, 55f)]).Offset(1.2f);
        canvas.Fill(body, ButtonPalette.Ink);
        var mouth = at + new Vector2(left + 21f, 48.5f);
        if (on)
        {
            foreach (var radius in new[] { 9.5f, 19f })
            {
                var wave = new PathBuilder(mouth.X + radius * MathF.Cos(Rad(-45f)), mouth.Y + radius * MathF.Sin(Rad(-45f)))
                    .ArcTo(mouth.X, mouth.Y, radius, radius, -45f, 45f);
                canvas.Fill(Shapes.Stroke(wave.Points, 5f), ButtonPalette.Ink);
            }
        }
        else
        {
            var cross = mouth + new Vector2(14f, 0f);
            const float arm = 6.5f;
            canvas.Fill(Shapes.Line(cross + new Vector2(-arm, -arm), cross + new Vector2(arm, arm), 5f), ButtonPalette.Ink);
            canvas.Fill(Shapes.Line(cross + new Vector2(-arm, arm), cross + new Vector2(arm, -arm), 5f), ButtonPalette.Ink);
        }
    }

    /// <summary>A play triangle with softened corners, a little right of centre so it looks centred.</summary>
    public static void Play(Canvas canvas, Vector2 at)
    {
        var triangle = Shapes.Polygon([at + new Vector2(42f, 33f), at + new Vector2(42f, 64f), at + new Vector2(68f, 48.5f)]).Offset(3f);
        canvas.Fill(triangle, ButtonPalette.Ink);
    }

    /// <summary>A five-pointed gold star: rate the game.</summary>
    public static void Star(Canvas canvas, Vector2 at)
    {
        var star = StarShape(at + new Vector2(50f, 50f), 22f, 9.5f).Offset(1f);
        canvas.Fill(star, ButtonPalette.Star);
        canvas.Fill(star.Offset(Outline / 2f).Outline(Outline), ButtonPalette.Ink);
    }

    /// <summary>A winners' podium, the middle block highest, with a small star over it: the leaderboard.</summary>
    public static void Podium(Canvas canvas, Vector2 at)
    {
        var blocks = Shapes.RoundedRect(Box(at, 28f, 50f, 43f, 68f), 1.5f)
            .Union(Shapes.RoundedRect(Box(at, 42.5f, 40f, 57.5f, 68f), 1.5f))
            .Union(Shapes.RoundedRect(Box(at, 57f, 55f, 72f, 68f), 1.5f));
        canvas.Fill(blocks, ButtonPalette.Ink);
        canvas.Fill(StarShape(at + new Vector2(50f, 29f), 8f, 3.4f), ButtonPalette.Star);
        canvas.Fill(Shapes.Line(at + new Vector2(49f, 48f), at + new Vector2(51f, 46f), 2.2f).Union(
            Shapes.Line(at + new Vector2(51f, 46f), at + new Vector2(51f, 60f), 2.2f)), ButtonPalette.PlateTop);
    }

    /// <summary>An arrow going most of the way round a circle, its head at the top: play again.</summary>
    public static void Replay(Canvas canvas, Vector2 at)
    {
        var centre = at + new Vector2(50f, 50f);
        const float radius = 17f;
        // From just right of the top, clockwise nearly all the way round; the head closes the gap.
        var path = new PathBuilder(centre.X + radius * MathF.Cos(Rad(-60f)), centre.Y + radius * MathF.Sin(Rad(-60f)))
            .ArcTo(centre.X, centre.Y, radius, radius, -60f, 215f);
        canvas.Fill(Shapes.Stroke(path.Points, Line), ButtonPalette.Ink);
        var tip = centre + new Vector2(radius * MathF.Cos(Rad(-60f)), radius * MathF.Sin(Rad(-60f)));
        canvas.Fill(Arrowhead(tip + new Vector2(5f, 3f), Vector2.Normalize(new Vector2(0.95f, 0.55f)), length: 13f, width: 18f), ButtonPalette.Ink);
    }

    /// <summary>An open tray with an arrow rising out of it: share the score.</summary>
    public static void Share(Canvas canvas, Vector2 at)
    {
        var tray = new PathBuilder(at.X + 37f, at.Y + 46f).LineTo(at.X + 31f, at.Y + 46f).LineTo(at.X + 31f, at.Y + 70f)
            .LineTo(at.X + 69f, at.Y + 70f).LineTo(at.X + 69f, at.Y + 46f).LineTo(at.X + 63f, at.Y + 46f);
        canvas.Fill(Shapes.Stroke(tray.Points, 5f), ButtonPalette.Ink);
        canvas.Fill(Shapes.Line(at + new Vector2(50f, 58f), at + new Vector2(50f, 32f), 5.5f), ButtonPalette.Ink);
        canvas.Fill(Arrowhead(at + new Vector2(50f, 21f), new Vector2(0f, -1f), length: 13f, width: 19f), ButtonPalette.Ink);
    }

    private static Shape StarShape(Vector2 centre, float outer, float inner)
    {
        var points = new Vector2[10];
        for (var k = 0; k < 10; k++)
        {
            var angle = Rad(-90f + 36f * k);
            var r = k % 2 == 0 ? outer : inner;
            points[k] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return Shapes.Polygon(points);
    }

    private static Shape Arrowhead(Vector2 tip, Vector2 heading, float length, float width)
    {
        var side = new Vector2(-heading.Y, heading.X) * (width / 2f);
        var back = tip - heading * length;
        return Shapes.Polygon([tip, back + side, back - side]).Offset(0.8f);
    }

    /// <summary>A shape drawn in a unit box, moved to <paramref name="topLeft"/> and scaled to <paramref name="size"/>.</summary>
    private static Shape Placed(Shape unit, Vector2 topLeft, float size)
    {
        var b = unit.Bounds;
        return Shape.Function(p => unit.Distance((p - topLeft) / size) * size,
            new RectF(topLeft.X + b.Left * size, topLeft.Y + b.Top * size, topLeft.X + b.Right * size, topLeft.Y + b.Bottom * size));
    }

    private static RectF Box(Vector2 at, float left, float top, float right, float bottom) =>
        new(at.X + left, at.Y + top, at.X + right, at.Y + bottom);

    private static float Rad(float degrees) => degrees * MathF.PI / 180f;
}
