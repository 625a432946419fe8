using System.Numerics;

namespace Corvessa.Platform.Input;

/// <summary>Which side of the board the button bar runs along.</summary>
public enum BarSide { Below, Beside }

/// <summary>
/// How a window is shared between the board and the button bar, in window pixels. The board keeps its
/// portrait design shape; the bar, <see cref="BarThickness"/> design pixels thick, runs along the
/// board's bottom edge or its right edge, whichever lets the board be larger (below on a tie). Board
/// and bar scale together and are centred as one block, so nothing of the bar ever lies on the board.
/// </summary>
public readonly record struct ScreenLayout(Viewport Board, Viewport Bar, BarSide Side, float Scale)
{
    public const int BarThickness = 100;

    /// <summary>The widest gap between the centres of two neighbouring places on the bar, in design pixels.</summary>
    public const int MaxPlacePitch = 130;

    public static ScreenLayout Fit(int width, int height)
    {
        var below = Math.Min((float)width / Screen.DesignWidth, (float)height / (Screen.DesignHeight + BarThickness));
        var beside = Math.Min((float)width / (Screen.DesignWidth + BarThickness), (float)height / Screen.DesignHeight);
        var side = beside > below ? BarSide.Beside : BarSide.Below;
        var scale = Math.Max(below, beside);
        var boardWidth = Screen.DesignWidth * scale;
        var boardHeight = Screen.DesignHeight * scale;
        var thickness = BarThickness * scale;
        var blockWidth = side == BarSide.Beside ? boardWidth + thickness : boardWidth;
        var blockHeight = side == BarSide.Below ? boardHeight + thickness : boardHeight;
        var x = (width - blockWidth) / 2f;
        var y = (height - blockHeight) / 2f;
        var board = new Viewport(x, y, boardWidth, boardHeight);
        var bar = side == BarSide.Below
            ? new Viewport(x, y + boardHeight, boardWidth, thickness)
            : new Viewport(x + boardWidth, y, thickness, boardHeight);
        return new ScreenLayout(board, bar, side, scale);
    }

    /// <summary>
    /// The centre of place <paramref name="index"/> of <paramref name="count"/> along the bar: left to right
    /// below the board, top to bottom beside it. The places sit on the bar's middle line, evenly spaced and
    /// centred as a group, never further apart than <see cref="MaxPlacePitch"/>.
    /// </summary>
    public Vector2 BarPlace(int index, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, count);
        var along = Side == BarSide.Below ? Bar.Width : Bar.Height;
        var pitch = Math.Min(along / count, MaxPlacePitch * Scale);
        var offset = (along - pitch * count) / 2f + pitch * (index + 0.5f);
        return Side == BarSide.Below
            ? new Vector2(Bar.X + offset, Bar.Y + Bar.Height / 2f)
            : new Vector2(Bar.X + Bar.Width / 2f, Bar.Y + offset);
    }
}
