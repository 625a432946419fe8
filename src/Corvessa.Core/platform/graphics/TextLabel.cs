using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// A line of text anchored at its object; <see cref="FontSize"/> is the text height in world units, or in
/// window pixels in screen space.
/// </summary>
public sealed class TextLabel : Component, IDrawable
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 0.3f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool ScreenSpace { get; set; }

    public void Collect(List<DrawCommand> commands)
    {
        if (Text.Length == 0) return;
        var p = Transform.ShownPosition;
        commands.Add(new DrawCommand(DrawKind.Text, p.X, p.Y, p.Z, 0f,
            FontSize * Transform.LossyScale.Y, Color, Text: Text, Align: Align, ScreenSpace: ScreenSpace));
    }
}
