using System.Numerics;
using Corvessa.Platform.Input;

namespace Corvessa.Game;

/// <summary>Rebuilds a saved board at once, without animation, from its slot lists and identities.</summary>
internal static class BoardRestore
{
    /// <summary>A snapshot that does not describe a whole board is kept aside, and a new game is dealt instead.</summary>
    public static void Restore(GamePlayController g)
    {
        var prefs = g.World.Prefs;
        var text = prefs.GetString("BackUpString");
        var snapshot = BoardSnapshot.TryRead(text, out var problem);
        if (snapshot is null)
        {
            DamagedSave.DealOver(g, text, problem);
            return;
        }
        g.undoString = prefs.GetString("UndoString");
        for (var f = 0; f < 4; f++) g.listTop[f] = [.. snapshot.Foundations[f]];
        g.stringStart = [.. snapshot.Stock];
        for (var i = 0; i < 7; i++) g.listCard[i] = [.. snapshot.Columns[i]];
        g.stringMainCard = snapshot.IdentitiesText;
        for (var slot = 0; slot < 52; slot++)
        {
            var o = g.mainCard[slot];
            var (rank, suit) = snapshot.Identities[slot];
            var c = o.Card();
            c.setCard(rank, suit, true);
            c.indexCard = slot;
            o.Transform.SetParent(g.Transform);
            o.Transform.LocalScale = Vector3.One;
        }
        for (var f = 0; f < 4; f++) g.loadDataCardTop(f);
        for (var i = 0; i < 7; i++) g.loadDataCard(i);
        g.loadDataStart();
        GamePlayController.IsStartCardDone = true;
        // The snapshot was checked before building; a board that still breaks a rule is our own fault, worth a line.
        foreach (var broken in BoardInvariants.Check(g)) g.World.Log.Line($"resumed board: {broken}");
    }

    /// <summary>Foundation i from its list, each card 0.3 in front of the one beneath.</summary>
    public static void Foundation(GamePlayController g, int i)
    {
        foreach (var slot in g.listTop[i])
        {
            var o = g.mainCard[slot];
            var c = o.Card();
            o.Transform.Position = g.cardTopTemp[i].Transform.Position + BoardLayout.OnAnchor;
            o.Transform.SetParent(g.cardTopTemp[i].Transform);
            g.cardTopTemp[i] = o;
            c.setColliderEnable(true);
            c.openCard(false);
            c.setType(i);
        }
    }

    /// <summary>Column i: face-down cards at the bottom, the face-up run above them.</summary>
    public static void Column(GamePlayController g, int i)
    {
        var list = g.listCard[i];
        var n = list.Count - 1;
        var up = list[^1];
        if (n == 0)
        {
            g.cardFirst[i].RequireComponent<BoxCollider>().Enabled = true;
            return;
        }
        for (var p = 0; p < n; p++)
        {
            var o = g.mainCard[list[p]];
            var c = o.Card();
            if (p >= n - up)
            {
                c.openCard(false);
                c.setColliderEnable(true);
            }
            var parent = g.cardLast[i];
            o.Transform.SetParent(parent.Transform);
            o.Transform.LocalPosition = parent == g.cardFirst[i] ? BoardLayout.OnAnchor
                : parent.Card().isCloseCard ? BoardLayout.OnFaceDown
                : BoardLayout.OnFaceUp;
            c.setType(i + 5);
            g.cardLast[i] = o;
        }
    }

    /// <summary>The stock and the waste fan from the stock list and its two counts.</summary>
    public static void Stock(GamePlayController g)
    {
        g.StartCard.Clear();
        for (var k = 0; k < g.stringStart.Count - 2; k++)
        {
            var o = g.mainCard[g.stringStart[k]];
            var c = o.Card();
            g.StartCard.Add(o);
            c.setColliderEnable(false);
            c.setType(4);
            o.Transform.SetParent(g.cardStart.Transform);
            o.Transform.Position = g.cardStart.Transform.Position + BoardLayout.OnAnchor;
        }
        g.indexCard = g.stringStart[^2];
        g.demCardStart = g.stringStart[^1];
        var h = g.indexCard - g.demCardStart;
        for (var k = 0; k <= h - 2; k++) g.StartCard[k].SetActive(false);
        if (h >= 1)
        {
            g.StartCard[h - 1].Card().openCard(false);
            g.StartCard[h - 1].Transform.Position = g.cardLocationStart[0].Transform.Position + new Vector3(0f, 0f, 0.5f);
        }
        for (var k = 0; k < g.demCardStart; k++)
        {
            g.StartCard[h + k].Transform.Position = g.cardLocationStart[k].Transform.Position;
            g.StartCard[h + k].Card().openCard(false);
        }
        if (g.demCardStart >= 1) g.StartCard[g.indexCard - 1].Card().setColliderEnable(true);
    }
}
