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

    /// <summary>Gives this card and every card lying on it the same velocity.</summary>
    public void setVelocity(Vector3 v)
    {
        for (var c = this; c is not null; c = c.CardAbove) c.Body.Velocity = v;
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

    /// <summary>Ends this card's glides and flips where they are: still, facing the viewer.</summary>
    public void StopMotion()
    {
        StopAllCoroutines();
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        Transform.LocalRotationY = 0f;
    }

    private IEnumerator translateCard(Vector3 start, Vector3 end, float time)
    {
        GamePlayController.DemTranslate += 1;
        var above = CardAbove;
        start.Z = MathF.Min(start.Z, end.Z) - 1f;
        Transform.LocalPosition = start;
        var u = (end - start) / time;
        var flight = new Vector3(u.X, u.Y, 0f);
        Body.Velocity = flight;
        above?.setVelocity(flight);
        yield return new WaitForSeconds(time);
        Body.Velocity = Vector3.Zero;
        above?.stopAction();
        Transform.LocalPosition = end;
        if (GameStartController.IsSound) audio?.Play();
        GamePlayController.DemTranslate -= 1;
    }

    private IEnumerator translateCard1(Vector3 start, Vector3 end, float time)
    {
        GamePlayController.DemTranslate += 1;
        start.Z = MathF.Min(start.Z, end.Z) - 1f;
        transformtmp.Position = start;
        var u = (end - start) / time;
        Body.Velocity = new Vector3(u.X, u.Y, 0f);
        yield return new WaitForSeconds(time);
        if (GameStartController.IsSound) audio?.Play();
        Body.Velocity = Vector3.Zero;
        transformtmp.Position = end;
        GamePlayController.DemTranslate -= 1;
    }

    private IEnumerator flip(float t)
    {
        GamePlayController.DemTranslate += 1;
        var w = 1.5707964f / t;
        Body.AngularVelocity = new Vector3(0f, -w, 0f);
        yield return new WaitForSeconds(t);
        ShowFace();
        Body.AngularVelocity = new Vector3(0f, w, 0f);
        yield return new WaitForSeconds(t);
        Body.AngularVelocity = Vector3.Zero;
        Transform.LocalRotationY = 0f;
        GamePlayController.DemTranslate -= 1;
    }
}
