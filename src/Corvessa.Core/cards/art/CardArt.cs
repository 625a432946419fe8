using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;

namespace Corvessa.Cards.Art;

/// <summary>
/// Every picture of the deck, drawn by code at any resolution. Sprite sizes follow <see cref="CardLayout"/>:
/// a slot's pixel size is its world size times the pixels per unit.
/// </summary>
public static class CardArt
{
    /// <summary>
    /// The resolution that shows the cards one texel a pixel in a window at <paramref name="scale"/> window
    /// pixels a design pixel: the board is 960 design pixels and 11.04 units tall.
    /// </summary>
    public static float PixelsPerUnit(float scale) => scale * Screen.DesignHeight / Camera.DefaultViewHeight;

    public const string CardBack = "data/card_back";
    public const string CardFace = "data/card_face";

    /// <summary>The rank label: ranks 1 (ace) to 13 (king), black or red ink.</summary>
    public static string RankLabel(int rank, bool red) => red ? $"data/1{rank}_1" : $"data/1{rank}";

    /// <summary>The suit mark: 0 spade, 1 heart, 2 club, 3 diamond.</summary>
    public static string SuitMark(int suit) => $"data/Property_{suit}";

    /// <summary>The court picture for ranks 11 to 13, the same in every suit.</summary>
    public static string CourtPicture(int rank) => $"data/0_{rank}";

    public static IReadOnlyList<string> Paths { get; } =
    [
        .. Enumerable.Range(1, 13).SelectMany(rank => new[] { RankLabel(rank, false), RankLabel(rank, true) }),
        .. Enumerable.Range(0, 4).Select(SuitMark),
        .. Enumerable.Range(11, 3).Select(CourtPicture),
        CardBack,
        CardFace,
    ];

    private static readonly Dictionary<string, Func<float, Image>> Builders = CreateBuilders();

    /// <summary>The picture at <paramref name="path"/>, or null when the deck has no such picture.</summary>
    public static Image? Build(string path, float pixelsPerUnit)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pixelsPerUnit);
        return Builders.TryGetValue(path, out var build) ? build(pixelsPerUnit) : null;
    }

    private static Dictionary<string, Func<float, Image>> CreateBuilders()
    {
        var builders = new Dictionary<string, Func<float, Image>>(StringComparer.Ordinal)
        {
            [CardBack] = CardFaceArt.BuildBack,
            [CardFace] = CardFaceArt.BuildFace,
        };
        for (var rank = 1; rank <= 13; rank++)
        {
            var r = rank;
            builders[RankLabel(r, false)] = ppu => RankLabelArt.Build(r, CardPalette.Ink, ppu);
            builders[RankLabel(r, true)] = ppu => RankLabelArt.Build(r, CardPalette.Red, ppu);
        }
        for (var suit = 0; suit < 4; suit++)
        {
            var s = suit;
            builders[SuitMark(s)] = ppu => SuitMarkArt.Build(s, ppu);
        }
        for (var rank = 11; rank <= 13; rank++)
        {
            var r = rank;
            builders[CourtPicture(r)] = ppu => CourtFigures.Build(r, ppu);
        }
        return builders;
    }
}
