using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// Draws a sprite centred on its object, stretched to <see cref="Size"/> world units and turned by
/// <see cref="Rotation"/> degrees counter-clockwise; in screen space the object's position and the size
/// are window pixels instead.
/// </summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public Sprite? Sprite { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;
    public Color Tint { get; set; } = Color.White;
    public bool ScreenSpace { get; set; }
    public float Rotation { get; set; }

    public void Collect(List<DrawCommand> commands)
    {
        if (Sprite is null) return;
        var p = Transform.ShownPosition;
        var scale = Transform.LossyScale;
        commands.Add(new DrawCommand(DrawKind.Sprite, p.X, p.Y, p.Z,
            Size.X * scale.X * Transform.WidthFactor, Size.Y * scale.Y, Tint, Sprite, ScreenSpace: ScreenSpace, Rotation: Rotation));
    }
}
