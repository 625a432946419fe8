/*
 * Builds the object tree once, with every label empty except the heading and the button caption,
 * and returns the panel component that runs it. The component sits on an outer holder, while all
 * that is drawn or clicked hangs under a content child that starts hidden. Build hands the panel
 * its labels by position in flat arrays; Present later fills them by the same arithmetic and shows
 * the content. The shade and the close button each carry a closer that points back to that panel.
 */
using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using static Corvessa.Platform.Graphics.ScreenParts;

namespace Corvessa.Services;

/// <summary>
/// Builds the leaderboards' screen of a scene: a shade over the window that closes the screen when
/// clicked, and over the middle of the board a card with both boards, five bests each, and a close
/// button. Laid out in the board's design pixels and drawn in screen space, in front of the win panel.
/// </summary>
public static class LeaderboardScreen
{
    public const string Title = "Leaderboards";
    public const string CloseText = "Close";

    /// <summary>
    /// The more negative depth is nearer the viewer, so the panel at -62 draws over its cover at
    /// -60.
    /// </summary>
    private const float CoverDepth = -60f;
    private const float PanelDepth = -62f;
    private const float BoardTop = -262f;
    /// <summary>
    /// Titles fall at -262 and 28; with rows from 44 below a title, the second board's last row is
    /// at 28 + 44 + 4 * 38 = 224, above the problem line at 284.
    /// </summary>
    private const float BoardPitch = 290f;
    private const float RowPitch = 38f;

    private static readonly Color Shade = new(0, 0, 0, 150);
    private static readonly Color Edge = new(214, 186, 104);
    private static readonly Color Fill = new(16, 62, 40);
    private static readonly Color Gold = new(246, 222, 140);
    private static readonly Color TextColor = new(236, 244, 236);
    private static readonly Color Faint = new(176, 204, 186);
    private static readonly Color ButtonFill = new(236, 228, 204);
    private static readonly Color ButtonText = new(20, 72, 46);

    /// <summary>
    /// The board count sizes both label arrays, and Present loops over the titles, so boards passed
    /// to it beyond this count are not shown.
    /// </summary>
    public static LeaderboardPanel Build(World world, int boards = 2)
    {
        var holder = world.CreateObject("Leaderboards");
        var panel = holder.AddComponent<LeaderboardPanel>();
        var content = world.CreateObject("Content", holder.Transform);
        panel.content = content;

        WindowCover.Build(world, content, CoverDepth, Shade).AddComponent<LeaderboardCloser>().panel = panel;

        var board = world.CreateObject("Panel", content.Transform);
        board.Transform.Position = new Vector3(0f, 0f, PanelDepth);
        board.AddComponent<BoardOverlay>();
        var card = Part(world, board, "Card", 0f, 0f, -0.5f);
        Quad(card, new Vector2(480f, 770f), Edge, 26f);
        // A click on the card itself is not a click outside: it lands here and does nothing.
        var catcher = card.AddComponent<BoxCollider>();
        catcher.ScreenSpace = true;
        catcher.Size = new Vector2(480f, 770f);
        // Smaller than the card by 14 each way, which leaves a 7-wide border of the edge colour.
        Quad(Part(world, card, "Fill", 0f, 0f, -0.5f), new Vector2(466f, 756f), Fill, 20f);
        Text(world, board, Title, Title, 0f, -334f, 44f, Gold);

        panel.titles = new TextLabel[boards];
        panel.cells = new TextLabel[boards * LeaderboardPanel.RowsPerBoard * 4];
        for (var b = 0; b < boards; b++)
        {
            var top = BoardTop + b * BoardPitch;
            panel.titles[b] = Text(world, board, $"Board {b}", "", 0f, top, 30f, Gold);
            for (var r = 0; r < LeaderboardPanel.RowsPerBoard; r++)
            {
                var y = top + 44f + r * RowPitch;
                // Must match the index in LeaderboardPanel.FillRow, four cells a row in the order
                // place, score, date, mark: board 1, row 2 starts at (5 + 2) * 4 = 28.
                var at = (b * LeaderboardPanel.RowsPerBoard + r) * 4;
                panel.cells[at] = Text(world, board, "Place", "", -180f, y, 24f, Faint, TextAlign.Right);
                panel.cells[at + 1] = Text(world, board, "Score", "", -160f, y, 26f, TextColor, TextAlign.Left);
                panel.cells[at + 2] = Text(world, board, "Date", "", 120f, y, 22f, Faint, TextAlign.Right);
                panel.cells[at + 3] = Text(world, board, "Mark", "", 200f, y, 19f, Gold, TextAlign.Right);
            }
        }
        panel.problem = Text(world, board, "Problem", "", 0f, 284f, 20f, Gold);

        var close = Part(world, board, CloseText, 0f, 334f, -2f);
        Quad(close, new Vector2(190f, 56f), ButtonFill, 14f);
        var closeCollider = close.AddComponent<BoxCollider>();
        closeCollider.ScreenSpace = true;
        closeCollider.Size = new Vector2(190f, 56f);
        close.AddComponent<LeaderboardCloser>().panel = panel;
        Text(world, close, "Caption", CloseText, 0f, 0f, 28f, ButtonText);

        // Only the content is hidden; the holder stays active so the panel's Update can still
        // return the input lock after closing.
        content.SetActive(false);
        return panel;
    }

    private static TextLabel Text(World world, GameObject parent, string name, string text, float x, float y, float size, Color color,
        TextAlign align = TextAlign.Center) =>
        Label(Part(world, parent, name, x, y, -2f), text, size, color, align);
}
