using System.Collections;
using Corvessa.Platform.Core;

namespace Corvessa.Game;

// The hint: every move the board offers is shown in turn over a dimmed board; the board never changes.
public sealed partial class GamePlayController
{
    /// <summary>The name of the card copy a hint flies; never the board cards' name, so no pile lookup finds it.</summary>
    public const string HintCopyName = HintShow.CopyName;

    private const float HintMoveSeconds = 1.1f;
    private const float HintEndSeconds = 0.1f;

    private HintShow? hintShow;

    private HintShow Hint => hintShow ??= new HintShow(this);

    /// <summary>Removes a hint on show, then shows every move the board offers. Does nothing while a hint runs or the game plays itself out.</summary>
    public void buttonHintClick()
    {
        if (Hint.HoldsLock || autocom != 0) return;
        stopHint();
        StartCoroutine(hint());
    }

    /// <summary>If a hint's copy is on show: stops every routine of this controller and takes the hint away.</summary>
    public void stopHint()
    {
        if (tempHint is null) return;
        StopRoutines();
    }

    private IEnumerator hint()
    {
        // The board cannot change while the hint holds the lock, so its moves are found once, up front.
        var moves = HintSearch.Find(this);
        Hint.HoldLock();
        try
        {
            for (var dem = 0; dem < moves.Count; dem++)
            {
                // The last copy is gone from this frame on; the next one shows from the next.
                if (dem > 0) yield return WaitForEndOfFrame.Instance;
                Hint.ShowMove(moves[dem]);
                yield return new WaitForSeconds(HintMoveSeconds);
                Hint.EndMove();
            }
            if (moves.Count > 0)
            {
                plusMove();
                Hint.HideDimming();
            }
            Hint.ReleaseLock();
            yield return new WaitForSeconds(HintEndSeconds);
        }
        finally
        {
            Hint.End();
        }
    }

    /// <summary>
    /// Stops every routine of this controller and settles what they held (an auto-completion's lock, a
    /// hint on show), whether or not the engine runs their <c>finally</c> blocks on a stop.
    /// </summary>
    private void StopRoutines()
    {
        StopAllCoroutines();
        EndAutoCompletion();
        Hint.End();
    }
}
