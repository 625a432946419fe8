namespace Corvessa.Tests.Support;

/// <summary>
/// The lines the game writes as a matter of course: each scene start logs the notch test, the games
/// service's sign-in and the analytics client coming up; a resumed game's fade logs every frame it fades.
/// They are diagnostics, not news of a problem; tests that look for what went wrong leave them out.
/// </summary>
internal static class Diagnostics
{
    private static readonly string[] Routine =
    [
        "Screen.safeArea.height : ", "Screen.height : ", "isNotch : ", "hdshdjshdjs",
        "First go.localPosition: ", "After go.localPosition: ",
        "result : True", "games: the local player is signed in", "analytics: dependencies Available",
    ];

    public static bool IsRoutine(string line) => Routine.Any(start => line.StartsWith(start, StringComparison.Ordinal));

    public static string[] WithoutRoutine(this IEnumerable<string> lines) => [.. lines.Where(l => !IsRoutine(l))];
}
