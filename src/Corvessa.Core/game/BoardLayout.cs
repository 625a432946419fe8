using System.Numerics;
using Corvessa.Cards;
using Corvessa.Platform.Input;

namespace Corvessa.Game;

/// <summary>
/// Where the piles lie on the portrait board: the stock, the waste fan and the four foundations along
/// the top, the seven columns below. The camera is centred on the origin.
/// </summary>
public static class BoardLayout
{
    public const float ViewHeight = Camera.DefaultViewHeight;
    public const float ViewWidth = ViewHeight * Screen.DesignWidth / Screen.DesignHeight;
    public const float ColumnPitch = ViewWidth / 7f;
    public const float TopRowY = 4.38f;
    public const float ColumnsY = 2.95f;
    public const float LabelsY = 5.24f;
    public const float FanStep = 0.27f;

    public static float ColumnX(int i) => -ViewWidth / 2f + ColumnPitch * (i + 0.5f);

    public static Vector3 Column(int i) => new(ColumnX(i), ColumnsY, 0f);

    /// <summary>Foundations take the four right-hand places of the top row.</summary>
    public static Vector3 Foundation(int f) => new(ColumnX(f + 3), TopRowY, 0f);

    public static Vector3 Stock => new(ColumnX(0), TopRowY, 0f);

    /// <summary>Fan places in the stock's own frame; each newer place lies nearer the viewer.</summary>
    public static Vector3 FanPlace(int k) => new(ColumnPitch + FanStep * k, 0f, -1f - 0.3f * k);

    public static Vector2 CardSize => new(CardLayout.CardWidth, CardLayout.CardHeight);

    /// <summary>Where a card lies from a face-down card beneath it in a column: tight, only the top strip shows.</summary>
    public static readonly Vector3 OnFaceDown = new(0f, -0.39f, -0.3f);

    /// <summary>Where a card lies from a face-up card beneath it in a column.</summary>
    public static readonly Vector3 OnFaceUp = new(0f, -0.78f, -0.3f);

    /// <summary>Where a card lies from the anchor, or from the card beneath it on a foundation.</summary>
    public static readonly Vector3 OnAnchor = new(0f, 0f, -0.3f);
}
