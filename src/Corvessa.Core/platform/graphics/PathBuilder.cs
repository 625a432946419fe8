using System.Numerics;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// Builds one contour as a list of points, flattening curves and arcs, for <see cref="Shapes.Polygon"/>
/// and <see cref="Shapes.Stroke"/>. Angles are in degrees, y down: 0° points right, 90° points down.
/// </summary>
public sealed class PathBuilder
{
    // Ten chords keep a curve within a tenth of a pixel of true at the sizes the art is drawn.
    private const int CurveSteps = 10;
    private readonly List<Vector2> _points = [];

    public PathBuilder(float x, float y) => _points.Add(new Vector2(x, y));

    public IReadOnlyList<Vector2> Points => _points;

    private Vector2 Last => _points[^1];

    public PathBuilder LineTo(float x, float y)
    {
        _points.Add(new Vector2(x, y));
        return this;
    }

    public PathBuilder QuadTo(float cx, float cy, float x, float y)
    {
        var (p0, c, p1) = (Last, new Vector2(cx, cy), new Vector2(x, y));
        for (var i = 1; i <= CurveSteps; i++)
        {
            var t = (float)i / CurveSteps;
            var u = 1 - t;
            _points.Add(u * u * p0 + 2 * u * t * c + t * t * p1);
        }
        return this;
    }

    public PathBuilder CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y)
    {
        var (p0, c1, c2, p1) = (Last, new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));
        for (var i = 1; i <= CurveSteps; i++)
        {
            var t = (float)i / CurveSteps;
            var u = 1 - t;
            _points.Add(u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p1);
        }
        return this;
    }

    /// <summary>Appends an elliptical arc from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/>
    /// (either direction), joined to the current point by a straight line.</summary>
    public PathBuilder ArcTo(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees)
    {
        var steps = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(toDegrees - fromDegrees) / 8));
        for (var i = 0; i <= steps; i++)
        {
            var a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180;
            var p = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
            if (i > 0 || Vector2.DistanceSquared(p, Last) > 1e-10f) _points.Add(p);
        }
        return this;
    }

    /// <summary>The points of a whole ellipse, for closed strokes and polygons.</summary>
    public static IReadOnlyList<Vector2> Ellipse(float cx, float cy, float rx, float ry, int segments = 40)
    {
        var points = new Vector2[segments];
        for (var i = 0; i < segments; i++)
        {
            var a = 2 * MathF.PI * i / segments;
            points[i] = new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }
        return points;
    }
}
