using Corvessa.Cards;
using Corvessa.Cards.Art;
using Corvessa.Game;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Xunit;

namespace Corvessa.Tests.Cards.Art;

/// <summary>What a player reads off a face as drawn: the corner index's size and spacing, and how a covered card shows its pip.</summary>
public sealed class CardFaceReadingTests
{
    private const float Sharp = 180;
    private const float Top = CardLayout.CardHeight / 2;

    // The top of a face-up card left in view when the next card of the column covers it.
    private static readonly float CoverLine = Top + BoardLayout.OnFaceUp.Y;

    public static TheoryData<int> Ranks => [.. Enumerable.Range(1, 13)];
    public static TheoryData<int> Suits => [0, 1, 2, 3];

    [Theory]
    [MemberData(nameof(Ranks))]
    public void TheRankIsBetween026And030UnitsTall(int rank)
    {
        var label = CardArt.Build(CardArt.RankLabel(rank, red: false), Sharp)!;

        var (first, last) = InkRows(label, threshold: 128);
        var height = (last - first + 1) / Sharp;
        Assert.InRange(height, 0.26f, 0.30f);
    }

    [Theory]
    [MemberData(nameof(Suits))]
    public void ACoveredCardShowsItsPipWhollyOrNotAtAll(int suit)
    {
        var slot = CardLayout.Property3;
        var mark = CardArt.Build(CardArt.SuitMark(suit), Sharp)!;

        var (first, last) = InkRows(mark, threshold: 1);
        var inkTop = slot.Top - first * slot.Size.Y / mark.Height;
        var inkBottom = slot.Top - (last + 1) * slot.Size.Y / mark.Height;
        Assert.True(inkTop <= CoverLine || inkBottom >= CoverLine,
            $"the pip runs from {inkTop:F3} to {inkBottom:F3}, across the edge of the covering card at {CoverLine:F3}");
    }

    [Theory]
    [MemberData(nameof(Suits))]
    public void RankAndSuitStayApartInTheSmallestWindow(int suit)
    {
        // At 360 x 640 a card is about 44 pixels wide; two clear rows keep a "7" and its club from merging.
        var ppu = CardArt.PixelsPerUnit(ScreenLayout.Fit(360, 640).Scale);
        var mark = CardArt.Build(CardArt.SuitMark(suit), ppu)!;
        var markTop = CardLayout.Property1.Top - InkRows(mark, threshold: 1).First * CardLayout.Property1.Size.Y / mark.Height;
        foreach (var rank in Enumerable.Range(1, 13))
        {
            var label = CardArt.Build(CardArt.RankLabel(rank, red: CardPalette.IsRed(suit)), ppu)!;
            var rankBottom = CardLayout.IdCard.Top - (InkRows(label, threshold: 1).Last + 1) / ppu;
            Assert.True((rankBottom - markTop) * ppu >= 2, $"rank {rank} and suit {suit} are {(rankBottom - markTop) * ppu:F1} pixels apart");
        }
    }

    /// <summary>The first and last rows holding a pixel at least this opaque.</summary>
    private static (int First, int Last) InkRows(Image image, int threshold)
    {
        bool Inked(int y) => Enumerable.Range(0, image.Width).Any(x => image.Pixels[(y * image.Width + x) * 4 + 3] >= threshold);
        var rows = Enumerable.Range(0, image.Height).Where(Inked).ToList();
        Assert.NotEmpty(rows);
        return (rows[0], rows[^1]);
    }
}
