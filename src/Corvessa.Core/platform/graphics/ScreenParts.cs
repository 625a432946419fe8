using System.Numerics;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// The pieces panels are made of, in screen space: positions and sizes in the parent's units (design
/// pixels under a <see cref="ScreenPlace"/>), y down, each part a little nearer the viewer than its parent.
/// </summary>
public static class ScreenParts
{
    /// <summary>How much nearer than its parent each part lies, so parts draw over the plate they sit on.</summary>
    public const float Layer = 0.01f;

    public static QuadRenderer Quad(World world, Transform parent, string name, Vector2 at, Vector2 size, Color color, float cornerRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(at, -Layer);
        var quad = o.AddComponent<QuadRenderer>();
        quad.ScreenSpace = true;
        quad.Size = size;
        quad.Color = color;
        quad.CornerRadius = cornerRadius;
        return quad;
    }

    public static TextLabel Text(World world, Transform parent, string text, Vector2 at, float size, Color color, TextAlign align = TextAlign.Center)
    {
        ArgumentNullException.ThrowIfNull(world);
        var o = world.CreateObject(text.Length == 0 ? "Text" : text, parent);
        o.Transform.LocalPosition = new Vector3(at, -2 * Layer);
        var label = o.AddComponent<TextLabel>();
        label.ScreenSpace = true;
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>A plate with a caption that tells <paramref name="panel"/> its <paramref name="code"/> when clicked.</summary>
    public static PanelButton Button(World world, Transform parent, string caption, Vector2 at, Vector2 size, Color plate, Color ink, Component panel, int code, AudioClip? click = null)
    {
        var quad = Quad(world, parent, caption, at, size, plate, size.Y / 2.5f);
        var o = quad.GameObject;
        var collider = o.AddComponent<BoxCollider>();
        collider.ScreenSpace = true;
        collider.Size = size;
        var label = Text(world, o.Transform, caption, Vector2.Zero, size.Y * 0.42f, ink);
        label.GameObject.Name = "Caption";
        label.AutoSize = true;
        label.AutoSizeMax = size.Y * 0.42f;
        label.BoxWidth = size.X * 0.86f;
        if (click is not null) o.AddComponent<SoundSource>().Clip = click;
        var button = o.AddComponent<PanelButton>();
        button.panel = panel;
        button.code = code;
        button.plate = quad;
        return button;
    }
}
