using Corvessa.Cards;

namespace Corvessa.Game;

/// <summary>Which pile takes which card: the rules every drop, tap, hint and undo check asks.</summary>
internal static class DropRules
{
    /// <summary>A king for an empty column; otherwise one rank below the top card, in the other colour.</summary>
    public static bool ColumnTakes(GamePlayController g, int column, CardController card)
    {
        if (g.cardLast[column] == g.cardFirst[column]) return card.idcard == 13;
        var top = g.cardLast[column].Card();
        return top.idcard == card.idcard + 1 && (top.property + card.property) % 2 == 1;
    }

    /// <summary>An ace for an empty foundation; otherwise the next rank of its suit, with no card lying on it.</summary>
    public static bool FoundationTakes(GamePlayController g, int f, CardController card)
    {
        if (g.cardTopTemp[f] == g.cardTop[f]) return card.idcard == 1;
        return Follows(card, g.cardTopTemp[f].Card()) && card.CardAbove is null;
    }

    /// <summary>The card is the next rank of the foundation top's suit.</summary>
    public static bool Follows(CardController card, CardController foundationTop) =>
        card.property == foundationTop.property && card.idcard == foundationTop.idcard + 1;
}
