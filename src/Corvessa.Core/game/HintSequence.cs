using System.Collections;
using Corvessa.Platform.Core;

namespace Corvessa.Game;

/// <summary>The hint's routine: every move the board offers is shown in turn, 1.1 s each, over a dimmed board.</summary>
internal static class HintSequence
{
    private const float HintMoveSeconds = 1.1f;
    private const float HintEndSeconds = 0.1f;

    public static IEnumerator Play(GamePlayController g, HintShow show)
    {
        // The board cannot change while the hint holds the lock, so its moves are found once, up front.
        var moves = HintSearch.Find(g);
        show.HoldLock();
        try
        {
            for (var dem = 0; dem < moves.Count; dem++)
            {
                // The last copy is gone from this frame on; the next one shows from the next.
                if (dem > 0) yield return WaitForEndOfFrame.Instance;
                show.ShowMove(moves[dem]);
                yield return new WaitForSeconds(HintMoveSeconds);
                show.EndMove();
            }
            if (moves.Count > 0)
            {
                g.plusMove();
                show.HideDimming();
            }
            show.ReleaseLock();
            yield return new WaitForSeconds(HintEndSeconds);
        }
        finally
        {
            show.End();
        }
    }
}
