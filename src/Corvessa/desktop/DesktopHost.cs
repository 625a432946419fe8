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
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(limits);
        var timings = DesktopTimings.FromEnvironment(world.Log);
        var exitCode = 0;

        // fontconfig is asked while the window opens.
        var font = FontLocator.FindAhead();
        SoftwareRendererThreads.Limit();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var socketsBefore = WindowEvents.SocketsNow();
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            // A display without a usable OpenGL: say so plainly; the saved game is untouched.
            Console.Error.WriteLine("corvessa: the window could not be opened (no usable OpenGL on this display); run with --headless to play without one");
            return WindowFailed;
        }
        // InitWindow sets Escape as the exit key; the game uses it as its back key instead.
        Raylib.SetExitKey(KeyboardKey.Null);
        timings.WindowOpened();
        try
        {
            using var renderer = new RaylibRenderer(world.Log, DrawingMode.Cached, font);
            var events = WindowEvents.Find(socketsBefore, world.Log);
            var last = new DesktopLoop(world, renderer, timings, events).Run(limits);
            timings.Finished();
            if (options.ScreenshotPath is { } path && last is not null
                && !ScreenshotWriter.Save(renderer, last, path, world.Log))
                exitCode = 1;
        }
        finally
        {
            Raylib.CloseWindow();
            // The sound output lives as long as the window; disposing it twice is harmless.
            (world.Sound as RaylibSoundOutput)?.Dispose();
        }
        return exitCode;
    }
}
