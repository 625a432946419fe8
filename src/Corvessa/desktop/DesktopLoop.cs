using System.Diagnostics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Scenes;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// The desktop main loop: a world step at the target rate on the measured real time, input sampled in
/// short slices between steps, and a picture presented only when it differs from the one on screen.
/// </summary>
internal sealed class DesktopLoop(World world, RaylibRenderer renderer, DesktopTimings timings)
{
    // A stall (a dragged window, a debugger) must not jump the game forward by its whole length.
    private const double MaxStepSeconds = 0.1;
    private static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(5);

    private readonly InputSampler _input = new(world.Input);
    private readonly BackBufferProbe _probe = new();
    private readonly DrawingCheck? _check = DrawingCheck.FromEnvironment(world.Log);
    private readonly RaylibSoundOutput? _sound = world.Sound as RaylibSoundOutput;
    private readonly Stopwatch _clock = new();
    private int _presentedSizeVersion = -1;
    private bool _focused;
    private bool _mustRedraw = true;

    /// <summary>Runs until the window is closed or the limits say stop; returns the last frame built.</summary>
    public Frame? Run(RunLimits limits)
    {
        Frame? last = null;
        _clock.Start();
        double lastStep = -world.Time.FrameSeconds;
        var nextStep = 0.0;
        while (!Raylib.WindowShouldClose() && !limits.ShouldStop(world))
        {
            SampleUntil(nextStep);
            TrackWindow();
            limits.Driver?.BeforeFrame(world);
            if (world.QuitRequested) break;
            var now = _clock.Elapsed.TotalSeconds;
            world.Step(Math.Min(now - lastStep, MaxStepSeconds), frame =>
            {
                last = frame;
                PresentIfNeeded(frame);
            });
            lastStep = now;
            timings.Stepped(world.SceneName);
            // Steady cadence; after falling behind, start afresh instead of rushing to catch up.
            nextStep = Math.Max(nextStep + world.Time.FrameSeconds, now);
        }
        _check?.Finished();
        return last;
    }

    /// <summary>Samples input, and feeds the music, in short slices until the next step is due.</summary>
    private void SampleUntil(double due)
    {
        _input.PollAndSample();
        _sound?.Pump();
        while (true)
        {
            var remaining = TimeSpan.FromSeconds(due - _clock.Elapsed.TotalSeconds);
            if (remaining <= TimeSpan.Zero) return;
            Thread.Sleep(remaining < Slice ? remaining : Slice);
            _input.PollAndSample();
            _sound?.Pump();
        }
    }

    private void TrackWindow()
    {
        world.Screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // A window that comes back to the front may have lost what it showed.
        var focused = Raylib.IsWindowFocused();
        if (focused && !_focused) _mustRedraw = true;
        _focused = focused;
    }

    private void PresentIfNeeded(Frame frame)
    {
        var resized = world.Screen.SizeVersion != _presentedSizeVersion;
        if (!frame.Changed && !resized && !_mustRedraw) return;
        var started = _clock.Elapsed.TotalSeconds;
        Raylib.BeginDrawing();
        // The frame that finds the last mark is drawn whole, over it.
        var kept = _probe.Kept && !resized && !_mustRedraw;
        _probe.BeforeDrawing();
        renderer.Draw(frame, screenHoldsLastFrame: kept);
        _check?.Compare(renderer, frame);
        _probe.AfterDrawing();
        Raylib.EndDrawing();
        if (renderer.Mode == DrawingMode.Cached) timings.Planned(renderer.LastPlan.LayerRedrawn, renderer.LastPlan.Live, renderer.LastPlan.Hidden);
        // EndDrawing polled input; read it before the next poll forgets the key queue.
        _input.Sample();
        _mustRedraw = false;
        _presentedSizeVersion = world.Screen.SizeVersion;
        timings.Presented(_clock.Elapsed.TotalSeconds - started);
    }
}
