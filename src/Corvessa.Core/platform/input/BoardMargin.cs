using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>Which part of the window outside the board a <see cref="BoardMargin"/> covers.</summary>
public enum MarginSide { Left, Right, Above, Below }

/// <summary>
/// Stretches its object's screen-space quad over one side of the window outside the board: the left and
/// right sides from top to bottom, above and below as wide as the board. The four together cover all
/// the window but the board, the button bar included.
/// </summary>
public sealed class BoardMargin : Component
{
    public MarginSide Side { get; set; }

    protected internal override void Start() => Cover();

    protected internal override void Update() => Cover();

    private void Cover()
    {
        // The board is drawn clipped to the whole pixels inside its viewport; the margins meet it there, so
        // no pixel along the edge is left half covered.
        var board = World.Screen.Viewport;
        var left = MathF.Ceiling(board.X - 0.001f);
        var top = MathF.Ceiling(board.Y - 0.001f);
        var right = MathF.Floor(board.X + board.Width + 0.001f);
        var bottom = MathF.Floor(board.Y + board.Height + 0.001f);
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
