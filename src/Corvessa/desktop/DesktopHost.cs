using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Scenes;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// Runs a world in a raylib window. Check <see cref="DisplayProbe.CanOpenDisplay"/> first: without a
/// display raylib takes the process down.
/// </summary>
public static class DesktopHost
{
    public const string Title = "Corvessa";

    public const int WindowFailed = 2;

    /// <summary>Returns 0; 1 when the screenshot asked for could not be written; 2 when no window could be opened.</summary>
    public static int Run(World world, DesktopOptions options, RunLimits limits)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Run(Task.FromResult(world), world.Log, options, limits);
    }

    /// <summary>
    /// Opens the window while <paramref name="world"/> is still being put together (on a worker, touching
    /// nothing of the window), then runs it. A failure to build it reaches the caller once the window has
    /// closed; a window that cannot open waits for the build to end, so nothing of it outlives the call.
    /// <paramref name="probed"/>, the display connection the launcher checked with, is closed once the
    /// window's own is open.
    /// </summary>
    public static int Run(Task<World> world, PlatformLog log, DesktopOptions options, RunLimits limits, DisplayProbe.Connection? probed = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(limits);
        var timings = DesktopTimings.FromEnvironment(log);
        var exitCode = 0;

        // fontconfig is asked while the window opens.
        var font = FontLocator.FindAhead();
        SoftwareRendererThreads.Limit(options.Width, options.Height);
        ComposeTable.Skip();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var drawingState = VertexBatch.FindAhead();
        var socketsBefore = WindowEvents.SocketsNow();
        Raylib.InitWindow(options.Width, options.Height, Title);
        probed?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            ((Task)world).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
            // A display without a usable OpenGL: say so plainly; the saved game is untouched.
            Console.Error.WriteLine("corvessa: the window could not be opened (no usable OpenGL on this display); run with --headless to play without one");
            return WindowFailed;
        }
        // InitWindow sets Escape as the exit key; the game uses it as its back key instead.
        Raylib.SetExitKey(KeyboardKey.Null);
        timings.WindowOpened();
        timings.ThreadsChosen(SoftwareRendererThreads.Chosen);
        timings.BatchChosen(VertexBatch.Shrink(drawingState));
        try
        {
            var events = WindowEvents.Find(socketsBefore, log);
            var built = world.GetAwaiter().GetResult();
            using var renderer = new RaylibRenderer(log, DrawingMode.Cached, font);
            var loop = new DesktopLoop(built, renderer, timings, events, WindowExposures.Find(log), ScreenPresenter.Find(log));
            var last = loop.Run(limits);
            timings.Finished(loop.WindowKeepsFrames, (built.Sprites as ResourceStore)?.DrawnOnDemand);
            if (options.ScreenshotPath is { } path && last is not null
                && !ScreenshotWriter.Save(renderer, last, path, log))
                exitCode = 1;
        }
        finally
        {
            Raylib.CloseWindow();
            // The sound output lives as long as the window; disposing it twice is harmless.
            if (world.IsCompletedSuccessfully) (world.Result.Sound as RaylibSoundOutput)?.Dispose();
        }
        return exitCode;
    }
}
