/*
 * Checks the pictures CardArt.Build draws: which paths exist, their pixel sizes, ink colours,
 * shapes and transparency, and how CardArtSource turns a window scale into a resolution. The tests
 * build a picture by path, then measure its raw bytes through the small helpers at the end of the
 * class. These read Image.Pixels as rows of four bytes per pixel, red, green, blue and alpha, so a
 * change of pixel format would break nearly all the measurements. Expected sizes come from
 * CardLayout, which ties each picture to the slot it fills.
 */
using Corvessa.Cards;
using Corvessa.Cards.Art;
using Corvessa.Platform.Graphics;
using Xunit;

namespace Corvessa.Tests.Cards.Art;

public sealed class CardArtTests
{
    private const float Ppu = 90;

    // Sharp enough that a stroke's soft edge is a small part of it.
    private const float Sharp = 180;

    public static TheoryData<string> AllPaths => [.. CardArt.Paths];

    public static TheoryData<int> Ranks => [.. Enumerable.Range(1, 13)];

    [Fact]
    public void ThereIsOnePicturePerLabelInkMarkCourtBackAndFace()
    {
        // Thirteen ranks in two inks make 26 labels; with 4 suit marks, 3 court pictures, the back
        // and the face that is 35 different paths.
        Assert.Equal(13 * 2 + 4 + 3 + 2, CardArt.Paths.Distinct().Count());
        Assert.Contains("data/11", CardArt.Paths);
        Assert.Contains("data/113_1", CardArt.Paths);
        Assert.Contains("data/Property_3", CardArt.Paths);
        Assert.Contains("data/0_12", CardArt.Paths);
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void EveryPictureHasItsLayoutSlotsPixelSize(string path)
    {
        // Two resolutions are tried so that a picture drawn at one fixed size cannot pass.
        foreach (var ppu in new[] { Ppu, Sharp })
        {
            var image = CardArt.Build(path, ppu)!;
            Assert.Equal(SlotFor(path).PixelSize(ppu), (image.Width, image.Height));
        }
    }

    /// <summary>
    /// Some of these names sit just beyond the valid ones: the four suit marks end at Property_3,
    /// and the court pictures cover ranks 11 to 13, so 0_10 falls one short.
    /// </summary>
    [Theory]
    [InlineData("data/114")]
    [InlineData("data/10")]
    [InlineData("data/0_10")]
    [InlineData("data/Property_4")]
    [InlineData("")]
    public void UnknownPathsGiveNull(string path) => Assert.Null(CardArt.Build(path, Ppu));

    /// <summary>
    /// The path is a valid one, so the exception can only come from the resolution; an unknown path
    /// would give null instead.
    /// </summary>
    [Fact]
    public void ANonPositiveResolutionIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CardArt.Build(CardArt.CardFace, 0));

    [Theory]
    [MemberData(nameof(Ranks))]
    public void RankLabelsAreInkedRedOrDarkWithTheSameGlyphAndRoomToSpare(int rank)
    {
        var dark = CardArt.Build(CardArt.RankLabel(rank, red: false), Sharp)!;
        var red = CardArt.Build(CardArt.RankLabel(rank, red: true), Sharp)!;

        AssertDark(InkColour(dark));
        AssertRed(InkColour(red));
        // Equal alpha bytes mean both inks cover exactly the same pixels, so the shape checks
        // below need only the dark label.
        Assert.Equal(Alpha(dark), Alpha(red));
        // Bold, filling its box, yet never a solid block: "10" is the densest at well under two thirds.
        Assert.InRange(InkShare(dark), 0.12, 0.6);
        // No stroke is clipped: the outermost columns and rows stay clear, "10" included.
        Assert.True(BorderIsClear(dark), $"rank {rank} touches the edge of its box");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void SuitMarksAreRedForHeartsAndDiamondsAndDarkForSpadesAndClubs(int suit, bool isRed)
    {
        var ink = InkColour(CardArt.Build(CardArt.SuitMark(suit), Ppu)!);

        if (isRed) AssertRed(ink);
        else AssertDark(ink);
    }

    [Fact]
    public void DistinctPicturesDifferInShapeNotOnlyInColour()
    {
        // Labels and marks are reduced to alpha, so two shapes that differ only in ink would count
        // as alike and fail. Courts keep all four channels, which lets differences inside the
        // picture count as well.
        var labels = Enumerable.Range(1, 13).Select(rank => Alpha(CardArt.Build(CardArt.RankLabel(rank, false), Ppu)!));
        var marks = Enumerable.Range(0, 4).Select(suit => Alpha(CardArt.Build(CardArt.SuitMark(suit), Ppu)!));
        var courts = Enumerable.Range(11, 3).Select(rank => CardArt.Build(CardArt.CourtPicture(rank), Ppu)!.Pixels);

        foreach (var group in new[] { labels, marks, courts })
        {
            // The queries are lazy; the list builds each picture once, where indexing the query
            // would redraw it for every pair.
            var pictures = group.ToList();
            for (var i = 0; i < pictures.Count; i++)
                for (var j = i + 1; j < pictures.Count; j++)
                    Assert.True(Difference(pictures[i], pictures[j]) > 0.05, $"pictures {i} and {j} of a group are nearly alike");
        }
    }

    [Fact]
    public void BackAndFaceAreWholeCardsWithTransparentCorners()
    {
        var back = CardArt.Build(CardArt.CardBack, Ppu)!;
        var face = CardArt.Build(CardArt.CardFace, Ppu)!;

        foreach (var card in new[] { back, face })
        {
            Assert.Equal(0, Pixel(card, 0, 0)[3]);
            Assert.Equal(0, Pixel(card, card.Width - 1, card.Height - 1)[3]);
            Assert.Equal(255, Pixel(card, card.Width / 2, card.Height / 4)[3]);
        }
        // Width / 2 and Height / 2 give the centre, and the slice [..3] keeps alpha out of the
        // brightness check.
        var faceMiddle = Pixel(face, face.Width / 2, face.Height / 2);
        Assert.True(faceMiddle[..3].All(c => c > 230), "the face is white or ivory");
        var backField = Pixel(back, back.Width / 3, back.Height / 4);
        // Bytes are widened to int before the addition, so a red value near 255 plus 40 cannot
        // wrap round.
        Assert.True(backField[2] > backField[0] + 40, "the back is a deep blue");
    }

    /// <summary>
    /// Scale 1 gives 73 pixels, and 0.6038 gives about 44.1, hence 44. At 3.6226, enlarging the
    /// rounded 73 would give 264.4 and so 264; the expected 265 requires the width to be worked out
    /// without rounding to 73 first.
    /// </summary>
    [Theory]
    [InlineData(0.6038f, 44)]
    [InlineData(1f, 73)]
    [InlineData(3.6226f, 265)]
    public void TheArtSourceDrawsTheCardOneTexelAPixelAtTheWindowsScale(float scale, int cardPixelsWide)
    {
        var source = new CardArtSource();

        Assert.Equal(CardArt.Paths, source.Paths);
        Assert.Equal(cardPixelsWide, source.Build(CardArt.CardBack, scale)!.Width);
        Assert.Null(source.Build("data/none", scale));
    }

    /// <summary>
    /// The arms run from exact paths to prefixes, and whatever is left counts as a rank label. An
    /// unknown path would also get IdCard, so pass only entries of CardArt.Paths.
    /// </summary>
    private static CardSlot SlotFor(string path) => path switch
    {
        CardArt.CardBack or CardArt.CardFace => CardLayout.CardOpen,
        _ when path.StartsWith("data/Property_", StringComparison.Ordinal) => CardLayout.Property3,
        _ when path.StartsWith("data/0_", StringComparison.Ordinal) => CardLayout.Property4,
        _ => CardLayout.IdCard,
    };

    private static void AssertRed((double R, double G, double B) ink) =>
        Assert.True(ink.R > 150 && ink.G < 90 && ink.B < 90, $"expected red ink, got {ink}");

    private static void AssertDark((double R, double G, double B) ink) =>
        Assert.True(ink.R < 70 && ink.G < 70 && ink.B < 80, $"expected dark ink, got {ink}");

    /// <summary>The average colour of the solid pixels.</summary>
    private static (double R, double G, double B) InkColour(Image image)
    {
        // Alpha above 230 leaves out the soft edge pixels, whose colour may not be the full ink.
        // The NotEmpty check comes first because Average throws on an empty sequence.
        var solid = Enumerable.Range(0, image.Width * image.Height).Where(i => image.Pixels[i * 4 + 3] > 230).ToList();
        Assert.NotEmpty(solid);
        return (solid.Average(i => image.Pixels[i * 4]), solid.Average(i => image.Pixels[i * 4 + 1]), solid.Average(i => image.Pixels[i * 4 + 2]));
    }

    /// <summary>
    /// Takes bytes 3, 7, 11 and so on, giving one value per pixel, row by row.
    /// </summary>
    private static byte[] Alpha(Image image) => [.. image.Pixels.Where((_, i) => i % 4 == 3)];

    /// <summary>
    /// Partly transparent pixels count in proportion: a box half filled with solid ink, or wholly
    /// filled at alpha 128, gives about 0.5.
    /// </summary>
    private static double InkShare(Image image) => Alpha(image).Average(a => a / 255.0);

    /// <summary>
    /// Any alpha above 0 on the outermost pixels fails, so even a faint soft edge counts as
    /// touching.
    /// </summary>
    private static bool BorderIsClear(Image image)
    {
        for (var x = 0; x < image.Width; x++)
            if (Pixel(image, x, 0)[3] > 0 || Pixel(image, x, image.Height - 1)[3] > 0) return false;
        for (var y = 0; y < image.Height; y++)
            if (Pixel(image, 0, y)[3] > 0 || Pixel(image, image.Width - 1, y)[3] > 0) return false;
        return true;
    }

    /// <summary>Mean absolute difference of two same-sized byte arrays, as a share of full scale.</summary>
    private static double Difference(byte[] a, byte[] b) => a.Zip(b, (x, y) => Math.Abs(x - y)).Average() / 255;

    /// <summary>
    /// Returns a copy of the pixel's four bytes. In an image 10 wide, x 2 and y 1 is pixel 12, so
    /// bytes 48 to 51. An x past the right edge would silently read from the next row.
    /// </summary>
    private static byte[] Pixel(Image image, int x, int y) => image.Pixels[((y * image.Width + x) * 4)..((y * image.Width + x) * 4 + 4)];
}
