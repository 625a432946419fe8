using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>
/// Keeps its object on the middle of the board, in window pixels, and scales it with the board, so the
/// screen-space parts under it are laid out in the board's design pixels (540 by 960, y down, from its
/// centre) and cover the same part of the board at any window size.
/// </summary>
public sealed class BoardOverlay : Component
{
    protected internal override void OnEnable() => Place();

    protected internal override void Update() => Place();

    private void Place()
    {
        var layout = World.Screen.Layout;
        var board = layout.Board;
        Transform.Position = new Vector3(board.X + board.Width / 2f, board.Y + board.Height / 2f, Transform.Position.Z);
        Transform.LocalScale = new Vector3(layout.Scale, layout.Scale, 1f);
    }
}
