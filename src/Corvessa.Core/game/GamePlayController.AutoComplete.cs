using System.Collections;
using Corvessa.Platform.Core;

namespace Corvessa.Game;

// A decided game plays itself out, one card home every 0.2 s; the only place a win is seen.
public sealed partial class GamePlayController
{
    private const float AutoPlayInterval = 0.2f;

    // The routine sets the lock to 1 whatever the card motions hold; this is how far that moved it,
    // so that an auto-completion that ends without a win gives the lock back exactly.
    private int autoLockShift;

    /// <summary>Starts an auto-completion; it ends at once unless the game is decided and none runs.</summary>
    public void autoComplete() => StartCoroutine(autocomplete());

    /// <summary>True when each foundation ends in a king.</summary>
    public bool checkCompleted()
    {
        for (var f = 0; f < 4; f++)
            if (cardTopTemp[f] == cardTop[f] || CardOf(cardTopTemp[f]).idcard < 13) return false;
        return true;
    }

    private IEnumerator autocomplete()
    {
        if (autocom != 0 || !IsDecided()) yield break;
        autocom = 1;
        autoLockShift = 1 - DemTranslate;
        DemTranslate = 1;
        try
        {
            yield return new WaitForSeconds(AutoPlayInterval);
            while (!checkCompleted())
            {
                var played = false;
                for (var i = 0; i < 7; i++)
                {
                    if (cardLast[i] == cardFirst[i] || !translateCardToTop(cardLast[i])) continue;
                    plusMove();
                    played = true;
                    yield return new WaitForSeconds(AutoPlayInterval);
                }
                if (demCardStart >= 1 && translateCardToTop(StartCard[demCardStart - 1]))
                {
                    plusMove();
                    yield return new WaitForSeconds(AutoPlayInterval);
                    continue;
                }
                if (played || checkCompleted()) continue;
                // Only a damaged save can get here: nothing fits, so the game goes on by hand.
                World.Log.Line("auto-completion found no card to play; the game goes on");
                yield break;
            }
            // The last card home lands in this frame; the win locks the board once it has.
            yield return WaitForEndOfFrame.Instance;
            Win();
        }
        finally
        {
            EndAutoCompletion();
        }
    }

    /// <summary>The stock is used up, at most one card lies on the fan, and no column hides a face-down card.</summary>
    private bool IsDecided()
    {
        if (StartCard.Count != demCardStart || StartCard.Count > 1) return false;
        for (var i = 0; i < 7; i++)
            if (cardLast[i] != cardFirst[i] && CardOf(cardFirst[i].Transform.Find(CardName)!.GameObject).isCloseCard) return false;
        return true;
    }

    /// <summary>Every routine of the controller stops (the idle decay too, so the score stays); the win shows and locks the board.</summary>
    private void Win()
    {
        StopRoutines();
        gameWin.SetActive(true);
        DemTranslate = 1;
    }

    /// <summary>Marks the auto-completion over and gives the lock back; does nothing when none runs.</summary>
    private void EndAutoCompletion()
    {
        if (autocom == 0) return;
        autocom = 0;
        DemTranslate -= autoLockShift;
        autoLockShift = 0;
    }
}
