using Corvessa.Platform.Scenes;

namespace Corvessa.Services;

/// <summary>What the screens talk to instead of the games service: the game's board numbers mapped onto the service's boards.</summary>
public sealed class GameCenterController : Component
{
    public void ShowLeaderboard()
    {
        if (Live() is { } games) games.OnShowLeaderBoard();
    }

    /// <summary>Mode 1 submits to the fewest-moves board; every other mode to the best-scores board.</summary>
    public void ReportScore(long score, int mode)
    {
        if (Live() is { } games) games.ReportScore(score, mode == 1 ? TypeLeaderboard.BestMove : TypeLeaderboard.BestPoint);
    }

    private GPGController? Live()
    {
        var games = GPGController.Instance;
        if (games is null) World.Log.Line("leaderboards: no games-service controller has been made");
        return games;
    }
}
