namespace Corvessa.Services;

/// <summary>The game's two boards, by its own numbers.</summary>
public enum TypeLeaderboard
{
    BestPoint = 0,
    BestMove = 1,
}
