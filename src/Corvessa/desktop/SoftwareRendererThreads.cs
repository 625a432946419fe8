namespace Corvessa.Desktop;

/// <summary>
/// Mesa's software renderer (llvmpipe) draws with a thread for every core and wakes them all for each
/// picture it finishes. Drawn from the still layer, a frame changes a few cards' worth of pixels, and
/// waking fifteen threads for that costs more than the drawing. Fewer than four cost a little less still
/// (a card dragged in circles: about 5.3 % of a core drawn on the main thread alone, 6.7 % on four), but
/// a frame of the whole window, a panel or the deal, then takes 70-80 ms at 1920 x 1080 instead of 30-40,
/// dropping frames a player sees. So unless the player set LP_NUM_THREADS, it is four. Other drivers
/// ignore the variable.
/// </summary>
internal static class SoftwareRendererThreads
{
    public const string Variable = "LP_NUM_THREADS";
    public const string Default = "4";

    /// <summary>Call before the window opens, when the driver reads its environment.</summary>
    public static void Limit() => NativeEnvironment.SetUnlessSet(Variable, Default);
}
