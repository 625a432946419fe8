using System.Collections;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>The score with its idle decay, and the move count: shown on their labels and saved at every change.</summary>
internal static class GameCounters
{
    private const float IdleDecaySeconds = 9f;

    public static void ChangeScore(GamePlayController g, int change)
    {
        g.currentScore = g.currentScore + change <= 0 ? 0 : g.currentScore + change;
        ShowScore(g);
        g.hitTime++;
        g.StartCoroutine(IdleDecay(g));
        g.World.Prefs.SetInt("currentscore", g.currentScore);
        g.World.Prefs.Save();
    }

    public static void CountMove(GamePlayController g)
    {
        g.demMove++;
        g.World.Prefs.SetInt("move", g.demMove);
        g.World.Prefs.Save();
        ShowMoves(g);
    }

    public static void ShowMoves(GamePlayController g) => SetLabel(g.textMove, "Move: " + g.demMove);

    public static void ShowScore(GamePlayController g) => SetLabel(g.textScore, "Score: " + g.currentScore);

    /// <summary>−2 after every 9 s without a score change; a later change makes this one stale.</summary>
    public static IEnumerator IdleDecay(GamePlayController g)
    {
        var remembered = g.hitTime;
        yield return new WaitForSeconds(IdleDecaySeconds);
        if (g.hitTime == remembered) g.changeTextScore(-2);
    }

    private static void SetLabel(GameObject label, string text) => label.RequireComponent<TextLabel>().Text = text;
}
