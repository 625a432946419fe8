namespace Corvessa.Platform.Games;

/// <summary>Which scores a board ranks first.</summary>
public enum LeaderboardOrder { HighestFirst, LowestFirst }

/// <summary>A board as the service knows it: its identifier, the title its screen shows, and how it ranks.</summary>
public sealed record LeaderboardDefinition(string Id, string Title, LeaderboardOrder Order);

/// <summary>A best the board took, and when.</summary>
public readonly record struct LeaderboardEntry(long Score, DateTimeOffset Date);

/// <summary>One board as its screen lists it: its bests, best first, and which of them came last.</summary>
public sealed record LeaderboardView(LeaderboardDefinition Board, IReadOnlyList<LeaderboardEntry> Entries, int NewestIndex);

/// <summary>Where a local games service keeps its boards.</summary>
public interface ILeaderboardStore
{
    /// <summary>Why the boards cannot be kept, when they cannot; null while they can.</summary>
    string? Problem { get; }

    /// <summary>The entries of the board, in the order they were added.</summary>
    IReadOnlyList<LeaderboardEntry> Entries(string board);

    /// <summary>Adds the entry and keeps it; false, with nothing changed, when it cannot be kept.</summary>
    bool TryAdd(string board, LeaderboardEntry entry);
}

/// <summary>Boards that last as long as the program.</summary>
public sealed class MemoryLeaderboardStore : ILeaderboardStore
{
    private readonly Dictionary<string, List<LeaderboardEntry>> _boards = new(StringComparer.Ordinal);

    public string? Problem => null;

    public IReadOnlyList<LeaderboardEntry> Entries(string board) => _boards.TryGetValue(board, out var entries) ? entries : [];

    public bool TryAdd(string board, LeaderboardEntry entry)
    {
        if (!_boards.TryGetValue(board, out var entries)) _boards[board] = entries = [];
        entries.Add(entry);
        return true;
    }
}

/// <summary>What shows the boards of a local games service: a screen of the scene, found when the boards are asked for.</summary>
public interface ILeaderboardPresenter
{
    /// <summary>Shows <paramref name="boards"/>; <paramref name="problem"/>, when not null, says why they may be incomplete.</summary>
    void Present(IReadOnlyList<LeaderboardView> boards, string? problem);
}
