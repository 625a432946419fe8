using Corvessa.Platform.Core;
using Corvessa.Platform.Storage;

namespace Corvessa.Platform.Games;

/// <summary>
/// The local games service's boards, kept in a file beside the preference store and held like it: one
/// program at a time, every change written whole to a new file and renamed over the old one, so a crash
/// leaves the old boards or the new, never a torn file. A file that cannot be read as boards is moved
/// aside (<c>leaderboards.json.damaged</c>…) and new boards are started. When the file cannot be held or
/// a damaged one cannot be moved aside, the boards are shown but nothing is written over it.
/// </summary>
public sealed class LeaderboardFile : ILeaderboardStore, IDisposable
{
    public const string FileName = "leaderboards.json";

    private readonly PlatformLog _log;
    private readonly StoreFile? _file;
    private readonly Dictionary<string, List<LeaderboardEntry>> _boards = new(StringComparer.Ordinal);

    public LeaderboardFile(string path, PlatformLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        try
        {
            _file = StoreFile.Open(path, "leaderboards");
        }
        catch (StoreUnavailableException e)
        {
            Refuse(e.HeldByAnother ? "Another copy of Corvessa is keeping the leaderboards" : "The leaderboards cannot be kept", e.Message);
            return;
        }
        Load();
    }

    /// <summary>The leaderboard file in the folder of the preference store <paramref name="storeFile"/>.</summary>
    public static string Beside(string storeFile) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storeFile))!, FileName);

    public string? Problem { get; private set; }

    public IReadOnlyList<LeaderboardEntry> Entries(string board) => _boards.TryGetValue(board, out var entries) ? entries : [];

    public bool TryAdd(string board, LeaderboardEntry entry)
    {
        if (Problem is not null || _file is null) return false;
        if (!_boards.TryGetValue(board, out var entries)) _boards[board] = entries = [];
        entries.Add(entry);
        try
        {
            _file.Replace(LeaderboardJson.Write(_boards));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            entries.RemoveAt(entries.Count - 1);
            _log.Line($"Leaderboards: could not save {_file.FilePath} ({e.Message}); the score was not kept.");
            return false;
        }
    }

    public void Dispose() => _file?.Dispose();

    private void Load()
    {
        var file = _file!;
        string damage;
        if (file.ReadProblem is { } unreadable)
        {
            damage = unreadable;
        }
        else if (file.Contents is not { } contents)
        {
            return;
        }
        else if (LeaderboardJson.TryRead(contents, out var boards, out var why))
        {
            foreach (var (board, entries) in boards) _boards[board] = entries;
            return;
        }
        else
        {
            damage = why;
        }
        try
        {
            var movedTo = file.MoveAside();
            _log.Line($"Leaderboards: {file.FilePath} is damaged ({damage}); moved it to {movedTo} and started new boards.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Refuse("The leaderboards file is damaged", $"{file.FilePath} is damaged ({damage}) and cannot be moved aside ({e.Message})");
        }
    }

    private void Refuse(string problem, string detail)
    {
        Problem = problem;
        _log.Line($"Leaderboards: {detail}; no score is kept until that is mended.");
    }
}
