using System.Numerics;
using Corvessa.Platform.Animation;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Screens.Art;
using Corvessa.Services;

namespace Corvessa.Screens;

/// <summary>
/// Builds the win panel, the game scene's "gameWin": a shade over the whole window that takes every press,
/// and a card over the middle of the board with this game's results, the bests, the replay button and a
/// row of rate, more apps, share and leaderboard. It is laid out in the board's design pixels and drawn in
/// screen space, so it keeps its place and shape at any window size; it is hidden until the win.
/// </summary>
public static class WinPanel
{
    public const string Title = "You won!";

    /// <summary>The pictures the panel shows and the game's board does not.</summary>
    public static IReadOnlyList<string> Pictures { get; } = [ButtonArt.Replay, ButtonArt.Rate, ButtonArt.Share, ButtonArt.Leaderboard];

    // In front of the button bar (0) and everything of the world; the leaderboards' screen comes in front of it.
    private const float CoverDepth = -50f;
    private const float PanelDepth = -52f;

    private static readonly Color Shade = new(0, 0, 0, 170);
    private static readonly Color Edge = new(214, 186, 104);
    private static readonly Color Fill = new(14, 70, 42);
    private static readonly Color TitleColor = new(246, 222, 140);
    private static readonly Color TextColor = new(236, 244, 236);
    private static readonly Color CaptionColor = new(190, 214, 196);

    /// <summary>A short spin of the replay arrow with a squeeze and a bounce, over the half second before the new game.</summary>
    public static AnimationClip ReplayAnimation { get; } = new(GameWinController.ReplayClip,
        new ClipKey(0f, 1f, 0f), new ClipKey(0.08f, 0.86f, 0.6f), new ClipKey(0.3f, 1.1f, 2f * MathF.PI), new ClipKey(0.48f, 1f, 2f * MathF.PI));

    public static GameObject Build(World world)
    {
        var root = world.CreateObject("gameWin");
        var win = root.AddComponent<GameWinController>();
        // Its clip, the fanfare, is made when a win comes near.
        win.audioWin = root.AddComponent<SoundSource>();

        WindowCover.Build(world, root, CoverDepth, Shade);

        var panel = world.CreateObject("Panel", root.Transform);
        panel.Transform.Position = new Vector3(0f, 0f, PanelDepth);
        panel.AddComponent<BoardOverlay>();
        var card = Part(world, panel, "Card", 0f, 0f, -0.5f);
        Quad(card, new Vector2(460f, 690f), Edge, 28f);
        Quad(Part(world, card, "Fill", 0f, 0f, -0.5f), new Vector2(446f, 676f), Fill, 22f);

        Label(world, panel, "Title", Title, -272f, 60f, TitleColor);
        win.textScore = Label(world, panel, "Score", "", -186f, 34f, TextColor);
        win.textMoves = Label(world, panel, "Moves", "", -140f, 34f, TextColor);
        Quad(Part(world, panel, "Rule", 0f, -100f), new Vector2(300f, 2f), Edge, 0f);
        win.bestScore = Label(world, panel, "Best score", "", -60f, 30f, TitleColor);
        win.bestMoves = Label(world, panel, "Best moves", "", -18f, 30f, TitleColor);

        win.replay2 = Button(world, panel, "Replay", win, WinPanelAction.Replay, ButtonArt.Replay, ButtonArt.ReplayButtonSize, 0f, 92f);
        win.replay2.AddComponent<ClipAnimation>().Clips.Add(ReplayAnimation);
        // The new-game keys start the next game from the panel as they do from the board.
        win.replay2.AddComponent<KeyShortcut>().Keys = [new KeyStroke(Key.N, KeyModifiers.Control), new KeyStroke(Key.F2)];
        Label(world, panel, "Replay caption", "Play again", 170f, 24f, CaptionColor);

        (WinPanelAction Action, string Art, string Caption)[] row =
        [
            (WinPanelAction.Rate, ButtonArt.Rate, "Rate"),
            (WinPanelAction.MoreApps, ButtonArt.MoreApps, "More games"),
            (WinPanelAction.Share, ButtonArt.Share, "Share"),
            (WinPanelAction.Chart, ButtonArt.Leaderboard, "Leaderboards"),
        ];
        for (var k = 0; k < row.Length; k++)
        {
            var x = (k - 1.5f) * 102f;
            var button = Button(world, panel, row[k].Caption, win, row[k].Action, row[k].Art, ButtonArt.BarButtonSize, x, 236f);
            Label(world, panel, row[k].Caption + " caption", row[k].Caption, 290f, 17f, CaptionColor, x);
            if (row[k].Action == WinPanelAction.Chart) win.gameCenter = button.AddComponent<GameCenterController>();
        }
        win.shareNote = Label(world, panel, "Share note", "", 322f, 20f, TitleColor);

        root.SetActive(false);
        return root;
    }

    /// <summary>A part of the panel at (x, y) design pixels from its parent; the card and its fill lie behind the rest.</summary>
    private static GameObject Part(World world, GameObject parent, string name, float x, float y, float z = -2f) =>
        ScreenParts.Part(world, parent, name, x, y, z);

    private static void Quad(GameObject o, Vector2 size, Color color, float cornerRadius) => ScreenParts.Quad(o, size, color, cornerRadius);

    private static GameObject Label(World world, GameObject panel, string name, string text, float y, float size, Color color, float x = 0f)
    {
        var o = Part(world, panel, name, x, y);
        ScreenParts.Label(o, text, size, color);
        return o;
    }

    private static GameObject Button(World world, GameObject panel, string name, GameWinController win, WinPanelAction action,
        string art, int size, float x, float y)
    {
        var o = Part(world, panel, name, x, y);
        var picture = o.AddComponent<SpriteRenderer>();
        picture.ScreenSpace = true;
        picture.Size = new Vector2(size, size);
        picture.Sprite = world.Sprites.Load(art);
        var collider = o.AddComponent<BoxCollider>();
        collider.ScreenSpace = true;
        collider.Size = picture.Size;
        var button = o.AddComponent<WinPanelButton>();
        button.panel = win;
        button.action = action;
        button.audioClick = ButtonBar.Click(o);
        button.normal = picture.Sprite;
        button.effect = world.Sprites.Load(ButtonArt.Pressed(art));
        return o;
    }
}
