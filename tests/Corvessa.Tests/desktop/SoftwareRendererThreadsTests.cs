using Corvessa.Desktop;

namespace Corvessa.Tests.Desktop;

public sealed class SoftwareRendererThreadsTests
{
    public static TheoryData<int, int, string> Sizes() => new()
    {
        // The window the game opens by default, turned on its side, and smaller: a frame of the whole
        // window drawn on the main thread still fits in a frame at 30 a second.
        { DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight, "0" },
        { DesktopOptions.DefaultHeight, DesktopOptions.DefaultWidth, "0" },
        { 360, 640, "0" },
        { 600, 1000, "0" },
        // Past that, a panel over the whole window would drop frames without the threads.
        { 601, 1000, "4" },
        { 1280, 720, "4" },
        { 1920, 1080, "4" },
        // A size whose pixels overflow an int still counts as large.
        { 65536, 65536, "4" },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_window_opening_small_is_drawn_on_the_main_thread_and_a_large_one_on_four(int width, int height, string threads) =>
        Assert.Equal(threads, SoftwareRendererThreads.For(width, height));
}
