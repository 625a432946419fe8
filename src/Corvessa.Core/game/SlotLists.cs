namespace Corvessa.Game;

/// <summary>The slot lists the rules, the hint, the snapshot and undo read, kept in step with the card chains.</summary>
internal static class SlotLists
{
    public static void RebuildColumn(GamePlayController g, int i)
    {
        var list = g.listCard[i];
        list.Clear();
        var count = 0;
        var current = g.cardFirst[i].Transform;
        while (current.Find(GamePlayController.CardName) is { } next)
        {
            var c = next.GameObject.Card();
            list.Add(c.indexCard);
            if (!c.isCloseCard) count++;
            current = next;
        }
        list.Add(count);
    }

    /// <summary>Rewrites the stock list's two trailing numbers, the drawn count and the fan count.</summary>
    public static void WriteStockCounts(GamePlayController g)
    {
        g.stringStart[^2] = g.indexCard;
        g.stringStart[^1] = g.demCardStart;
    }
}
