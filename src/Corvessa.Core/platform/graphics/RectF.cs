/*
 * Combines and grows boxes stored as four edges, without checking that Left is below Right or Top
 * below Bottom.
 */
namespace Corvessa.Platform.Graphics;

/// <summary>An axis-aligned box in drawing units, y down.</summary>
public readonly record struct RectF(float Left, float Top, float Right, float Bottom)
{
    public float Width => Right - Left;
    public float Height => Bottom - Top;

    public RectF Union(RectF other) =>
        new(MathF.Min(Left, other.Left), MathF.Min(Top, other.Top), MathF.Max(Right, other.Right), MathF.Max(Bottom, other.Bottom));

    /// <summary>
    /// Boxes that don't meet give a negative size: spans 0–2 and 5–8 yield Left 5, Right 2, Width
    /// -3.
    /// </summary>
    public RectF Intersect(RectF other) =>
        new(MathF.Max(Left, other.Left), MathF.Max(Top, other.Top), MathF.Min(Right, other.Right), MathF.Min(Bottom, other.Bottom));

    public RectF Inflate(float amount) => new(Left - amount, Top - amount, Right + amount, Bottom + amount);
}
