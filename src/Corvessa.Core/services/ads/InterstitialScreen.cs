using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Services.Ads;

/// <summary>
/// What the interstitial stand-in shows: the whole window shaded, and over the board a card with a tip on
/// how to play and a Close button. It takes every press and every key while it is up; Close or Escape ends it.
/// </summary>
public sealed class InterstitialScreen : Component, IPanelActions
{
    public const string Heading = "A tip while you play";
    public const string CloseCaption = "Close";

    // In front of everything the game draws, its panels and fade overlay included.
    private const float Depth = -3000f;

    private static readonly Color Shade = new(6, 22, 14, 238);
    private static readonly Color Edge = new(214, 186, 104);
    private static readonly Color Card = new(16, 74, 45);
    private static readonly Color Ink = new(238, 244, 236);
    private static readonly Color Title = new(246, 222, 140);
    private static readonly Color ButtonPlate = new(236, 226, 196);
    private static readonly Color ButtonInk = new(20, 52, 34);

    private Action? _closed;
    private bool _done;

    /// <summary>Puts the screen up over everything and takes the keys; <paramref name="closed"/> runs when the player closes it.</summary>
    public static InterstitialScreen Build(World world, IReadOnlyList<string> tip, Action closed)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(tip);
        var root = world.CreateObject("Interstitial");
        var screen = root.AddComponent<InterstitialScreen>();
        screen._closed = closed;
        WindowCover.Build(world, root, Depth, Shade);

        var card = world.CreateObject("Tip card", root.Transform);
        card.Transform.Position = new Vector3(0f, 0f, Depth - 2f);
        card.AddComponent<BoardOverlay>();
        ScreenParts.Quad(ScreenParts.Part(world, card, "Edge", 0f, 0f, -0.5f), new Vector2(456f, 300f), Edge, 22f);
        ScreenParts.Quad(ScreenParts.Part(world, card, "Card", 0f, 0f, -0.6f), new Vector2(448f, 292f), Card, 19f);
        ScreenParts.Label(ScreenParts.Part(world, card, "Heading", 0f, -100f, -1f), Heading, 30f, Title);
        for (var line = 0; line < tip.Count; line++)
        {
            var label = ScreenParts.Label(ScreenParts.Part(world, card, "Tip " + line, 0f, -38f + 30f * line, -1f), tip[line], 20f, Ink);
            label.AutoSize = true;
            label.AutoSizeMax = 20f;
            label.BoxWidth = 416f;
        }
        ScreenParts.Button(world, card, CloseCaption, 0f, 78f, new Vector2(170f, 50f), ButtonPlate, ButtonInk, screen, 0);
        ScreenParts.Label(ScreenParts.Part(world, card, "Esc", 0f, 124f, -1f), "or press Esc", 14f, Ink);

        // At once, not at the next frame: keys struck in this very frame must not reach the game behind.
        world.Input.Capture(screen, allKeys: true);
        return screen;
    }

    void IPanelActions.OnPanelButton(int code) => Close();

    protected internal override void Update()
    {
        if (World.Input.BackKeyDownFor(this)) Close();
    }

    /// <summary>The player's close: the screen goes and the interstitial is told.</summary>
    public void Close()
    {
        if (_done) return;
        TakeDown();
        _closed?.Invoke();
    }

    /// <summary>Takes the screen down without telling anyone, as when its interstitial is destroyed.</summary>
    internal void TakeDown()
    {
        _done = true;
        World.Input.Release(this);
        World.Destroy(GameObject);
    }

    protected internal override void OnDestroy() => World.Input.Release(this);
}
