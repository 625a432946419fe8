namespace Corvessa.Game;

/// <summary>Takes back a press on the stock: a draw goes back onto the stock, a recycle spreads the fan again.</summary>
internal static class StockPressUndo
{
    /// <summary>
    /// Reverses a draw, or with an empty fan a recycle; <paramref name="fan"/> is what the fan held
    /// before that press.
    /// </summary>
    public static void Reverse(GamePlayController g, int fan)
    {
        if (g.demCardStart == 0) UndoRecycle(g, fan);
        else if (fan < 3) UndoDraw(g);
        else UndoFullFanDraw(g);
    }

    /// <summary>The last cards of the waste flip back onto the fan; the older ones hide again.</summary>
    private static void UndoRecycle(GamePlayController g, int fan)
    {
        var n = g.StartCard.Count;
        for (var i = 0; i < fan; i++)
        {
            var o = g.StartCard[n - fan + i];
            o.Card().openCard(true);
            o.GlideTo(g.cardLocationStart[i].Transform.LocalPosition);
        }
        g.demCardStart = fan;
        g.StartCard[n - 1].Card().setColliderEnable(true);
        for (var k = 0; k < n - fan; k++) g.StartCard[k].SetActive(false);
        g.indexCard = n;
    }

    /// <summary>The drawn card turns face down and glides back onto the stock; the fan had room for it.</summary>
    private static void UndoDraw(GamePlayController g)
    {
        var drawn = g.StartCard[g.indexCard - 1];
        drawn.Card().closeCard();
        drawn.GlideTo(BoardLayout.OnAnchor);
        g.indexCard--;
        g.demCardStart--;
        if (g.demCardStart >= 1) g.StartCard[g.indexCard - 1].Card().setColliderEnable(true);
    }

    /// <summary>The draw had shifted a full fan: the drawn card goes back, the fan shifts back up.</summary>
    private static void UndoFullFanDraw(GamePlayController g)
    {
        var n = g.indexCard;
        var drawn = g.StartCard[n - 1];
        drawn.Card().closeCard();
        drawn.GlideTo(BoardLayout.OnAnchor);
        g.StartCard[n - 2].GlideTo(g.cardLocationStart[2].Transform.LocalPosition);
        g.StartCard[n - 3].GlideTo(g.cardLocationStart[1].Transform.LocalPosition);
        var back = g.StartCard[n - 4];
        back.Transform.Position = g.cardLocationStart[0].Transform.Position;
        back.SetActive(true);
        back.Card().openCard(true);
        g.StartCard[n - 2].Card().setColliderEnable(true);
        g.indexCard--;
    }
}
