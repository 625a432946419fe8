using Corvessa.Platform.Games;

namespace Corvessa.Services;

/// <summary>The games service's identifiers of the game's boards, which the deployment sets, and how a local service ranks them.</summary>
public static class GPGSIds
{
    public const string leaderboard_best_moves = BuildSettings.LeaderboardBestMoves;
    public const string leaderboard_best_scores = BuildSettings.LeaderboardBestScores;

    /// <summary>The boards as a games service on this machine keeps them: best scores highest first, fewest moves lowest first.</summary>
    public static IReadOnlyList<LeaderboardDefinition> Boards { get; } =
    [
        new(leaderboard_best_scores, "Best scores", LeaderboardOrder.HighestFirst),
        new(leaderboard_best_moves, "Fewest moves", LeaderboardOrder.LowestFirst),
    ];
}
