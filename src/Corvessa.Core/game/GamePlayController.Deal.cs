using System.Collections;
using System.Numerics;
using Corvessa.Platform.Core;
using Corvessa.Screens;

namespace Corvessa.Game;

// A new game: the shuffle gives every card object an identity, the deal lays out the staircase.
public sealed partial class GamePlayController
{
    private const float DealInterval = 0.05f;
    private const float GlideSeconds = 0.2f;

    /// <summary>Starts a new game: the timer, counters and board are reset, then the cards are dealt.</summary>
    public void resetGame()
    {
        textTime.GetComponent<TextTimeController>()?.resetTime();
        StopPlay();
        demMove = 0;
        currentScore = 0;
        setTextMove();
        changeTextScore(0);
        var prefs = World.Prefs;
        prefs.SetInt("timeseconds", 0);
        prefs.SetInt("currentscore", 0);
        prefs.SetInt("Started", 0);
        prefs.SetInt("move", 0);
        prefs.Save();
        for (var f = 0; f < 4; f++)
        {
            cardTopTemp[f] = cardTop[f];
            listTop[f].Clear();
        }
        for (var i = 0; i < 7; i++)
        {
            listCard[i].Clear();
            cardLast[i] = cardFirst[i];
        }
        foreach (var o in mainCard)
        {
            if (!o.ActiveSelf) o.SetActive(true);
            CardOf(o).closeCard();
            o.Transform.SetParent(cardStart.Transform);
            o.Transform.Position = cardStart.Transform.Position;
        }
        StartCard.Clear();
        stringStart.Clear();
        undoString = "";
        stringMainCard = "";
        indexCard = 0;
        demCardStart = 0;
        creatCard();
    }

    /// <summary>
    /// A new game starts from a still board: a deal under way, an auto-completion, a hint and every
    /// card's glide or flip stop, and nothing is left holding the lock.
    /// </summary>
    private void StopPlay()
    {
        StopRoutines();
        // A stopped glide lands where it was going and a stopped flip shows its face, each giving its
        // count of the lock back; the cards are then gathered from wherever they are.
        foreach (var o in mainCard) CardOf(o).StopAllCoroutines();
        DemTranslate = 0;
    }

    /// <summary>Shuffles: each slot gets a rank and a suit, face down; then the deal starts.</summary>
    public void creatCard()
    {
        IsStartCardDone = false;
        var random = World.Random;
        var suits = new int[13, 5];
        for (var r = 0; r < 13; r++)
        {
            suits[r, 0] = 4;
            for (var p = 1; p <= 4; p++)
            {
                var s = random.Range(0, 4);
                // Draw again until the suit differs from every one already placed in this row.
                for (var q = 1; q < p; q++)
                {
                    if (suits[r, q] != s) continue;
                    s = random.Range(0, 4);
                    q = 0;
                }
                suits[r, p] = s;
            }
        }
        var free = Enumerable.Repeat(true, 52).ToArray();
        for (var n = 0; n < 52; n++)
        {
            var b = random.Range(0, 52);
            while (!free[b]) b = (b + 1) % 52;
            free[b] = false;
            var r = random.Range(0, 13);
            while (suits[r, 0] == 0) r = (r + 1) % 13;
            var o = mainCard[b];
            var c = CardOf(o);
            c.setCard(r + 1, suits[r, suits[r, 0]], true);
            c.indexCard = b;
            o.Transform.SetParent(cardStart.Transform);
            o.Transform.LocalScale = Vector3.One;
            suits[r, 0]--;
        }
        StartCoroutine(openCardStart());
    }

    private IEnumerator openCardStart()
    {
        yield return null;
        var next = 0;
        for (var k = 0; k < 7; k++)
        {
            var up = mainCard[next];
            var upCard = CardOf(up);
            listCard[k].Add(1);
            upCard.openCard(false);
            upCard.setType(k + 5);
            upCard.setColliderEnable(true);
            AppendIdentity(upCard);
            up.Transform.SetParent(cardLast[k].Transform);
            upCard.translate1(up.Transform.Position + new Vector3(0f, 0f, -5f), DealTarget(k, k), GlideSeconds);
            cardLast[k] = up;
            listCard[k].Insert(listCard[k].Count - 1, upCard.indexCard);
            next++;
            yield return new WaitForSeconds(DealInterval);

            for (var c = k + 1; c < 7; c++)
            {
                var down = mainCard[next];
                var downCard = CardOf(down);
                downCard.translate1(down.Transform.Position, DealTarget(k, c), GlideSeconds);
                downCard.setType(c + 5);
                AppendIdentity(downCard);
                down.Transform.SetParent(cardLast[c].Transform);
                cardLast[c] = down;
                listCard[c].Add(downCard.indexCard);
                next++;
                yield return new WaitForSeconds(DealInterval);
            }
        }

        StartCard.Clear();
        for (var slot = next; slot < 52; slot++)
        {
            var o = mainCard[slot];
            var c = CardOf(o);
            StartCard.Add(o);
            c.setType(4);
            AppendIdentity(c);
            stringStart.Add(slot);
        }
        stringStart.Add(0);
        stringStart.Add(0);
        backupString();
        World.Prefs.SetInt("Started", 1);
        World.Prefs.Save();
        IsStartCardDone = true;
    }

    /// <summary>Where row k of column c lies: the staircase, each card 0.39 lower and 0.3 nearer.</summary>
    private Vector3 DealTarget(int k, int c) =>
        cardFirst[c].Transform.Position + BoardLayout.OnFaceDown * k + BoardLayout.OnAnchor;

    private void AppendIdentity(Cards.CardController c) => stringMainCard += c.idcard + " " + c.property + ",";
}
