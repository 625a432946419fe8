using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>Which part of the window outside the board a <see cref="BoardMargin"/> covers.</summary>
public enum MarginSide { Left, Right, Above, Below }

/// <summary>
/// Stretches its object's screen-space quad over one side of the window outside the board: the left and
/// right sides from top to bottom, above and below as wide as the board. The four together cover all
/// the window but the board, the button bar included; a <see cref="BoardCover"/> covers the board itself.
/// </summary>
public sealed class BoardMargin : Component
{
    public MarginSide Side { get; set; }

    protected internal override void Start() => Cover();

    protected internal override void Update() => Cover();

    /// <summary>
    /// The board's whole pixels: the margins and the board's cover meet on them, so no pixel along the edge
    /// is covered twice or left out.
    /// </summary>
    public static (float Left, float Top, float Right, float Bottom) WholePixels(Viewport board) => (
        MathF.Ceiling(board.X - 0.001f), MathF.Ceiling(board.Y - 0.001f),
        MathF.Floor(board.X + board.Width + 0.001f), MathF.Floor(board.Y + board.Height + 0.001f));

    private void Cover()
    {
        var (left, top, right, bottom) = WholePixels(World.Screen.Viewport);
        float width = World.Screen.Width, height = World.Screen.Height;
        var (x0, y0, x1, y1) = Side switch
        {
            MarginSide.Left => (0f, 0f, left, height),
            MarginSide.Right => (right, 0f, width, height),
            MarginSide.Above => (left, 0f, right, top),
            _ => (left, bottom, right, height),
        };
        Transform.Position = new Vector3((x0 + x1) / 2f, (y0 + y1) / 2f, Transform.Position.Z);
        GameObject.RequireComponent<QuadRenderer>().Size = new Vector2(MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
    }
}
