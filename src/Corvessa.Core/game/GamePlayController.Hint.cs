using System.Collections;
using System.Numerics;
using Corvessa.Platform.Core;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

// The hint: every move the board offers is shown in turn over a dimmed board; the board never changes.
public sealed partial class GamePlayController
{
    /// <summary>The name of the card copy a hint flies; never the board cards' name, so no pile lookup finds it.</summary>
    public const string HintCopyName = "Hint";

    private const float HintMoveSeconds = 1.1f;
    private const float HintEndSeconds = 0.1f;
    private const float HintLift = 15f;

    // What a shown move lifted, and where it lay before, to put it back exactly.
    private readonly List<(Transform Raised, Vector3 LocalPosition)> hintRaised = [];
    private bool hintHoldsLock;

    /// <summary>Removes a hint on show, then shows every move the board offers. Does nothing while a hint runs or the game plays itself out.</summary>
    public void buttonHintClick()
    {
        if (hintHoldsLock || autocom != 0) return;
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
        DemTranslate += 1;
        hintHoldsLock = true;
        try
        {
            for (var dem = 0; dem < moves.Count; dem++)
            {
                // The last copy is gone from this frame on; the next one shows from the next.
                if (dem > 0) yield return WaitForEndOfFrame.Instance;
                ShowHintMove(moves[dem]);
                yield return new WaitForSeconds(HintMoveSeconds);
                EndHintMove();
            }
            if (moves.Count > 0)
            {
                plusMove();
                blackObject.SetActive(false);
            }
            ReleaseHintLock();
            yield return new WaitForSeconds(HintEndSeconds);
        }
        finally
        {
            EndHint();
        }
    }

    /// <summary>Dims the board, brings the card and the target pile in front, and flies a copy of the card there.</summary>
    private void ShowHintMove(HintMove move)
    {
        blackObject.SetActive(true);
        RaiseForHint(move.Card.Transform);
        RaiseForHint(move.Anchor.Transform);
        var source = move.Card.Transform;
        var copy = World.Instantiate(move.Card, source.Position, source.RotationY);
        copy.Name = HintCopyName;
        foreach (var part in copy.SelfAndDescendants())
            if (part.GetComponent<BoxCollider>() is { } collider) collider.Enabled = false;
        copy.Transform.SetParent(move.Top.Transform);
        copy.Transform.LocalScale = Vector3.One;
        tempHint = copy;
        CardOf(copy).translate(copy.Transform.LocalPosition, move.Landing, GlideSeconds);
    }

    private void RaiseForHint(Transform t)
    {
        hintRaised.Add((t, t.LocalPosition));
        t.Position += new Vector3(0f, 0f, -HintLift);
    }

    /// <summary>Puts the raised piles back at their depth and takes the copy away; nothing when no move is on show.</summary>
    private void EndHintMove()
    {
        foreach (var (t, localPosition) in hintRaised) t.LocalPosition = localPosition;
        hintRaised.Clear();
        if (tempHint is null) return;
        // Hidden at once, so it is neither drawn nor hit in the frame its destruction waits for.
        tempHint.SetActive(false);
        World.Destroy(tempHint);
        tempHint = null;
    }

    /// <summary>However a hint ends: no copy, piles at their depth, no dimming, the lock given back. Safe to repeat.</summary>
    private void EndHint()
    {
        EndHintMove();
        blackObject.SetActive(false);
        ReleaseHintLock();
    }

    private void ReleaseHintLock()
    {
        if (!hintHoldsLock) return;
        hintHoldsLock = false;
        DemTranslate -= 1;
    }

    /// <summary>
    /// Stops every routine of this controller and settles what they held (an auto-completion's lock, a
    /// hint on show), whether or not the engine runs their <c>finally</c> blocks on a stop.
    /// </summary>
    private void StopRoutines()
    {
        StopAllCoroutines();
        EndAutoCompletion();
        EndHint();
    }
}
