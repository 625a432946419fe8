using Corvessa.Platform.Scenes;

namespace Corvessa.Services;

/// <summary>
/// The games-service controller: one per program, made by the first scene that holds one and kept across
/// scene loads; a later one destroys its own object. When it starts it sets the service up and signs the
/// player in; it submits scores and opens the service's boards. Results are only logged.
/// </summary>
public sealed class GPGController : Component
{
    private static GPGController? instance;

    // Made once and given to every call.
    private Action<bool> signedIn = null!;
    private Action<bool> reported = null!;

    /// <summary>The live controller, or null before any.</summary>
    public static GPGController? Instance => instance;

    protected internal override void Awake()
    {
        PersistentSingleton.Claim(ref instance, this);
        var log = World.Log;
        signedIn = success => log.Line($"result : {success}");
        reported = success => log.Line(success ? "Update Score Success" : "Update Score Fail");
    }

    protected internal override void Start()
    {
        // A copy about to remove itself must not sign in again.
        if (instance != this) return;
        var games = World.Games;
        games.Initialize();
        games.DebugLogging = true;
        games.Activate();
        games.Authenticate(signedIn);
    }

    /// <summary>Nothing: the player is signed in when the controller starts.</summary>
    public void LogIn()
    {
    }

    public void OnShowLeaderBoard() => World.Games.ShowLeaderboardUI();

    /// <summary>Submits <paramref name="score"/> to the fewest-moves board for <see cref="TypeLeaderboard.BestMove"/>, else to the best-scores board.</summary>
    public void ReportScore(long score, TypeLeaderboard type) =>
        World.Games.ReportScore(score, type == TypeLeaderboard.BestMove ? GPGSIds.leaderboard_best_moves : GPGSIds.leaderboard_best_scores, reported);

    public void OnLogOut() => World.Games.SignOut();
}
