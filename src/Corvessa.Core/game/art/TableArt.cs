using Corvessa.Cards.Art;
using Corvessa.Platform.Graphics;

namespace Corvessa.Game.Art;

/// <summary>
/// Every picture of the table, drawn by code for the window's scale (window pixels a design pixel): the
/// felt and its vignette, the places of the piles, the recycle mark, the cards' shadows and the glow of a
/// pile that would take the card being dragged.
/// </summary>
public static class TableArt
{
    public const string Felt = "table/felt";
    public const string Vignette = "table/vignette";
    public const string ColumnSlot = "table/slot_column";
    public const string FoundationSlot = "table/slot_foundation";
    public const string StockSlot = "table/slot_stock";
    public const string Recycle = "table/recycle";
    public const string Shadow = "table/shadow";
    public const string LiftedShadow = "table/shadow_lifted";
    public const string Glow = "table/glow";

    private static readonly Dictionary<string, Func<float, Image>> Builders = new(StringComparer.Ordinal)
    {
        [Felt] = FeltArt.BuildTile,
        [Vignette] = _ => FeltArt.BuildShade(),
        [ColumnSlot] = scale => PileArt.BuildSlot(13, CardArt.PixelsPerUnit(scale)),
        [FoundationSlot] = scale => PileArt.BuildSlot(1, CardArt.PixelsPerUnit(scale)),
        [StockSlot] = scale => PileArt.BuildSlot(0, CardArt.PixelsPerUnit(scale)),
        [Recycle] = scale => PileArt.BuildRecycle(CardArt.PixelsPerUnit(scale)),
        [Shadow] = scale => CardGlowArt.BuildShadow(CardGlowArt.Resting, CardArt.PixelsPerUnit(scale)),
        [LiftedShadow] = scale => CardGlowArt.BuildShadow(CardGlowArt.Lifted, CardArt.PixelsPerUnit(scale)),
        [Glow] = scale => CardGlowArt.BuildGlow(CardArt.PixelsPerUnit(scale)),
    };

    public static IReadOnlyList<string> Paths { get; } = [.. Builders.Keys];

    /// <summary>The picture at <paramref name="path"/> for a window at <paramref name="scale"/>, or null when the table has none.</summary>
    public static Image? Build(string path, float scale)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        return Builders.TryGetValue(path, out var build) ? build(scale) : null;
    }
}
