using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Games;

/// <summary>
/// A games service on this machine: the local player is signed in as soon as asked, each board keeps the
/// bests it is given (a score that beats the board's best is added with its date, any other is taken and
/// changes nothing) in <paramref name="store"/>, and its screen is the scene's <see cref="ILeaderboardPresenter"/>.
/// Results come on the main loop in the next frame, as a networked service's would come later still.
/// </summary>
public sealed class LocalGamesService(IReadOnlyList<LeaderboardDefinition> boards, ILeaderboardStore store, TimeProvider clock) : IGamesService
{
    /// <summary>How many of its bests a board's screen lists.</summary>
    public const int ShownEntries = 10;

    private World? _world;
    private bool _initialized;
    private bool _active;
    private bool _signedIn;

    public bool DebugLogging { get; set; }

    public IReadOnlyList<LeaderboardDefinition> Boards => boards;

    public void Attach(World world) => _world = world;

    public void Initialize() => _initialized = true;

    public void Activate() => _active = _initialized;

    public void Authenticate(Action<bool> done) => Later(() =>
    {
        _signedIn = _active;
        Debug(_signedIn ? "the local player is signed in" : "sign-in refused: the client was not set up and made active");
        done(_signedIn);
    });

    public void ReportScore(long score, string board, Action<bool> done) => Later(() => done(Record(score, board)));

    public void SignOut()
    {
        _signedIn = false;
        Debug("the local player is signed out");
    }

    public void ShowLeaderboardUI()
    {
        if (_world?.FindObjectOfType<ILeaderboardPresenter>() is not { } presenter)
        {
            _world?.Log.Line("games: this scene has no screen to show the leaderboards on");
            return;
        }
        presenter.Present([.. boards.Select(View)], store.Problem ?? (_signedIn ? null : "Not signed in"));
    }

    /// <summary>The board as its screen lists it: best first, the earlier of two equal bests first.</summary>
    public LeaderboardView View(LeaderboardDefinition board)
    {
        var entries = store.Entries(board.Id);
        var ranked = (board.Order == LeaderboardOrder.HighestFirst
                ? entries.OrderByDescending(e => e.Score)
                : entries.OrderBy(e => e.Score))
            .ThenBy(e => e.Date).Take(ShownEntries).ToList();
        var newest = entries.Count == 0 ? -1 : ranked.IndexOf(entries.MaxBy(e => e.Date));
        return new LeaderboardView(board, ranked, newest);
    }

    private bool Record(long score, string id)
    {
        var board = boards.FirstOrDefault(b => b.Id == id);
        if (board is null)
        {
            Debug($"no board \"{id}\"");
            return false;
        }
        if (!_signedIn)
        {
            Debug($"{board.Title}: {score} not taken: nobody is signed in");
            return false;
        }
        var entries = store.Entries(id);
        if (entries.Count > 0 && !Beats(board, score, entries))
        {
            Debug($"{board.Title}: {score} taken; the best stays");
            return true;
        }
        var kept = store.TryAdd(id, new LeaderboardEntry(score, clock.GetLocalNow()));
        Debug(kept ? $"{board.Title}: {score} is the new best" : $"{board.Title}: {score} could not be kept");
        return kept;
    }

    private static bool Beats(LeaderboardDefinition board, long score, IReadOnlyList<LeaderboardEntry> entries) =>
        board.Order == LeaderboardOrder.HighestFirst ? score > entries.Max(e => e.Score) : score < entries.Min(e => e.Score);

    private void Later(Action result)
    {
        if (_world is null) throw new InvalidOperationException("the games service is not attached to a world");
        // A real-time delay of nothing runs at the start of the next frame, on the main loop.
        _world.DelayRealtime(0, result);
    }

    private void Debug(string what)
    {
        if (DebugLogging) _world?.Log.Line($"games: {what}");
    }
}
