using System.Collections;
using Corvessa.Platform.Core;

namespace Corvessa.Game;

// Counters: the score with its idle decay, and the move count. Every change is saved at once.
public sealed partial class GamePlayController
{
    private const float IdleDecaySeconds = 9f;

    /// <summary>Adds to the score (never below 0), shows it, restarts the idle decay and saves.</summary>
    public void changeTextScore(int changeScore)
    {
        currentScore = currentScore + changeScore <= 0 ? 0 : currentScore + changeScore;
        SetLabel(textScore, "Score: " + currentScore);
        hitTime++;
        StartCoroutine(updateScore());
        World.Prefs.SetInt("currentscore", currentScore);
        World.Prefs.Save();
    }

    /// <summary>Counts one move, saves it and shows it.</summary>
    public void plusMove()
    {
        demMove++;
        World.Prefs.SetInt("move", demMove);
        World.Prefs.Save();
        setTextMove();
    }

    public void setTextMove() => SetLabel(textMove, "Move: " + demMove);

    /// <summary>−2 after every 9 s without a score change; a later change makes this one stale.</summary>
    private IEnumerator updateScore()
    {
        var remembered = hitTime;
        yield return new WaitForSeconds(IdleDecaySeconds);
        if (hitTime == remembered) changeTextScore(-2);
    }
}
