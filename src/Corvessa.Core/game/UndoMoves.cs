using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// Reverses one move between piles, each named by the kind of move it takes back: the card goes back
/// where it came from, the score takes back what the move gave, and the card glides there. Codes are
/// location codes; a column's is its index + 5.
/// </summary>
internal static class UndoMoves
{
    private const float UndoLift = 10f;

    /// <summary>A card, with the run on it, goes back from column <paramref name="to"/> − 5 to column <paramref name="from"/> − 5.</summary>
    public static void ColumnToColumn(GamePlayController g, int slot, int to, int from, int flag)
    {
        g.changeTextScore(-5);
        // The run's last card flies in front of the others until the landing lays the run out again.
        var runTop = g.cardLast[to - 5];
        runTop.Transform.Position += new Vector3(0f, 0f, -UndoLift);
        var card = g.mainCard[slot];
        g.cardLast[to - 5] = card.Transform.Parent!.GameObject;
        OntoColumn(g, card, from - 5, flag, runTop);
    }

    /// <summary>A card goes back from column <paramref name="to"/> − 5 to the top of the waste, at fan place <paramref name="place"/>.</summary>
    public static void WasteToColumn(GamePlayController g, int slot, int to, int place)
    {
        g.changeTextScore(-5);
        g.cardLast[to - 5] = g.mainCard[slot].Transform.Parent!.GameObject;
        WasteFan.PutBack(g, slot, place);
    }

    /// <summary>A card goes back from column <paramref name="to"/> − 5 to foundation <paramref name="from"/>.</summary>
    public static void FoundationToColumn(GamePlayController g, int slot, int from, int to)
    {
        g.changeTextScore(-5);
        var card = g.mainCard[slot];
        g.cardLast[to - 5] = card.Transform.Parent!.GameObject;
        OntoFoundation(g, card, from);
    }

    /// <summary>A card goes back from foundation <paramref name="to"/> to column <paramref name="from"/> − 5.</summary>
    public static void ColumnToFoundation(GamePlayController g, int slot, int to, int from, int flag)
    {
        g.changeTextScore(-10);
        var card = g.mainCard[slot];
        MoveCommit.LeaveFoundation(g, to, card);
        OntoColumn(g, card, from - 5, flag, card);
    }

    /// <summary>A card goes back from foundation <paramref name="to"/> to the top of the waste, at fan place <paramref name="place"/>.</summary>
    public static void WasteToFoundation(GamePlayController g, int slot, int to, int place)
    {
        g.changeTextScore(-10);
        MoveCommit.LeaveFoundation(g, to, g.mainCard[slot]);
        WasteFan.PutBack(g, slot, place);
    }

    /// <summary>An ace goes back from foundation <paramref name="to"/> to foundation <paramref name="from"/>; no score changes.</summary>
    public static void FoundationToFoundation(GamePlayController g, int slot, int to, int from)
    {
        var card = g.mainCard[slot];
        MoveCommit.LeaveFoundation(g, to, card);
        OntoFoundation(g, card, from);
    }

    /// <summary>
    /// The card glides back onto a column's top object. A card the change had turned up is turned face
    /// down again, and the card lands at the tight face-down offset on it.
    /// </summary>
    private static void OntoColumn(GamePlayController g, GameObject card, int column, int flag, GameObject runTop)
    {
        card.Card().setType(column + 5);
        if (flag == 1) g.cardLast[column].Card().closeCard();
        var landing = flag switch
        {
            1 => BoardLayout.OnFaceDown,
            2 => BoardLayout.OnFaceUp,
            _ => BoardLayout.OnAnchor,
        };
        card.Transform.SetParent(g.cardLast[column].Transform);
        g.cardLast[column] = runTop;
        card.GlideTo(landing);
    }

    private static void OntoFoundation(GamePlayController g, GameObject card, int f)
    {
        var c = card.Card();
        c.setType(f);
        card.Transform.SetParent(g.cardTopTemp[f].Transform);
        g.listTop[f].Add(c.indexCard);
        g.cardTopTemp[f] = card;
        card.GlideTo(BoardLayout.OnAnchor);
    }
}
