/*
 * Compares the slot lists the game keeps with the chains of parented card objects and with the
 * state on each card. Check runs four passes that add to one shared problem list, so a rule broken
 * in one pass does not hide faults found by the next. The column and foundation passes rebuild
 * each pile through Chain and hold the list against it, while the stock pass goes by place in
 * StockAndWaste. BoardRestore runs the check once a save is rebuilt and logs each line it returns.
 */
using Corvessa.Cards;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// Checks that a live board is whole: every card listed once, lists matching the chains, top objects,
/// location codes, the stock list, the fan counts, faces and which cards take the pointer.
/// </summary>
public static class BoardInvariants
{
    /// <summary>Every broken rule, described; empty when the board is sound.</summary>
    public static List<string> Check(GamePlayController g)
    {
        var problems = new List<string>();
        CheckEachSlotOnce(g, problems);
        CheckColumns(g, problems);
        CheckFoundations(g, problems);
        CheckStockAndWaste(g, problems);
        return problems;
    }

    /// <summary>
    /// Gathers the slots of all twelve piles and compares them with 0 to 51. The stock's two
    /// trailing counts and each column's one are cut off first, since a count of 3 would otherwise
    /// pass for slot 3.
    /// </summary>
    private static void CheckEachSlotOnce(GamePlayController g, List<string> problems)
    {
        var listed = new List<int>();
        foreach (var f in g.listTop) listed.AddRange(f);
        listed.AddRange(g.stringStart.Take(Math.Max(0, g.stringStart.Count - 2)));
        foreach (var c in g.listCard) listed.AddRange(c.Take(Math.Max(0, c.Count - 1)));
        var missing = Enumerable.Range(0, 52).Except(listed).ToList();
        var twice = listed.GroupBy(s => s).Where(x => x.Count() > 1).Select(x => x.Key).ToList();
        if (missing.Count > 0) problems.Add($"slots listed nowhere: {string.Join(' ', missing)}");
        if (twice.Count > 0) problems.Add($"slots listed more than once: {string.Join(' ', twice)}");
    }

    private static void CheckColumns(GamePlayController g, List<string> problems)
    {
        for (var i = 0; i < 7; i++)
        {
            var chain = Chain(g.cardFirst[i]);
            // The objects give the list a column should have: slots 10, 20 and 30 with the upper
            // two face up make "10 20 30 2", and an empty column makes "0".
            var expected = chain.Select(c => c.indexCard).Append(chain.Count(c => !c.isCloseCard)).ToList();
            if (!expected.SequenceEqual(g.listCard[i]))
                problems.Add($"column {i}: list {string.Join(' ', g.listCard[i])} but chain {string.Join(' ', expected)}");
            // An empty column has its own anchor as top object, which lets BoardRestore.Column
            // parent the first card to cardLast like the others.
            var top = chain.Count == 0 ? g.cardFirst[i] : chain[^1].GameObject;
            if (g.cardLast[i] != top) problems.Add($"column {i}: top object is not the chain's top");
            if (chain.Count > 0 && chain[^1].isCloseCard) problems.Add($"column {i}: top card is face down");
            var seenFaceUp = false;
            foreach (var c in chain)
            {
                // Codes 0 to 3 mark the foundations and 4 the stock and waste, so column 2 expects
                // 7.
                if (c.type != i + 5) problems.Add($"column {i}: slot {c.indexCard} has location code {c.type}");
                if (c.isCloseCard && seenFaceUp) problems.Add($"column {i}: face-down slot {c.indexCard} lies on a face-up card");
                seenFaceUp |= !c.isCloseCard;
                if (c.IsColliderEnabled == c.isCloseCard)
                    problems.Add($"column {i}: slot {c.indexCard} {(c.isCloseCard ? "is face down but takes" : "is face up but ignores")} the pointer");
            }
            if (chain.Count == 0 && !g.cardFirst[i].RequireComponent<BoxCollider>().Enabled)
                problems.Add($"column {i}: the empty column's anchor does not take drops");
        }
    }

    private static void CheckFoundations(GamePlayController g, List<string> problems)
    {
        for (var f = 0; f < 4; f++)
        {
            var chain = Chain(g.cardTop[f]);
            if (!chain.Select(c => c.indexCard).SequenceEqual(g.listTop[f]))
                problems.Add($"foundation {f}: list {string.Join(' ', g.listTop[f])} does not match its chain");
            var top = chain.Count == 0 ? g.cardTop[f] : chain[^1].GameObject;
            if (g.cardTopTemp[f] != top) problems.Add($"foundation {f}: top object is not the chain's top");
            for (var k = 0; k < chain.Count; k++)
            {
                var c = chain[k];
                if (c.type != f) problems.Add($"foundation {f}: slot {c.indexCard} has location code {c.type}");
                if (c.isCloseCard) problems.Add($"foundation {f}: slot {c.indexCard} is face down");
                if (!c.IsColliderEnabled) problems.Add($"foundation {f}: slot {c.indexCard} ignores the pointer");
                // Place k counts from 0 but ranks from 1, so the bottom card must have idcard 1
                // and the next 2.
                if (c.idcard != k + 1 || c.property != chain[0].property) problems.Add($"foundation {f}: slot {c.indexCard} is out of sequence");
            }
        }
    }

    private static void CheckStockAndWaste(GamePlayController g, List<string> problems)
    {
        var list = g.stringStart;
        var cards = g.StockAndWaste;
        // The checks below read the list by place and would run off its end or compare wrong
        // entries, so a wrong length ends this pass.
        if (list.Count != cards.Count + 2)
        {
            problems.Add($"stock list holds {list.Count} numbers for {cards.Count} cards");
            return;
        }
        if (list[^2] != g.DrawnCount || list[^1] != g.FanCount)
            problems.Add($"stock list ends {list[^2]} {list[^1]} but {g.DrawnCount} are drawn and {g.FanCount} fanned");
        int drawn = g.DrawnCount, fan = g.FanCount;
        if (fan < 0 || fan > 3 || fan > drawn || (drawn >= 1 && fan < 1) || drawn > cards.Count)
            problems.Add($"fan count {fan} does not fit {drawn} drawn of {cards.Count}");
        for (var k = 0; k < cards.Count; k++)
        {
            var c = cards[k].RequireComponent<CardController>();
            if (cards[k] != g.mainCard[list[k]]) problems.Add($"stock place {k} is not the card of slot {list[k]}");
            if (c.type != 4) problems.Add($"stock slot {c.indexCard} has location code {c.type}");
            if (cards[k].Transform.Parent != g.cardStart.Transform) problems.Add($"stock slot {c.indexCard} does not lie on the stock anchor");
            // Places below drawn are waste, the fan being the last of them, and the rest are
            // stock. With 5 drawn and a fan of 3, only place 4 takes the pointer, places 2 to 4
            // must show face up, and places from 5 on must be face down.
            var isTopWaste = k == drawn - 1;
            if (c.IsColliderEnabled != isTopWaste)
                problems.Add($"{(k < drawn ? "waste" : "stock")} slot {c.indexCard} {(isTopWaste ? "ignores" : "takes")} the pointer");
            if (k >= drawn && !c.isCloseCard) problems.Add($"stock slot {c.indexCard} is face up");
            if (k >= drawn - fan && k < drawn && (c.isCloseCard || !cards[k].ActiveSelf)) problems.Add($"fan slot {c.indexCard} is not shown face up");
        }
    }

    /// <summary>
    /// Each card is a child of the one it lies on, so the walk runs bottom to top and gives an
    /// empty list for a bare anchor.
    /// </summary>
    private static List<CardController> Chain(GameObject anchor)
    {
        var chain = new List<CardController>();
        for (var t = anchor.Transform.Find(CardController.ObjectName); t is not null; t = t.Find(CardController.ObjectName))
            chain.Add(t.GameObject.RequireComponent<CardController>());
        return chain;
    }
}
