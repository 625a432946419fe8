namespace Corvessa.Game;

// Undo of a press on the stock: a draw goes back onto the stock, a recycle spreads the fan again.
public sealed partial class GamePlayController
{
    /// <summary>
    /// Reverses a draw, or with an empty fan a recycle; <paramref name="fan"/> is what the fan held
    /// before that press.
    /// </summary>
    public void translateStartToStart(int slot, int fan)
    {
        if (demCardStart == 0) UndoRecycle(fan);
        else if (fan < 3) UndoDraw();
        else UndoFullFanDraw();
    }

    /// <summary>The last cards of the waste flip back onto the fan; the older ones hide again.</summary>
    private void UndoRecycle(int fan)
    {
        var n = StartCard.Count;
        for (var i = 0; i < fan; i++)
        {
            var o = StartCard[n - fan + i];
            CardOf(o).openCard(true);
            Glide(o, cardLocationStart[i].Transform.LocalPosition);
        }
        demCardStart = fan;
        CardOf(StartCard[n - 1]).setColliderEnable(true);
        for (var k = 0; k < n - fan; k++) StartCard[k].SetActive(false);
        indexCard = n;
    }

    /// <summary>The drawn card turns face down and glides back onto the stock; the fan had room for it.</summary>
    private void UndoDraw()
    {
        var drawn = StartCard[indexCard - 1];
        CardOf(drawn).closeCard();
        Glide(drawn, BoardLayout.OnAnchor);
        indexCard--;
        demCardStart--;
        if (demCardStart >= 1) CardOf(StartCard[indexCard - 1]).setColliderEnable(true);
    }

    /// <summary>The draw had shifted a full fan: the drawn card goes back, the fan shifts back up.</summary>
    private void UndoFullFanDraw()
    {
        var n = indexCard;
        var drawn = StartCard[n - 1];
        CardOf(drawn).closeCard();
        Glide(drawn, BoardLayout.OnAnchor);
        Glide(StartCard[n - 2], cardLocationStart[2].Transform.LocalPosition);
        Glide(StartCard[n - 3], cardLocationStart[1].Transform.LocalPosition);
        var back = StartCard[n - 4];
        back.Transform.Position = cardLocationStart[0].Transform.Position;
        back.SetActive(true);
        CardOf(back).openCard(true);
        CardOf(StartCard[n - 2]).setColliderEnable(true);
        indexCard--;
    }
}
