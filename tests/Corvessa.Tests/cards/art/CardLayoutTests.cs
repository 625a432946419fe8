using System.Numerics;
using Corvessa.Cards;
using Xunit;

namespace Corvessa.Tests.Cards.Art;

public sealed class CardLayoutTests
{
    // How much of a covered face stays in view beneath the next card of a tableau column.
    private const float ReadableStrip = 0.35f;

    public static TheoryData<string, CardSlot> FaceSlots => new()
    {
        { nameof(CardLayout.IdCard), CardLayout.IdCard },
        { nameof(CardLayout.Property1), CardLayout.Property1 },
        { nameof(CardLayout.Property2), CardLayout.Property2 },
        { nameof(CardLayout.Property3), CardLayout.Property3 },
        { nameof(CardLayout.Property4), CardLayout.Property4 },
    };

    public static TheoryData<string, CardSlot> CornerSlots => new()
    {
        { nameof(CardLayout.IdCard), CardLayout.IdCard },
        { nameof(CardLayout.Property1), CardLayout.Property1 },
        { nameof(CardLayout.Property2), CardLayout.Property2 },
    };

    [Theory]
    [MemberData(nameof(FaceSlots))]
    public void EverySlotLiesOnTheCard(string name, CardSlot slot)
    {
        var (min, max) = Extent(slot);
        Assert.True(min.X >= -CardLayout.CardWidth / 2 && max.X <= CardLayout.CardWidth / 2, name);
        Assert.True(min.Y >= -CardLayout.CardHeight / 2 && max.Y <= CardLayout.CardHeight / 2, name);
    }

    [Theory]
    [MemberData(nameof(CornerSlots))]
    public void TheRankAndSmallMarksStayReadableWhenTheCardIsCovered(string name, CardSlot slot) =>
        Assert.True(Extent(slot).Min.Y >= CardLayout.CardHeight / 2 - ReadableStrip, $"{name} reaches below the visible strip");

    [Theory]
    [InlineData(nameof(CardLayout.IdCard), nameof(CardLayout.Property1))]
    [InlineData(nameof(CardLayout.IdCard), nameof(CardLayout.Property2))]
    [InlineData(nameof(CardLayout.Property1), nameof(CardLayout.Property2))]
    [InlineData(nameof(CardLayout.Property1), nameof(CardLayout.Property3))]
    [InlineData(nameof(CardLayout.Property1), nameof(CardLayout.Property4))]
    [InlineData(nameof(CardLayout.Property2), nameof(CardLayout.Property3))]
    [InlineData(nameof(CardLayout.Property2), nameof(CardLayout.Property4))]
    public void SlotsThatShareAFaceDoNotOverlap(string first, string second)
    {
        var (aMin, aMax) = Extent(ByName(first));
        var (bMin, bMax) = Extent(ByName(second));

        var apart = aMax.X <= bMin.X || bMax.X <= aMin.X || aMax.Y <= bMin.Y || bMax.Y <= aMin.Y;
        Assert.True(apart, $"{first} overlaps {second}");
    }

    [Fact]
    public void TheSmallMarkSitsBeneathTheRankLabel()
    {
        Assert.Equal(CardLayout.IdCard.Offset.X, CardLayout.Property1.Offset.X);
        Assert.True(CardLayout.Property1.Offset.Y < CardLayout.IdCard.Offset.Y);
    }

    [Theory]
    [InlineData(0.21f, 0.18f, 90, 19, 16)]
    [InlineData(0.84f, 1.18f, 180, 151, 212)]
    [InlineData(0.001f, 0.001f, 90, 1, 1)]
    public void PixelSizeIsTheWorldSizeTimesTheResolutionRounded(float width, float height, float ppu, int pixelsWide, int pixelsHigh) =>
        Assert.Equal((pixelsWide, pixelsHigh), new CardSlot(Vector2.Zero, new Vector2(width, height)).PixelSize(ppu));

    private static CardSlot ByName(string name) =>
        (CardSlot)typeof(CardLayout).GetField(name)!.GetValue(null)!;

    private static (Vector2 Min, Vector2 Max) Extent(CardSlot slot) => (slot.Offset - slot.Size / 2, slot.Offset + slot.Size / 2);
}
