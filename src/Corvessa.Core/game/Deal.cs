using System.Collections;
using System.Numerics;
using Corvessa.Cards;
using Corvessa.Platform.Core;

namespace Corvessa.Game;

/// <summary>
/// Lays out a game: every card is gathered face down on the stock, then the staircase of 28 is dealt
/// one card every 0.05 s and the rest make the stock.
/// </summary>
internal static class Deal
{
    private const float DealInterval = 0.05f;

    /// <summary>Empties every pile and brings every card, shown and face down, back onto the stock anchor.</summary>
    public static void GatherToStock(GamePlayController g)
    {
        for (var f = 0; f < 4; f++)
        {
            g.cardTopTemp[f] = g.cardTop[f];
            g.listTop[f].Clear();
        }
        for (var i = 0; i < 7; i++)
        {
            g.listCard[i].Clear();
            g.cardLast[i] = g.cardFirst[i];
        }
        foreach (var o in g.mainCard)
        {
            if (!o.ActiveSelf) o.SetActive(true);
            o.Card().closeCard();
            o.Transform.SetParent(g.cardStart.Transform);
            o.Transform.Position = g.cardStart.Transform.Position;
        }
        g.StartCard.Clear();
        g.stringStart.Clear();
        g.undoString = "";
        g.stringMainCard = "";
        g.indexCard = 0;
        g.demCardStart = 0;
    }

    /// <summary>The deal of a shuffled deck; at its end the board is saved and marked as started.</summary>
    public static IEnumerator LayOut(GamePlayController g)
    {
        yield return null;
        var next = 0;
        for (var k = 0; k < 7; k++)
        {
            var up = g.mainCard[next];
            var upCard = up.Card();
            g.listCard[k].Add(1);
            upCard.openCard(false);
            upCard.setType(k + 5);
            upCard.setColliderEnable(true);
            AppendIdentity(g, upCard);
            up.Transform.SetParent(g.cardLast[k].Transform);
            upCard.translate1(up.Transform.Position + new Vector3(0f, 0f, -5f), Target(g, k, k), BoardCards.GlideSeconds);
            g.cardLast[k] = up;
            g.listCard[k].Insert(g.listCard[k].Count - 1, upCard.indexCard);
            next++;
            yield return new WaitForSeconds(DealInterval);

            for (var c = k + 1; c < 7; c++)
            {
                var down = g.mainCard[next];
                var downCard = down.Card();
                downCard.translate1(down.Transform.Position, Target(g, k, c), BoardCards.GlideSeconds);
                downCard.setType(c + 5);
                AppendIdentity(g, downCard);
                down.Transform.SetParent(g.cardLast[c].Transform);
                g.cardLast[c] = down;
                g.listCard[c].Add(downCard.indexCard);
                next++;
                yield return new WaitForSeconds(DealInterval);
            }
        }

        g.StartCard.Clear();
        for (var slot = next; slot < 52; slot++)
        {
            var o = g.mainCard[slot];
            var c = o.Card();
            g.StartCard.Add(o);
            c.setType(4);
            AppendIdentity(g, c);
            g.stringStart.Add(slot);
        }
        g.stringStart.Add(0);
        g.stringStart.Add(0);
        g.backupString();
        g.World.Prefs.SetInt("Started", 1);
        g.World.Prefs.Save();
        GamePlayController.IsStartCardDone = true;
    }

    /// <summary>Where row k of column c lies: the staircase, each card 0.39 lower and 0.3 nearer.</summary>
    private static Vector3 Target(GamePlayController g, int k, int c) =>
        g.cardFirst[c].Transform.Position + BoardLayout.OnFaceDown * k + BoardLayout.OnAnchor;

    private static void AppendIdentity(GamePlayController g, CardController c) => g.stringMainCard += c.idcard + " " + c.property + ",";
}
