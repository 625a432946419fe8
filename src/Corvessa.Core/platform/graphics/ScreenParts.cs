using System.Numerics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Graphics;

/// <summary>The pieces panels drawn in screen space are built from, sized in the pixels of their parent's scale.</summary>
public static class ScreenParts
{
    /// <summary>A part at (x, y) from its parent, <paramref name="z"/> nearer the viewer when negative.</summary>
    public static GameObject Part(World world, GameObject parent, string name, float x, float y, float z)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var o = world.CreateObject(name, parent.Transform);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    public static QuadRenderer Quad(GameObject o, Vector2 size, Color color, float cornerRadius = 0f)
    {
        ArgumentNullException.ThrowIfNull(o);
        var quad = o.AddComponent<QuadRenderer>();
        quad.ScreenSpace = true;
        quad.Size = size;
        quad.Color = color;
        quad.CornerRadius = cornerRadius;
        return quad;
    }

    public static TextLabel Label(GameObject o, string text, float size, Color color, TextAlign align = TextAlign.Center)
    {
        ArgumentNullException.ThrowIfNull(o);
        var label = o.AddComponent<TextLabel>();
        label.ScreenSpace = true;
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Align = align;
        return label;
    }

    /// <summary>
    /// A plate with a caption, shrunk to fit it, that tells <paramref name="panel"/> its <paramref name="code"/>
    /// when clicked; the object is named after the caption.
    /// </summary>
    public static PanelButton Button(World world, GameObject parent, string caption, float x, float y, Vector2 size, Color plate, Color ink, Component panel, int code)
    {
        var o = Part(world, parent, caption, x, y, -1f);
        var quad = Quad(o, size, plate, size.Y / 2.5f);
        var collider = o.AddComponent<BoxCollider>();
        collider.ScreenSpace = true;
        collider.Size = size;
        var label = Label(Part(world, o, "Caption", 0f, 0f, -0.5f), caption, size.Y * 0.42f, ink);
        label.AutoSize = true;
        label.AutoSizeMax = size.Y * 0.42f;
        label.BoxWidth = size.X * 0.86f;
        var button = o.AddComponent<PanelButton>();
        button.panel = panel;
        button.code = code;
        button.plate = quad;
        return button;
    }
}
