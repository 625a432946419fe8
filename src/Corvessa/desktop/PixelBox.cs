namespace Corvessa.Desktop;

/// <summary>A box of whole window pixels, from (X0, Y0) up to but not including (X1, Y1).</summary>
public readonly record struct PixelBox(int X0, int Y0, int X1, int Y1)
{
    public static readonly PixelBox Empty = new(0, 0, 0, 0);

    public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

    public long Area => IsEmpty ? 0 : (long)(X1 - X0) * (Y1 - Y0);

    /// <summary>The smallest box holding both.</summary>
    public static PixelBox Union(in PixelBox a, in PixelBox b)
    {
        if (a.IsEmpty) return b;
        if (b.IsEmpty) return a;
        return new PixelBox(Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
    }

    /// <summary>Every pixel the rectangle touches, and <paramref name="margin"/> more round it.</summary>
    public static PixelBox Around(PixelRect r, int margin) => new(
        (int)MathF.Floor(r.X) - margin, (int)MathF.Floor(r.Y) - margin,
        (int)MathF.Ceiling(r.X + r.Width) + margin, (int)MathF.Ceiling(r.Y + r.Height) + margin);

    /// <summary>The pixels wholly inside the rectangle, less <paramref name="inset"/> pixels on every side.</summary>
    public static PixelBox Within(PixelRect r, float inset)
    {
        var box = new PixelBox(
            (int)MathF.Ceiling(r.X + inset), (int)MathF.Ceiling(r.Y + inset),
            (int)MathF.Floor(r.X + r.Width - inset), (int)MathF.Floor(r.Y + r.Height - inset));
        return box.IsEmpty ? Empty : box;
    }

    public bool Overlaps(in PixelBox other) =>
        !IsEmpty && !other.IsEmpty && X0 < other.X1 && other.X0 < X1 && Y0 < other.Y1 && other.Y0 < Y1;

    public bool Contains(in PixelBox other) =>
        !IsEmpty && other.X0 >= X0 && other.Y0 >= Y0 && other.X1 <= X1 && other.Y1 <= Y1;

    public PixelBox Intersect(in PixelBox other)
    {
        var box = new PixelBox(Math.Max(X0, other.X0), Math.Max(Y0, other.Y0), Math.Min(X1, other.X1), Math.Min(Y1, other.Y1));
        return box.IsEmpty ? Empty : box;
    }
}

/// <summary>
/// What one draw command does to the window: every pixel it may change, and up to two boxes it paints
/// wholly opaque (a rounded card is opaque over a cross: its full width between the corners, and its full
/// height between them), so whatever lies there under it cannot show.
/// </summary>
public readonly record struct CommandFootprint(PixelBox Touched, PixelBox OpaqueAcross, PixelBox OpaqueDown);
