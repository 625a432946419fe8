using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Games;

/// <summary>
/// The games service of a world given none: every call is written down in order (for tests), and sign-ins
/// and scores are answered with <see cref="Succeeds"/> in the next frame, as a service would answer. With
/// <see cref="ReportFailure"/> set, submitting a score throws it, as a client that is not set up may.
/// </summary>
public sealed class GamesRecorder : IGamesService
{
    private readonly List<string> _calls = [];
    private World? _world;

    /// <summary>The calls so far: "Initialize", "Authenticate", "ReportScore 120 board" and so on.</summary>
    public IReadOnlyList<string> Calls => _calls;

    public bool Succeeds { get; set; } = true;

    public Exception? ReportFailure { get; set; }

    public bool DebugLogging { get; set; }

    public void Attach(World world) => _world = world;

    public void Initialize() => _calls.Add("Initialize");

    public void Activate() => _calls.Add("Activate");

    public void Authenticate(Action<bool> done)
    {
        _calls.Add("Authenticate");
        Answer(done);
    }

    public void ShowLeaderboardUI() => _calls.Add("ShowLeaderboardUI");

    public void ReportScore(long score, string board, Action<bool> done)
    {
        _calls.Add($"ReportScore {score} {board}");
        if (ReportFailure is { } failure) throw failure;
        Answer(done);
    }

    public void SignOut() => _calls.Add("SignOut");

    private void Answer(Action<bool> done)
    {
        var answer = Succeeds;
        _world?.DelayRealtime(0, () => done(answer));
    }
}
