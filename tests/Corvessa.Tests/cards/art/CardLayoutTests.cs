/*
 * Checks the geometry of the slots in CardLayout: each lies on the card, those sharing a face stay
 * apart, and the corner index remains visible when another card covers this one. Coordinates are
 * in world units with the card's centre at zero and y pointing up, so the edges are at plus and
 * minus half the width and height. The visible strips come from BoardLayout, so changing the
 * spacing of cards on the board can fail these tests too.
 */
using System.Numerics;
using Corvessa.Cards;
using Corvessa.Game;
using Xunit;

namespace Corvessa.Tests.Cards.Art;

public sealed class CardLayoutTests
{
    // What stays in view of a face-up card once the next card covers it: its top in a column, its left
    // side on the waste fan.
    private static readonly float ColumnStrip = -BoardLayout.OnFaceUp.Y;
    private const float FanStrip = BoardLayout.FanStep;

    private const float Top = CardLayout.CardHeight / 2;
    private const float Left = -CardLayout.CardWidth / 2;

    public static TheoryData<string, CardSlot> FaceSlots => new()
    {
        { nameof(CardLayout.IdCard), CardLayout.IdCard },
        { nameof(CardLayout.Property1), CardLayout.Property1 },
        { nameof(CardLayout.Property2), CardLayout.Property2 },
        { nameof(CardLayout.Property3), CardLayout.Property3 },
        { nameof(CardLayout.Property4), CardLayout.Property4 },
    };

    /// <summary>
    /// Only these two slots must stay in view on a covered card; the others may be hidden by the
    /// next one.
    /// </summary>
    public static TheoryData<string, CardSlot> IndexSlots => new()
    {
        { nameof(CardLayout.IdCard), CardLayout.IdCard },
        { nameof(CardLayout.Property1), CardLayout.Property1 },
    };

    [Theory]
    [MemberData(nameof(FaceSlots))]
    public void EverySlotLiesOnTheCard(string name, CardSlot slot)
    {
        Assert.True(slot.Left >= -CardLayout.CardWidth / 2 && slot.Right <= CardLayout.CardWidth / 2, name);
        Assert.True(slot.Bottom >= -CardLayout.CardHeight / 2 && slot.Top <= CardLayout.CardHeight / 2, name);
    }

    /// <summary>
    /// A slot must pass both limits, since the same face can lie in a column, where the top strip
    /// shows, or on the fan, where the left strip does.
    /// </summary>
    [Theory]
    [MemberData(nameof(IndexSlots))]
    public void TheCornerIndexShowsOnACardCoveredInAColumnOrOnTheFan(string name, CardSlot slot)
    {
        Assert.True(slot.Bottom >= Top - ColumnStrip, $"{name} reaches under the next card of a column");
        Assert.True(slot.Right <= Left + FanStrip, $"{name} reaches under the next card of the fan");
    }

    /// <summary>
    /// Five slots make ten pairs. Property3 with Property4 is the one not listed, so nothing here
    /// stops those two from overlapping.
    /// </summary>
    [Theory]
    [InlineData(nameof(CardLayout.IdCard), nameof(CardLayout.Property1))]
    [InlineData(nameof(CardLayout.IdCard), nameof(CardLayout.Property2))]
    [InlineData(nameof(CardLayout.IdCard), nameof(CardLayout.Property3))]
    [InlineData(nameof(CardLayout.IdCard), nameof(CardLayout.Property4))]
    [InlineData(nameof(CardLayout.Property1), nameof(CardLayout.Property2))]
    [InlineData(nameof(CardLayout.Property1), nameof(CardLayout.Property3))]
    [InlineData(nameof(CardLayout.Property1), nameof(CardLayout.Property4))]
    [InlineData(nameof(CardLayout.Property2), nameof(CardLayout.Property3))]
    [InlineData(nameof(CardLayout.Property2), nameof(CardLayout.Property4))]
    public void SlotsThatShareAFaceDoNotOverlap(string first, string second)
    {
        var (a, b) = (ByName(first), ByName(second));

        // Two rectangles are apart when a gap separates them on at least one axis. The comparisons
        // include equality, so slots that merely touch pass.
        var apart = a.Right <= b.Left || b.Right <= a.Left || a.Top <= b.Bottom || b.Top <= a.Bottom;
        Assert.True(apart, $"{first} overlaps {second}");
    }

    [Fact]
    public void TheSuitMarkUnderTheRankIsNoSmallerThanTheOneBesideIt()
    {
        Assert.Equal(CardLayout.IdCard.Offset.X, CardLayout.Property1.Offset.X);
        // The 1e-6 lets the mark's top meet the rank's bottom exactly despite float rounding.
        Assert.True(CardLayout.Property1.Top < CardLayout.IdCard.Bottom + 1e-6f);
        Assert.True(CardLayout.Property1.Size.X >= CardLayout.Property2.Size.X && CardLayout.Property1.Size.Y >= CardLayout.Property2.Size.Y);
    }

    /// <summary>
    /// 0.21 × 90 is 18.9, rounded to 19, and 0.18 × 90 is 16.2, rounded to 16. The last case comes
    /// to 0.09, which would round to 0, so a side is kept to at least one pixel.
    /// </summary>
    [Theory]
    [InlineData(0.21f, 0.18f, 90, 19, 16)]
    [InlineData(0.84f, 1.18f, 180, 151, 212)]
    [InlineData(0.001f, 0.001f, 90, 1, 1)]
    public void PixelSizeIsTheWorldSizeTimesTheResolutionRounded(float width, float height, float ppu, int pixelsWide, int pixelsHigh) =>
        Assert.Equal((pixelsWide, pixelsHigh), new CardSlot(Vector2.Zero, new Vector2(width, height)).PixelSize(ppu));

    /// <summary>
    /// Attribute arguments must be constants, so the pairs arrive as names and are looked up by
    /// reflection. GetField finds public fields only: turning a slot into a property would make
    /// this throw.
    /// </summary>
    private static CardSlot ByName(string name) =>
        (CardSlot)typeof(CardLayout).GetField(name)!.GetValue(null)!;
}
