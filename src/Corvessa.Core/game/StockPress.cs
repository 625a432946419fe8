using System.Numerics;

namespace Corvessa.Game;

/// <summary>The press on the stock: one card drawn onto the fan of three places, or the waste turned back over.</summary>
internal static class StockPress
{
    public static void Press(GamePlayController g)
    {
        if (g.StartCard.Count == 0) return;
        g.plusMove();
        if (g.indexCard == g.StartCard.Count) Recycle(g);
        else if (g.demCardStart < 3) DrawOntoFan(g);
        else DrawOntoFullFan(g);
        SlotLists.WriteStockCounts(g);
        g.backupString();
    }

    private static void Recycle(GamePlayController g)
    {
        g.StartCard[g.indexCard - 1].Card().setColliderEnable(false);
        g.indexCard = 0;
        foreach (var o in g.StartCard)
        {
            var c = o.Card();
            c.closeCard();
            o.Transform.Position = g.cardStart.Transform.Position;
            c.setColliderEnable(false);
            o.SetActive(true);
        }
        g.undoString = "-1 4 4 " + g.demCardStart + ";" + g.undoString;
        g.demCardStart = 0;
    }

    private static void DrawOntoFan(GamePlayController g)
    {
        if (g.demCardStart != 0) g.StartCard[g.indexCard - 1].Card().setColliderEnable(false);
        TurnUpNext(g, g.demCardStart);
        g.demCardStart++;
    }

    /// <summary>The fan shifts one place: its oldest card goes beneath, the one beneath that hides.</summary>
    private static void DrawOntoFullFan(GamePlayController g)
    {
        var n = g.indexCard;
        var back2 = new Vector3(0f, 0f, 2f);
        var place0 = g.cardLocationStart[0].Transform;
        g.StartCard[n - 1].Card().setColliderEnable(false);
        if (n >= 4)
        {
            g.StartCard[n - 4].Transform.Position = place0.Position + new Vector3(0f, 0f, 1f);
            g.StartCard[n - 4].SetActive(false);
        }
        g.StartCard[n - 3].Transform.Position = place0.Position + new Vector3(0f, 0f, 0.5f);
        foreach (var (k, place) in new[] { (n - 2, 0), (n - 1, 1) })
        {
            var t = g.StartCard[k].Transform;
            t.Position += back2;
            g.StartCard[k].Card().translate(t.LocalPosition + back2, g.cardLocationStart[place].Transform.LocalPosition, BoardCards.GlideSeconds);
        }
        TurnUpNext(g, 2);
        g.autoComplete();
    }

    /// <summary>The next stock card glides onto a fan place and flips face up; it is the one the player can pick up.</summary>
    private static void TurnUpNext(GamePlayController g, int place)
    {
        var drawn = g.StartCard[g.indexCard];
        var c = drawn.Card();
        drawn.GlideTo(g.cardLocationStart[place].Transform.LocalPosition);
        c.openCard(true);
        g.indexCard++;
        c.setColliderEnable(true);
        g.undoString = c.indexCard + " 4 4 " + g.demCardStart + ";" + g.undoString;
    }
}
