using System.Numerics;

namespace Corvessa.Cards;

/// <summary>Where a child of a card sits: centre offset from the card's centre (y up) and size, in world units.</summary>
public readonly record struct CardSlot(Vector2 Offset, Vector2 Size)
{
    /// <summary>The sprite size that shows this slot at <paramref name="pixelsPerUnit"/> without scaling.</summary>
    public (int Width, int Height) PixelSize(float pixelsPerUnit) =>
        (Math.Max(1, (int)MathF.Round(Size.X * pixelsPerUnit)), Math.Max(1, (int)MathF.Round(Size.Y * pixelsPerUnit)));

    public float Top => Offset.Y + Size.Y / 2;
    public float Bottom => Offset.Y - Size.Y / 2;
    public float Left => Offset.X - Size.X / 2;
    public float Right => Offset.X + Size.X / 2;
}

/// <summary>
/// The card's geometry in world units. A face-up card covered by the next one in a column shows its top
/// 0.78 units, and one covered on the waste fan its left 0.27, so the corner index (a large rank with its
/// suit beneath) stays inside both strips. The centre pip sits wholly below the column strip, so a covered
/// card never shows part of it; the court picture starts beneath the index.
/// </summary>
public static class CardLayout
{
    public const float CardWidth = 0.84f;
    public const float CardHeight = 1.18f;

    private const float Top = CardHeight / 2;
    private const float Left = -CardWidth / 2;
    private const float Right = CardWidth / 2;

    private const float IndexLeft = Left + 0.03f;
    private const float IndexWidth = 0.235f;
    private const float IndexX = IndexLeft + IndexWidth / 2;

    public static readonly CardSlot CardClose = new(Vector2.Zero, new Vector2(CardWidth, CardHeight));
    public static readonly CardSlot CardOpen = CardClose;

    /// <summary>The rank label in the top-left corner.</summary>
    public static readonly CardSlot IdCard = new(new Vector2(IndexX, Top - 0.02f - 0.15f), new Vector2(IndexWidth, 0.30f));

    /// <summary>The suit mark beneath the rank label, a little larger than the one in the other corner.</summary>
    public static readonly CardSlot Property1 = new(new Vector2(IndexX, Top - 0.37f - 0.10f), new Vector2(0.20f, 0.20f));

    /// <summary>The small suit mark in the top-right corner.</summary>
    public static readonly CardSlot Property2 = new(new Vector2(Right - 0.03f - 0.085f, Top - 0.03f - 0.085f), new Vector2(0.17f, 0.17f));

    /// <summary>The large suit mark of ace to ten, low in the middle of the face.</summary>
    public static readonly CardSlot Property3 = new(new Vector2(0, -0.385f), new Vector2(0.34f, 0.34f));

    /// <summary>The court picture of jack, queen and king, in the lower middle of the face.</summary>
    public static readonly CardSlot Property4 = new(new Vector2(0, -0.272f), new Vector2(0.50f, 0.576f));
}
