using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Games;

/// <summary>
/// A games service: the player signs in, scores go to boards named by the service's identifiers, and the
/// service has a screen of its boards. Results come back through the callbacks given, on the world's main
/// loop and in a later frame than the call, never during it, as they would from a service over a network.
/// </summary>
public interface IGamesService
{
    /// <summary>Binds the service to the world whose main loop gets its results and whose screen shows its boards; the world calls it once.</summary>
    void Attach(World world);

    /// <summary>Sets the client up with its default settings.</summary>
    void Initialize();

    /// <summary>Whether the service says what it does in the log.</summary>
    bool DebugLogging { get; set; }

    /// <summary>Makes this client the one the game's sign-in and scores go through.</summary>
    void Activate();

    /// <summary>Signs the local player in; <paramref name="done"/> gets whether that worked.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>Shows the screen of all the game's boards, signed in or not: the service decides what it shows.</summary>
    void ShowLeaderboardUI();

    /// <summary>Submits <paramref name="score"/> to the board <paramref name="board"/>; <paramref name="done"/> gets whether it was taken.</summary>
    void ReportScore(long score, string board, Action<bool> done);

    void SignOut();
}
