namespace Corvessa.Desktop;

/// <summary>
/// The window's input method parses the locale's whole compose table (some six thousand lines for
/// UTF-8) when the window opens: a few tens of milliseconds of the start. The game reads keys and never
/// typed text, so the table is never used; unless the player named one in XCOMPOSEFILE, an empty one
/// is named instead.
/// </summary>
internal static class ComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    public const string Empty = "/dev/null";

    /// <summary>Call before the window opens, when the input method is set up.</summary>
    public static void Skip() => NativeEnvironment.SetUnlessSet(Variable, Empty);
}
