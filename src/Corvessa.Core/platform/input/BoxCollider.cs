using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>
/// A rectangle in x and y that catches the pointer while enabled; depth only orders the hits. In screen
/// space its object's position and its size are window pixels, and it lies over everything of the world.
/// </summary>
public sealed class BoxCollider : Component
{
    private bool _enabled = true;
    private bool _screenSpace;
    private Vector2 _size = Vector2.One;
    private Vector2 _offset;

    // Each tells the world, so a hit test that remembers what it found knows to look again.
    public bool Enabled { get => _enabled; set => Set(ref _enabled, value); }
    public bool ScreenSpace { get => _screenSpace; set => Set(ref _screenSpace, value); }
    public Vector2 Size { get => _size; set => Set(ref _size, value); }
    public Vector2 Offset { get => _offset; set => Set(ref _offset, value); }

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

    private void Set<T>(ref T field, T value)
    {
        field = value;
        // A template's or a fresh copy's collider is not in the world yet: its joining tells it.
        if (IsAttached) World.NotePlacementChanged();
    }
}
