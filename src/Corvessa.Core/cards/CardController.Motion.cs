using System.Collections;
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Screens;

namespace Corvessa.Cards;

// Glides: a straight flight at constant speed, one unit in front of both ends, then an exact landing.
public sealed partial class CardController
{
    /// <summary>Glides the card and the run on it between two local positions in its current parent.</summary>
    public void translate(Vector3 start, Vector3 end, float time) => StartCoroutine(translateCard(start, end, time));

    /// <summary>Glides this card alone between two world positions.</summary>
    public void translate1(Vector3 start, Vector3 end, float time) => StartCoroutine(translateCard1(start, end, time));

    /// <summary>Gives this card and every card lying on it the same velocity (for that many seconds, when given).</summary>
    public void setVelocity(Vector3 v, float seconds = float.PositiveInfinity)
    {
        for (var c = this; c is not null; c = c.CardAbove) c.Body.SetVelocity(v, seconds);
    }

    /// <summary>Stops this card and the run on it and lays them out again at the column offset.</summary>
    public void stopAction()
    {
        for (var c = this; c is not null; c = c.CardAbove)
        {
            c.Body.Velocity = Vector3.Zero;
            c.Transform.LocalPosition = BoardLayout.OnFaceUp;
        }
    }

    // Every motion lowers the input lock in a finally block, and a stopped or failing one still lands
    // where it was going, so no way out of a motion can leave the board frozen or a card astray.

    private IEnumerator translateCard(Vector3 start, Vector3 end, float time)
    {
        GamePlayController.DemTranslate += 1;
        var above = CardAbove;
        try
        {
            start.Z = MathF.Min(start.Z, end.Z) - 1f;
            Transform.LocalPosition = start;
            var u = (end - start) / time;
            setVelocity(new Vector3(u.X, u.Y, 0f), time);
            yield return new WaitForSeconds(time);
            if (GameStartController.IsSound) audio?.Play();
        }
        finally
        {
            Body.Velocity = Vector3.Zero;
            above?.stopAction();
            Transform.LocalPosition = end;
            GamePlayController.DemTranslate -= 1;
        }
    }

    private IEnumerator translateCard1(Vector3 start, Vector3 end, float time)
    {
        GamePlayController.DemTranslate += 1;
        try
        {
            start.Z = MathF.Min(start.Z, end.Z) - 1f;
            transformtmp.Position = start;
            var u = (end - start) / time;
            Body.SetVelocity(new Vector3(u.X, u.Y, 0f), time);
            yield return new WaitForSeconds(time);
            if (GameStartController.IsSound) audio?.Play();
        }
        finally
        {
            Body.Velocity = Vector3.Zero;
            transformtmp.Position = end;
            GamePlayController.DemTranslate -= 1;
        }
    }

    private IEnumerator flip(float t)
    {
        GamePlayController.DemTranslate += 1;
        try
        {
            var w = 1.5707964f / t;
            Body.SetAngularVelocity(new Vector3(0f, -w, 0f), t);
            yield return new WaitForSeconds(t);
            // Exactly edge-on, so the back narrows away and the face widens in from nothing.
            Transform.LocalRotationY = -1.5707964f;
            ShowFace();
            Body.SetAngularVelocity(new Vector3(0f, w, 0f), t);
            yield return new WaitForSeconds(t);
        }
        finally
        {
            if (CardClose.ActiveSelf) ShowFace();
            Body.AngularVelocity = Vector3.Zero;
            Transform.LocalRotationY = 0f;
            GamePlayController.DemTranslate -= 1;
        }
    }
}
