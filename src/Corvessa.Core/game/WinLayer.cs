using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// What a win shows until the results panel comes: the board dimmed under a plain panel saying
/// "You won". The layer lies in front of everything and takes every press; a click on it starts a
/// new game.
/// </summary>
public static class WinLayer
{
    public const string PromptText = "Click for a new game";

    // In front of cards lifted by a drag, a hint or a glide.
    private const float Depth = -40f;

    private static readonly Color Shade = new(0, 0, 0, 170);
    private static readonly Color PanelEdge = new(214, 186, 104);
    private static readonly Color PanelFill = new(14, 70, 42);
    private static readonly Color Title = new(246, 222, 140);
    private static readonly Color Prompt = new(226, 238, 228);

    public static GameObject Build(World world, GamePlayController game)
    {
        var layer = world.CreateObject("gameWin");
        layer.Transform.Position = new Vector3(0f, 0f, Depth);
        // Larger than any view, since the camera eases out for long columns.
        var cover = new Vector2(BoardLayout.ViewWidth, BoardLayout.ViewHeight) * 4f;
        Quad(layer, cover, Shade, 0f);
        layer.AddComponent<BoxCollider>().Size = cover;
        layer.AddComponent<WinLayerInput>().game = game;

        var panel = world.CreateObject("Panel", layer.Transform);
        panel.Transform.LocalPosition = new Vector3(0f, 0.4f, -0.1f);
        Quad(panel, new Vector2(5.0f, 2.5f), PanelEdge, 0.2f);
        var fill = world.CreateObject("Fill", panel.Transform);
        fill.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        Quad(fill, new Vector2(4.88f, 2.38f), PanelFill, 0.16f);
        Label(world, panel, "You won", new Vector3(0f, 0.3f, -0.02f), 0.78f, Title);
        Label(world, panel, PromptText, new Vector3(0f, -0.62f, -0.02f), 0.28f, Prompt);

        layer.SetActive(false);
        return layer;
    }

    private static void Quad(GameObject o, Vector2 size, Color color, float cornerRadius)
    {
        var quad = o.AddComponent<QuadRenderer>();
        quad.Size = size;
        quad.Color = color;
        quad.CornerRadius = cornerRadius;
    }

    private static void Label(World world, GameObject parent, string text, Vector3 at, float size, Color color)
    {
        var o = world.CreateObject(text, parent.Transform);
        o.Transform.LocalPosition = at;
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
    }
}

/// <summary>The win layer's input: a click on it frees the board the win locked and deals a new game.</summary>
public sealed class WinLayerInput : Component, IPointerHandler
{
    public GamePlayController game = null!;
    private bool pressed;

    protected internal override void OnCopied(CopyMap copies) => game = copies.Of(game);

    void IPointerHandler.OnPointerDown() => pressed = true;

    void IPointerHandler.OnPointerUp()
    {
        if (!pressed) return;
        pressed = false;
        GamePlayController.DemTranslate = 0;
        game.resetGame();
        GameObject.SetActive(false);
    }
}
