using System.Numerics;
using System.Runtime.CompilerServices;

namespace Corvessa.Platform.Graphics;

public enum LineCap { Round, Flat }

/// <summary>The basic shapes: everything else is built from these with the <see cref="Shape"/> combinators.</summary>
public static class Shapes
{
    public static Shape Circle(Vector2 centre, float radius) =>
        Shape.Function(p => Vector2.Distance(p, centre) - radius,
            new RectF(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius));

    /// <summary>An ellipse, as a fine polygon: exact distances without the cost of solving for the true ellipse.</summary>
    public static Shape Ellipse(Vector2 centre, float rx, float ry) => Polygon(PathBuilder.Ellipse(centre.X, centre.Y, rx, ry));

    public static Shape RoundedRect(RectF box, float radius)
    {
        var centre = new Vector2((box.Left + box.Right) / 2, (box.Top + box.Bottom) / 2);
        var half = new Vector2(box.Width / 2 - radius, box.Height / 2 - radius);
        return Shape.Function(p =>
        {
            var q = Vector2.Abs(p - centre) - half;
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
        }, box);
    }

    /// <summary>A filled polygon (even-odd rule) through <paramref name="points"/>.</summary>
    public static Shape Polygon(IReadOnlyList<Vector2> points)
    {
        var v = points.ToArray();
        if (v.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        var xs = v.Select(q => q.X).ToArray();
        var ys = v.Select(q => q.Y).ToArray();
        return Shape.Function(p => PolygonDistance(xs, ys, p), BoundsOf(v, 0));
    }

    /// <summary>A line of <paramref name="width"/> along <paramref name="points"/>, with round joins.</summary>
    public static Shape Stroke(IReadOnlyList<Vector2> points, float width, LineCap cap = LineCap.Round, bool closed = false)
    {
        var v = closed ? [.. points, points[0]] : points.ToArray();
        if (v.Length < 2) throw new ArgumentException("A stroke needs at least two points.", nameof(points));
        var xs = v.Select(q => q.X).ToArray();
        var ys = v.Select(q => q.Y).ToArray();
        var half = width / 2;
        if (cap == LineCap.Round || closed)
            return Shape.Function(p => PolylineDistance(xs, ys, p.X, p.Y) - half, BoundsOf(v, half));

        // A flat cap trims only the end segment's own round end, so a stroke that curls back past its start
        // is not cut.
        var startOut = Vector2.Normalize(v[0] - v[1]);
        var endOut = Vector2.Normalize(v[^1] - v[^2]);
        var middleXs = xs[1..^1];
        var middleYs = ys[1..^1];
        return Shape.Function(p =>
        {
            var first = MathF.Max(SegmentDistance(xs, ys, 0, p.X, p.Y) - half, Vector2.Dot(p - v[0], startOut));
            var last = MathF.Max(SegmentDistance(xs, ys, xs.Length - 2, p.X, p.Y) - half, Vector2.Dot(p - v[^1], endOut));
            // With one or no inner points there are no middle segments, and this is float.MaxValue's root.
            var middle = PolylineDistance(middleXs, middleYs, p.X, p.Y) - half;
            return MathF.Min(MathF.Min(first, last), middle);
        }, BoundsOf(v, half));
    }

    public static Shape Line(Vector2 from, Vector2 to, float width, LineCap cap = LineCap.Round) => Stroke([from, to], width, cap);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PolylineDistance(float[] xs, float[] ys, float px, float py)
    {
        var best = float.MaxValue;
        for (var i = 0; i + 1 < xs.Length; i++)
            best = MathF.Min(best, SegmentDistanceSquared(xs, ys, i, px, py));
        return MathF.Sqrt(best);
    }

    private static float SegmentDistance(float[] xs, float[] ys, int i, float px, float py) =>
        MathF.Sqrt(SegmentDistanceSquared(xs, ys, i, px, py));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float SegmentDistanceSquared(float[] xs, float[] ys, int i, float px, float py)
    {
        float ex = xs[i + 1] - xs[i], ey = ys[i + 1] - ys[i];
        float wx = px - xs[i], wy = py - ys[i];
        var t = (wx * ex + wy * ey) / (ex * ex + ey * ey + 1e-12f);
        t = t < 0 ? 0 : t > 1 ? 1 : t;
        float bx = wx - ex * t, by = wy - ey * t;
        return bx * bx + by * by;
    }

    // Scalar arithmetic on flat arrays: this loop runs per pixel per edge, and is the hot spot of all art.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float PolygonDistance(float[] xs, float[] ys, Vector2 p)
    {
        float px = p.X, py = p.Y;
        var best = float.MaxValue;
        var inside = false;
        for (int i = 0, j = xs.Length - 1; i < xs.Length; j = i, i++)
        {
            float ex = xs[j] - xs[i], ey = ys[j] - ys[i];
            float wx = px - xs[i], wy = py - ys[i];
            var t = (wx * ex + wy * ey) / (ex * ex + ey * ey + 1e-12f);
            t = t < 0 ? 0 : t > 1 ? 1 : t;
            float bx = wx - ex * t, by = wy - ey * t;
            var d = bx * bx + by * by;
            if (d < best) best = d;
            // Crossing count along a horizontal ray decides inside/outside.
            var above = py >= ys[i];
            var below = py < ys[j];
            var left = ex * wy > ey * wx;
            if (above == below && below == left) inside = !inside;
        }
        return inside ? -MathF.Sqrt(best) : MathF.Sqrt(best);
    }

    private static RectF BoundsOf(Vector2[] v, float margin)
    {
        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new RectF(min.X - margin, min.Y - margin, max.X + margin, max.Y + margin);
    }
}
