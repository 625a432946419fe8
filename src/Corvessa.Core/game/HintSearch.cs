using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>A move the hint shows: a card (with the run on it), the pile it could go to, and where on it it lands.</summary>
public readonly record struct HintMove(GameObject Card, GameObject Anchor, GameObject Top, Vector3 Landing);

/// <summary>
/// The moves the hint offers, in the order it shows them: first onto the foundations (aces only to the
/// first empty one), then onto the columns. It never offers a draw, a foundation card back, or a waste
/// card other than the top one.
/// </summary>
public static class HintSearch
{
    public static List<HintMove> Find(GamePlayController g)
    {
        var moves = new List<HintMove>();
        var waste = g.FanCount > 0 ? g.StockAndWaste[g.DrawnCount - 1] : null;
        FoundationMoves(g, waste, moves);
        ColumnMoves(g, waste, moves);
        return moves;
    }

    private static void FoundationMoves(GamePlayController g, GameObject? waste, List<HintMove> moves)
    {
        // 0 before the first empty foundation, 1 while it is looked at, 2 after: aces go to that one only.
        var check = 0;
        for (var f = 0; f < 4; f++)
        {
            var (anchor, pileTop) = (g.cardTop[f], g.cardTopTemp[f]);
            var empty = pileTop == anchor;
            void Offer(GameObject card) => moves.Add(new HintMove(card, anchor, pileTop, BoardLayout.OnAnchor));
            for (var c = 0; c < 7; c++)
            {
                var top = g.cardLast[c] == g.cardFirst[c] ? null : g.cardLast[c];
                if (empty)
                {
                    if (check > 1) continue;
                    check = 1;
                    if (top is not null && top.Card().idcard == 1) Offer(top);
                }
                else if (top is not null && DropRules.Follows(top.Card(), pileTop.Card()))
                {
                    Offer(top);
                    break;
                }
            }
            if (waste is not null && (empty ? check <= 1 && waste.Card().idcard == 1 : DropRules.Follows(waste.Card(), pileTop.Card())))
                Offer(waste);
            if (check == 1) check = 2;
        }
    }

    private static void ColumnMoves(GamePlayController g, GameObject? waste, List<HintMove> moves)
    {
        for (var c = 0; c < 7; c++)
        {
            var (anchor, pileTop) = (g.cardFirst[c], g.cardLast[c]);
            // Onto the anchor itself when the column is empty, else the column offset onto its top card.
            var landing = pileTop == anchor ? Vector3.Zero : BoardLayout.OnFaceUp;
            void Offer(GameObject card) => moves.Add(new HintMove(card, anchor, pileTop, landing));
            foreach (var o in g.mainCard)
            {
                var k = o.Card();
                if (!k.isCloseCard && k.type > 4 && DropRules.ColumnTakes(g, c, k)) Offer(o);
            }
            if (waste is not null && DropRules.ColumnTakes(g, c, waste.Card())) Offer(waste);
        }
    }
}
