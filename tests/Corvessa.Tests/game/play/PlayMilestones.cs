using Corvessa.Cards;
using Corvessa.Game;

namespace Corvessa.Tests.Game.Play;

/// <summary>The few numbers of a board that tell which situations an action led to.</summary>
public sealed record BoardFacts(int Drawn, int Fan, int StockCards, int[] ColumnCards, int[] ColumnBottomRanks, int[] FoundationCards)
{
    public static BoardFacts Of(GamePlayController g) => new(
        g.DrawnCount,
        g.FanCount,
        g.StockAndWaste.Count,
        [.. g.listCard.Select(c => c.Count - 1)],
        [.. g.listCard.Select(c => c.Count > 1 ? g.mainCard[c[0]].RequireComponent<CardController>().idcard : 0)],
        [.. g.listTop.Select(f => f.Count)]);
}

/// <summary>
/// Counts how often random play reached the situations where boards go wrong most easily, so a test
/// can show that the play did not stay in the easy middle of the game.
/// </summary>
public sealed class PlayMilestones
{
    public int AllFoundationsStarted { get; private set; }
    public int EmptyColumn { get; private set; }
    public int KingIntoEmptyColumn { get; private set; }
    public int Recycle { get; private set; }
    public int FullFanShift { get; private set; }
    public int WasteEmptied { get; private set; }

    /// <summary>The last fanned card left while others lay beneath, so one of them must come up onto the fan.</summary>
    public int FanRefilledFromBeneath { get; private set; }

    public void Observe(BoardFacts before, BoardFacts after)
    {
        if (after.FoundationCards.All(n => n > 0)) AllFoundationsStarted++;
        if (after.ColumnCards.Any(n => n == 0)) EmptyColumn++;
        if (Enumerable.Range(0, 7).Any(i => before.ColumnCards[i] == 0 && after.ColumnCards[i] > 0 && after.ColumnBottomRanks[i] == 13))
            KingIntoEmptyColumn++;
        if (before.StockCards > 0 && before.Drawn == before.StockCards && after.Drawn == 0 && after.StockCards == before.StockCards)
            Recycle++;
        if (before.Fan == 3 && after.Fan == 3 && after.Drawn == before.Drawn + 1) FullFanShift++;
        if (before.Drawn > 0 && after.Drawn == 0 && after.StockCards < before.StockCards) WasteEmptied++;
        if (before.Fan == 1 && before.Drawn >= 2 && after.Drawn < before.Drawn && after.StockCards < before.StockCards) FanRefilledFromBeneath++;
    }

    public override string ToString() =>
        $"all foundations started {AllFoundationsStarted}, empty column {EmptyColumn}, king into empty column {KingIntoEmptyColumn}, " +
        $"recycle {Recycle}, full fan shift {FullFanShift}, waste emptied {WasteEmptied}, fan refilled from beneath {FanRefilledFromBeneath}";
}
