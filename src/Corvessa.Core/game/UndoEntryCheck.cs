using Corvessa.Cards;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// Whether an undo entry describes the board as it is, so that reversing it leaves a sound board: its
/// card lies where the entry sent it (the top of the pile, or the bottom of a run in a column), and the
/// pile it came from is in the state the change left it in.
/// </summary>
public static class UndoEntryCheck
{
    /// <summary>What does not match, or null when the entry can be reversed.</summary>
    public static string? Problem(GamePlayController g, UndoEntry e)
    {
        if (e.Kind == UndoKind.Stock) return StockProblem(g, e);
        var card = g.mainCard[e.Slot].Card();
        if (card.type != e.Destination) return $"slot {e.Slot} lies in {Place(card.type)}, not in {Place(e.Destination)}";
        if (card.isCloseCard) return $"slot {e.Slot} is face down";
        var placed = e.Destination > 4 ? ColumnPlaceProblem(g, e, card)
            : g.cardTopTemp[e.Destination] == card.GameObject ? null
            : $"slot {e.Slot} is not the top card of {Place(e.Destination)}";
        if (placed is not null) return placed;
        return e.Kind switch
        {
            UndoKind.ColumnToColumn or UndoKind.ColumnToFoundation => UncoverProblem(g, e.Source - 5, e.Extra),
            UndoKind.WasteToColumn or UndoKind.WasteToFoundation => FanProblem(g, e.Extra),
            _ => FoundationTakesBack(g, e.Source, card) ? null : $"{Place(e.Source)} cannot take slot {e.Slot} back",
        };
    }

    private static string? ColumnPlaceProblem(GamePlayController g, UndoEntry e, CardController card)
    {
        // Only a run from another column can have cards lying on it; anything else was the top card.
        if (e.Kind != UndoKind.ColumnToColumn && card.CardAbove is not null) return $"slot {e.Slot} is not the top card of {Place(e.Destination)}";
        var beneath = card.Transform.Parent!.GameObject;
        return beneath != g.cardFirst[e.Destination - 5] && beneath.Card().isCloseCard ? $"slot {e.Slot} lies on a face-down card" : null;
    }

    /// <summary>The column a card left, as the uncover flag says the move left it.</summary>
    private static string? UncoverProblem(GamePlayController g, int column, int flag)
    {
        var empty = g.cardLast[column] == g.cardFirst[column];
        return flag switch
        {
            0 when !empty => $"column {column} is not empty, as the change left it",
            1 when empty || g.listCard[column][^1] != 1 => $"column {column} does not end in the one card the change turned up",
            2 when empty => $"column {column} is empty, but the change left a card on it",
            _ => null,
        };
    }

    /// <summary>The fan as taking its top card left it: one card fewer, or one card brought up from beneath it.</summary>
    private static string? FanProblem(GamePlayController g, int place)
    {
        var fits = place == 0 ? g.FanCount <= 1 : g.FanCount == place;
        return fits ? null : $"the fan holds {g.FanCount}, not what taking a card from place {place} leaves";
    }

    private static string? StockProblem(GamePlayController g, UndoEntry e)
    {
        int fan = g.FanCount, drawn = g.DrawnCount, cards = g.StockAndWaste.Count;
        if (e.Slot == UndoEntry.RecycleSlot)
        {
            if (fan != 0) return "the waste is not empty, as a recycle leaves it";
            return e.Extra >= 1 && e.Extra <= Math.Min(3, cards) ? null : $"a recycle of {cards} cards cannot have had {e.Extra} on the fan";
        }
        if (fan == 0 || g.StockAndWaste[drawn - 1] != g.mainCard[e.Slot]) return $"slot {e.Slot} is not the top waste card";
        var fits = e.Extra == 3 ? fan == 3 && drawn >= 4 : fan == e.Extra + 1 && (e.Extra > 0 || drawn == 1);
        return fits ? null : $"the fan holds {fan} of {drawn} drawn, not what a draw onto place {e.Extra} leaves";
    }

    /// <summary>Whether the foundation the card came from can take it back on its top.</summary>
    private static bool FoundationTakesBack(GamePlayController g, int f, CardController card) =>
        g.cardTopTemp[f] == g.cardTop[f] ? card.idcard == 1 : DropRules.Follows(card, g.cardTopTemp[f].Card());

    private static string Place(int code) => code switch
    {
        < 4 => $"foundation {code}",
        4 => "the stock",
        _ => $"column {code - 5}",
    };
}
