namespace Corvessa.Desktop;

/// <summary>
/// Mesa's software renderer (llvmpipe) draws with a thread for every core and wakes them all for each
/// picture it finishes; it reads their number once, when the window opens. Drawn from the still layer,
/// a frame changes a few cards' worth of pixels, and waking threads for that costs more than the drawing:
/// a card dragged in circles at 540 x 960 costs about a quarter less drawn on the main thread alone than
/// on four. What a thread count buys is the frame of the whole window (a panel, the deal), whose cost
/// grows with the window's pixels: on the main thread alone it takes 22-31 ms at 540 x 960, within a
/// frame at 30 a second, but 50-56 ms at 1280 x 1000 against 27-33 on four. So unless the player set
/// LP_NUM_THREADS, a window that opens at up to <see cref="MainThreadPixels"/> pixels is drawn on the
/// main thread, a larger one on four. Other drivers ignore the variable.
/// </summary>
internal static class SoftwareRendererThreads
{
    public const string Variable = "LP_NUM_THREADS";

    /// <summary>The largest window drawn on the main thread alone: a little more than the default 540 x 960.</summary>
    public const long MainThreadPixels = 600_000;

    /// <summary>The value for a window opening at this size.</summary>
    public static string For(int width, int height) => (long)width * height <= MainThreadPixels ? "0" : "4";

    /// <summary>Call before the window opens, when the driver reads its environment.</summary>
    public static void Limit(int width, int height) => NativeEnvironment.SetUnlessSet(Variable, For(width, height));

    /// <summary>What the driver reads: the player's value or ours.</summary>
    public static string? Chosen => NativeEnvironment.Get(Variable);
}
