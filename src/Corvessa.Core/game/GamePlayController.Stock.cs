/*
 * A press on the stock turns one card or recycles the waste. StartCard holds stock and waste
 * together: the first indexCard cards are turned and the last demCardStart of those form the fan,
 * so a press moves counts and removes no card. Each path puts an undo entry, with the fan count
 * from before the press, at the front of the log.
 */
using System.Numerics;

namespace Corvessa.Game;

// The stock and the waste fan of three places: a press draws one card, or turns the waste back over.
public sealed partial class GamePlayController
{
    /// <summary>The press on the stock: a draw onto the fan, or a recycle when the stock is empty.</summary>
    public void openCardInStart()
    {
        if (StartCard.Count == 0) return;
        plusMove();
        if (indexCard == StartCard.Count) Recycle();
        else if (demCardStart < 3) DrawOntoFan();
        else DrawOntoFullFan();
        // Must precede the save, which writes the stock list with these two counts at its end.
        WriteStockCounts();
        backupString();
    }

    private void Recycle()
    {
        CardOf(StartCard[indexCard - 1]).setColliderEnable(false);
        indexCard = 0;
        foreach (var o in StartCard)
        {
            var c = CardOf(o);
            c.closeCard();
            o.Transform.Position = cardStart.Transform.Position;
            c.setColliderEnable(false);
            o.SetActive(true);
        }
        // Read before the reset below, so the entry keeps the old fan count; -1 stands where a
        // draw has its card's slot.
        undoString = "-1 4 4 " + demCardStart + ";" + undoString;
        demCardStart = 0;
    }

    private void DrawOntoFan()
    {
        // With an empty fan after a recycle, indexCard is 0 and index -1 would throw.
        if (demCardStart != 0) CardOf(StartCard[indexCard - 1]).setColliderEnable(false);
        var drawn = StartCard[indexCard];
        var c = CardOf(drawn);
        c.translate(drawn.Transform.LocalPosition, cardLocationStart[demCardStart].Transform.LocalPosition, GlideSeconds);
        c.openCard(true);
        indexCard++;
        c.setColliderEnable(true);
        undoString = c.indexCard + " 4 4 " + demCardStart + ";" + undoString;
        demCardStart++;
    }

    /// <summary>
    /// With n = 5, card 1 is hidden, 2 goes behind place 0, 3 and 4 glide to places 0 and 1, and 5
    /// lands on place 2; demCardStart stays 3.
    /// </summary>
    private void DrawOntoFullFan()
    {
        var n = indexCard;
        var back2 = new Vector3(0f, 0f, 2f);
        var place0 = cardLocationStart[0].Transform;
        CardOf(StartCard[n - 1]).setColliderEnable(false);
        // At n = 3 the fan holds every turned card, so none lies beneath it to hide.
        if (n >= 4)
        {
            StartCard[n - 4].Transform.Position = place0.Position + new Vector3(0f, 0f, 1f);
            StartCard[n - 4].SetActive(false);
        }
        StartCard[n - 3].Transform.Position = place0.Position + new Vector3(0f, 0f, 0.5f);
        foreach (var (k, place) in new[] { (n - 2, 0), (n - 1, 1) })
        {
            var t = StartCard[k].Transform;
            t.Position += back2;
            CardOf(StartCard[k]).translate(t.LocalPosition + back2, cardLocationStart[place].Transform.LocalPosition, GlideSeconds);
        }
        var drawn = StartCard[n];
        var c = CardOf(drawn);
        c.translate(drawn.Transform.LocalPosition, cardLocationStart[2].Transform.LocalPosition, GlideSeconds);
        c.openCard(true);
        indexCard++;
        c.setColliderEnable(true);
        undoString = c.indexCard + " 4 4 " + demCardStart + ";" + undoString;
        StartCoroutine(autocomplete());
    }
}
