using System.Numerics;

namespace Corvessa.Cards;

/// <summary>Where a child of a card sits: centre offset from the card's centre (y up) and size, in world units.</summary>
public readonly record struct CardSlot(Vector2 Offset, Vector2 Size)
{
    /// <summary>The sprite size that shows this slot at <paramref name="pixelsPerUnit"/> without scaling.</summary>
    public (int Width, int Height) PixelSize(float pixelsPerUnit) =>
        (Math.Max(1, (int)MathF.Round(Size.X * pixelsPerUnit)), Math.Max(1, (int)MathF.Round(Size.Y * pixelsPerUnit)));
}

/// <summary>
/// The card's geometry in world units. A tableau card covering another leaves only the lower card's top strip
/// visible, so the rank label and both small suit marks stay within the top 0.35 units of the face.
/// </summary>
public static class CardLayout
{
    public const float CardWidth = 0.84f;
    public const float CardHeight = 1.18f;

    private const float Top = CardHeight / 2;
    private const float Left = -CardWidth / 2;
    private const float Right = CardWidth / 2;

    public static readonly CardSlot CardClose = new(Vector2.Zero, new Vector2(CardWidth, CardHeight));
    public static readonly CardSlot CardOpen = CardClose;

    /// <summary>The rank label in the top-left corner.</summary>
    public static readonly CardSlot IdCard = new(new Vector2(Left + 0.03f + 0.105f, Top - 0.03f - 0.09f), new Vector2(0.21f, 0.18f));

    /// <summary>The small suit mark just beneath the rank label.</summary>
    public static readonly CardSlot Property1 = new(new Vector2(IdCard.Offset.X, Top - 0.225f - 0.06f), new Vector2(0.12f, 0.12f));

    /// <summary>The small suit mark in the top-right corner.</summary>
    public static readonly CardSlot Property2 = new(new Vector2(Right - 0.035f - 0.085f, Top - 0.035f - 0.085f), new Vector2(0.17f, 0.17f));

    /// <summary>The large suit mark in the middle of ace to ten.</summary>
    public static readonly CardSlot Property3 = new(new Vector2(0, -0.12f), new Vector2(0.5f, 0.5f));

    /// <summary>The court picture in the middle of jack, queen and king.</summary>
    public static readonly CardSlot Property4 = new(new Vector2(0, -0.18f), new Vector2(0.66f, 0.76f));
}
