using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// A line of text anchored at its object. <see cref="FontSize"/> is the text height in world units (in
/// screen space: window pixels, before the object's scale). With <see cref="AutoSize"/> the size follows
/// the room instead: as large as <see cref="AutoSizeMax"/>, smaller when the line would be wider than
/// <see cref="BoxWidth"/> (0: no box).
/// </summary>
public sealed class TextLabel : Component, IDrawable
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 0.3f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool ScreenSpace { get; set; }
    public bool AutoSize { get; set; }
    public float AutoSizeMax { get; set; } = 40f;
    public float BoxWidth { get; set; }

    public void Collect(List<DrawCommand> commands)
    {
        if (Text.Length == 0) return;
        var p = Transform.ShownPosition;
        var scale = Transform.LossyScale;
        var size = AutoSize ? AutoSizeMax : FontSize;
        var box = AutoSize ? BoxWidth * MathF.Abs(scale.X) : 0f;
        commands.Add(new DrawCommand(DrawKind.Text, p.X, p.Y, p.Z, box,
            size * scale.Y, Color, Text: Text, Align: Align, ScreenSpace: ScreenSpace));
    }
}
