using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// A tinted rectangle, optionally with rounded corners, centred on its object; in screen space the
/// object's position and the sizes are window pixels instead of world units.
/// </summary>
public sealed class QuadRenderer : Component, IDrawable
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    public float CornerRadius { get; set; }
    public bool ScreenSpace { get; set; }

    public void Collect(List<DrawCommand> commands)
    {
        var p = Transform.ShownPosition;
        var scale = Transform.LossyScale;
        commands.Add(new DrawCommand(DrawKind.Quad, p.X, p.Y, p.Z,
            Size.X * scale.X * Transform.WidthFactor, Size.Y * scale.Y, Color, CornerRadius: CornerRadius, ScreenSpace: ScreenSpace));
    }
}
