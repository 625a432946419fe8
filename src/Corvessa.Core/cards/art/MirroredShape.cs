using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>Left-right symmetric outlines drawn as one half: suits, crowns, shoulders.</summary>
internal static class MirroredShape
{
    /// <summary>A polygon from <paramref name="rightHalf"/>, which runs from the axis x = <paramref name="axis"/>
    /// round the right side back to the axis, joined to its mirror image.</summary>
    public static Shape Polygon(PathBuilder rightHalf, float axis = 0.5f)
    {
        var right = rightHalf.Points;
        var left = right.Reverse().Skip(1).Take(right.Count - 2).Select(p => new Vector2(2 * axis - p.X, p.Y));
        return Shapes.Polygon([.. right, .. left]);
    }
}
