using System.Collections;
using Corvessa.Platform.Core;
using Corvessa.Screens;

namespace Corvessa.Game;

/// <summary>A decided game plays itself out, one card home every 0.2 s; the only place a win is seen.</summary>
internal static class AutoCompletion
{
    private const float AutoPlayInterval = 0.2f;

    public static bool IsWon(GamePlayController g)
    {
        for (var f = 0; f < 4; f++)
            if (g.cardTopTemp[f] == g.cardTop[f] || g.cardTopTemp[f].Card().idcard < 13) return false;
        return true;
    }

    /// <summary>The routine; it ends at once unless the game is decided and none runs.</summary>
    public static IEnumerator Run(GamePlayController g)
    {
        if (g.autocom != 0 || !IsDecided(g)) yield break;
        g.autocom = 1;
        g.gameWin.GetComponent<GameWinController>()?.WinComing();
        g.autoLockShift = 1 - GamePlayController.DemTranslate;
        GamePlayController.DemTranslate = 1;
        try
        {
            yield return new WaitForSeconds(AutoPlayInterval);
            while (!IsWon(g))
            {
                var played = false;
                for (var i = 0; i < 7; i++)
                {
                    if (g.cardLast[i] == g.cardFirst[i] || !g.translateCardToTop(g.cardLast[i])) continue;
                    g.plusMove();
                    played = true;
                    yield return new WaitForSeconds(AutoPlayInterval);
                }
                if (g.demCardStart >= 1 && g.translateCardToTop(g.StartCard[g.demCardStart - 1]))
                {
                    g.plusMove();
                    yield return new WaitForSeconds(AutoPlayInterval);
                    continue;
                }
                if (played || IsWon(g)) continue;
                // Only a damaged save can get here: nothing fits, so the game goes on by hand.
                g.World.Log.Line("auto-completion found no card to play; the game goes on");
                yield break;
            }
            // The last card home lands in this frame; the win locks the board once it has.
            yield return WaitForEndOfFrame.Instance;
            Win(g);
        }
        finally
        {
            End(g);
        }
    }

    /// <summary>Marks the auto-completion over and gives the lock back; does nothing when none runs.</summary>
    public static void End(GamePlayController g)
    {
        if (g.autocom == 0) return;
        g.autocom = 0;
        GamePlayController.DemTranslate -= g.autoLockShift;
        g.autoLockShift = 0;
    }

    /// <summary>The stock is used up, at most one card lies on the fan, and no column hides a face-down card.</summary>
    private static bool IsDecided(GamePlayController g)
    {
        if (g.StartCard.Count != g.demCardStart || g.StartCard.Count > 1) return false;
        for (var i = 0; i < 7; i++)
            if (g.cardLast[i] != g.cardFirst[i] && g.cardFirst[i].Transform.Find(GamePlayController.CardName)!.GameObject.Card().isCloseCard) return false;
        return true;
    }

    /// <summary>Every routine of the controller stops (the idle decay too, so the score stays); the win shows and locks the board.</summary>
    private static void Win(GamePlayController g)
    {
        g.StopRoutines();
        g.gameWin.SetActive(true);
        GamePlayController.DemTranslate = 1;
    }
}
