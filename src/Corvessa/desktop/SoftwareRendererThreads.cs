namespace Corvessa.Desktop;

/// <summary>
/// Mesa's software renderer (llvmpipe) draws with a thread for every core and wakes them all for each
/// picture it finishes. Drawn from the still layer, a frame changes a few cards' worth of pixels, and
/// waking fifteen threads for that cost more than the drawing: a card dragged in circles took a fifth of
/// a core on the default threads and an eighth on four, with one to four alike. So unless the player set
/// LP_NUM_THREADS, it is four. Other drivers ignore the variable.
/// </summary>
internal static class SoftwareRendererThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const string Default = "4";

    /// <summary>Call before the window opens, when the driver reads its environment.</summary>
    public static void Limit() => NativeEnvironment.SetUnlessSet(Variable, Default);
}
