using System.Collections;
using Corvessa.Platform.Core;

namespace Corvessa.Game;

/// <summary>A decided game plays itself out, one card home every 0.2 s; the only place a win is seen.</summary>
internal sealed class AutoCompletion(GamePlayController game)
{
    private const float AutoPlayInterval = 0.2f;

    // The routine sets the lock to 1 whatever the card motions hold; this is how far that moved it,
    // so that an auto-completion that ends without a win gives the lock back exactly.
    private int lockShift;

    public bool IsWon()
    {
        for (var f = 0; f < 4; f++)
            if (game.cardTopTemp[f] == game.cardTop[f] || game.cardTopTemp[f].Card().idcard < 13) return false;
        return true;
    }

    /// <summary>The routine; it ends at once unless the game is decided and none runs.</summary>
    public IEnumerator Run()
    {
        if (game.autocom != 0 || !IsDecided()) yield break;
        game.autocom = 1;
        lockShift = 1 - GamePlayController.DemTranslate;
        GamePlayController.DemTranslate = 1;
        try
        {
            yield return new WaitForSeconds(AutoPlayInterval);
            while (!IsWon())
            {
                var played = false;
                for (var i = 0; i < 7; i++)
                {
                    if (game.cardLast[i] == game.cardFirst[i] || !game.translateCardToTop(game.cardLast[i])) continue;
                    game.plusMove();
                    played = true;
                    yield return new WaitForSeconds(AutoPlayInterval);
                }
                if (game.demCardStart >= 1 && game.translateCardToTop(game.StartCard[game.demCardStart - 1]))
                {
                    game.plusMove();
                    yield return new WaitForSeconds(AutoPlayInterval);
                    continue;
                }
                if (played || IsWon()) continue;
                // Only a damaged save can get here: nothing fits, so the game goes on by hand.
                game.World.Log.Line("auto-completion found no card to play; the game goes on");
                yield break;
            }
            // The last card home lands in this frame; the win locks the board once it has.
            yield return WaitForEndOfFrame.Instance;
            Win();
        }
        finally
        {
            End();
        }
    }

    /// <summary>Marks the auto-completion over and gives the lock back; does nothing when none runs.</summary>
    public void End()
    {
        if (game.autocom == 0) return;
        game.autocom = 0;
        GamePlayController.DemTranslate -= lockShift;
        lockShift = 0;
    }

    /// <summary>The stock is used up, at most one card lies on the fan, and no column hides a face-down card.</summary>
    private bool IsDecided()
    {
        if (game.StartCard.Count != game.demCardStart || game.StartCard.Count > 1) return false;
        for (var i = 0; i < 7; i++)
            if (game.cardLast[i] != game.cardFirst[i] && game.cardFirst[i].Transform.Find(GamePlayController.CardName)!.GameObject.Card().isCloseCard) return false;
        return true;
    }

    /// <summary>Every routine of the controller stops (the idle decay too, so the score stays); the win shows and locks the board.</summary>
    private void Win()
    {
        game.StopRoutines();
        game.gameWin.SetActive(true);
        GamePlayController.DemTranslate = 1;
    }
}
