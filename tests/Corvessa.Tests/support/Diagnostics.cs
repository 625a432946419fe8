namespace Corvessa.Tests.Support;

/// <summary>
/// The lines the screen fitting and the fade overlay write as a matter of course (each scene start logs
/// the notch test; a resumed game's fade logs every frame it fades): diagnostics, not news of a problem.
/// Tests that look for what went wrong leave them out.
/// </summary>
internal static class Diagnostics
{
    private static readonly string[] Routine =
    [
        "Screen.safeArea.height : ", "Screen.height : ", "isNotch : ", "hdshdjshdjs",
        "First go.localPosition: ", "After go.localPosition: ",
    ];

    public static bool IsRoutine(string line) => Routine.Any(start => line.StartsWith(start, StringComparison.Ordinal));

    public static string[] WithoutRoutine(this IEnumerable<string> lines) => [.. lines.Where(l => !IsRoutine(l))];
}
