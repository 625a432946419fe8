using System.Numerics;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// A region described by its signed distance: negative inside, positive outside, in drawing units.
/// Distances give anti-aliasing for free (coverage follows the distance across the pixel), and make
/// unions, cut-outs, outlines and insets one-line operations.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds every point with a negative distance.</summary>
    public abstract RectF Bounds { get; }

    public Shape Union(Shape other) => new Combined(this, other, CombineKind.Union);
    public Shape Subtract(Shape other) => new Combined(this, other, CombineKind.Subtract);
    public Shape Intersect(Shape other) => new Combined(this, other, CombineKind.Intersect);

    /// <summary>Grows the shape by <paramref name="amount"/> (shrinks it when negative).</summary>
    public Shape Offset(float amount) => new FromFunction(p => Distance(p) - amount, Bounds.Inflate(MathF.Max(amount, 0)));

    /// <summary>A band of <paramref name="width"/> centred on the shape's edge.</summary>
    public Shape Outline(float width) => new FromFunction(p => MathF.Abs(Distance(p)) - width / 2, Bounds.Inflate(width / 2));

    /// <summary>The band of <paramref name="width"/> just inside the edge (one distance per point,
    /// where <c>Intersect(Outline)</c> would take two).</summary>
    public Shape InnerBand(float width) => new FromFunction(p =>
    {
        var d = Distance(p);
        return MathF.Max(d, -d - width);
    }, Bounds);

    /// <summary>The same shape moved by <paramref name="by"/>.</summary>
    public Shape Moved(Vector2 by)
    {
        var b = Bounds;
        return new FromFunction(p => Distance(p - by), new RectF(b.Left + by.X, b.Top + by.Y, b.Right + by.X, b.Bottom + by.Y));
    }

    /// <summary>The same shape <paramref name="by"/> times as large, about the origin.</summary>
    public Shape Scaled(float by)
    {
        var b = Bounds;
        return new FromFunction(p => Distance(p / by) * by, new RectF(b.Left * by, b.Top * by, b.Right * by, b.Bottom * by));
    }

    public static Shape Function(Func<Vector2, float> distance, RectF bounds) => new FromFunction(distance, bounds);

    private enum CombineKind { Union, Subtract, Intersect }

    private sealed class Combined(Shape a, Shape b, CombineKind kind) : Shape
    {
        public override RectF Bounds { get; } = kind switch
        {
            CombineKind.Union => a.Bounds.Union(b.Bounds),
            CombineKind.Intersect => a.Bounds.Intersect(b.Bounds),
            _ => a.Bounds,
        };

        public override float Distance(Vector2 p) => kind switch
        {
            CombineKind.Union => MathF.Min(a.Distance(p), b.Distance(p)),
            CombineKind.Intersect => MathF.Max(a.Distance(p), b.Distance(p)),
            _ => MathF.Max(a.Distance(p), -b.Distance(p)),
        };
    }

    private sealed class FromFunction(Func<Vector2, float> distance, RectF bounds) : Shape
    {
        public override RectF Bounds => bounds;
        public override float Distance(Vector2 p) => distance(p);
    }
}
