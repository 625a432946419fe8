using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>
/// A rectangle in x and y that catches the pointer while enabled; depth only orders the hits. In screen
/// space its object's position and its size are window pixels, and it lies over everything of the world.
/// </summary>
public sealed class BoxCollider : Component
{
    public bool Enabled { get; set; } = true;
    public bool ScreenSpace { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    public (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var centre = Transform.ShownPosition;
            var half = new Vector2(Size.X * MathF.Abs(scale.X) * Transform.WidthFactor, Size.Y * MathF.Abs(scale.Y)) / 2f;
            var c = new Vector2(centre.X + Offset.X * scale.X, centre.Y + Offset.Y * scale.Y);
            return (c - half, c + half);
        }
    }

    public bool Contains(float x, float y)
    {
        var (min, max) = Bounds;
        return x >= min.X && x <= max.X && y >= min.Y && y <= max.Y;
    }
}
