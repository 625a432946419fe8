using System.Numerics;
using Corvessa.Cards;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// What a running hint puts on the board: the lock it holds, the dimming, the card and the target pile
/// lifted in front of the dimming, and the flying copy of the card. All of it can be taken back at any
/// moment, as often as asked, however the hint ends.
/// </summary>
internal sealed class HintShow(GamePlayController game)
{
    /// <summary>The name of the copy; never the board cards' name, so no lookup of a pile finds it.</summary>
    public const string CopyName = "Hint";

    private const float Lift = 15f;
    private const float FlightSeconds = 0.2f;

    // What a shown move lifted, and where it lay before, to put it back exactly.
    private readonly List<(Transform Raised, Vector3 LocalPosition)> raised = [];

    public bool HoldsLock { get; private set; }

    public void HoldLock()
    {
        GamePlayController.DemTranslate += 1;
        HoldsLock = true;
    }

    public void ReleaseLock()
    {
        if (!HoldsLock) return;
        HoldsLock = false;
        GamePlayController.DemTranslate -= 1;
    }

    /// <summary>Dims the board, brings the card and the target pile in front, and flies a copy of the card there.</summary>
    public void ShowMove(HintMove move)
    {
        game.blackObject.SetActive(true);
        Raise(move.Card.Transform);
        Raise(move.Anchor.Transform);
        var source = move.Card.Transform;
        var copy = game.World.Instantiate(move.Card, source.Position, source.RotationY);
        copy.Name = CopyName;
        foreach (var part in copy.SelfAndDescendants())
            if (part.GetComponent<BoxCollider>() is { } collider) collider.Enabled = false;
        copy.Transform.SetParent(move.Top.Transform);
        copy.Transform.LocalScale = Vector3.One;
        game.tempHint = copy;
        copy.RequireComponent<CardController>().translate(copy.Transform.LocalPosition, move.Landing, FlightSeconds);
    }

    /// <summary>Puts the lifted piles back at their depth and takes the copy away.</summary>
    public void EndMove()
    {
        foreach (var (t, localPosition) in raised) t.LocalPosition = localPosition;
        raised.Clear();
        if (game.tempHint is not { } copy) return;
        // Hidden and off the pile at once: its destruction waits for the end of the frame, and the next
        // move, shown before then, may copy the very card it lies on.
        copy.SetActive(false);
        copy.Transform.SetParent(null);
        game.World.Destroy(copy);
        game.tempHint = null;
    }

    public void HideDimming() => game.blackObject.SetActive(false);

    /// <summary>No copy, piles at their depth, no dimming, the lock given back.</summary>
    public void End()
    {
        EndMove();
        HideDimming();
        ReleaseLock();
    }

    private void Raise(Transform t)
    {
        raised.Add((t, t.LocalPosition));
        t.Position += new Vector3(0f, 0f, -Lift);
    }
}
