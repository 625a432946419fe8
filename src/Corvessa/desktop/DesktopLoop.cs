using System.Diagnostics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Scenes;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// The desktop main loop. While anything goes on (the picture changes, a routine waits for the next
/// frame, a body moves, a button is held) the world steps at the target rate on the measured real time.
/// When nothing can change by itself, the loop sleeps until the next deadline (a routine's wait, a
/// delayed call, the script, the time limit) or until the window system sends something. Input is read
/// whenever it arrives, between steps, so a click shorter than a frame still arrives; a picture is
/// presented only when it differs from the one on screen. Music, while it plays, is fed every few
/// milliseconds, asleep or not.
/// </summary>
internal sealed class DesktopLoop(World world, RaylibRenderer renderer, DesktopTimings timings, WindowEvents events, WindowExposures exposures, ScreenPresenter presenter)
{
    // A stall (a dragged window, a debugger) must not jump the game forward by its whole length.
    private const double MaxStepSeconds = 0.1;
    // How often a playing music stream is refilled, well within its buffer.
    private const double PumpSeconds = 0.005;

    private readonly InputSampler _input = new(world.Input);
    private readonly BackBufferProbe _probe = new();
    private readonly SceneGarbage _garbage = new();
    private readonly DrawingCheck? _check = DrawingCheck.FromEnvironment(world.Log);
    private readonly RaylibSoundOutput? _sound = world.Sound as RaylibSoundOutput;
    private readonly Stopwatch _clock = new();
    private int _presentedSizeVersion = -1;
    private bool _focused;
    private bool _mustRedraw = true;
    private bool _pictureChanged = true;
    private bool _polledSinceStep;
    private double _lastStep;
    private Frame? _last;

    private double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Whether the window's buffer was seen to keep the last frame, so only what changed was copied to it.</summary>
    public bool WindowKeepsFrames => _probe.Kept;

    /// <summary>Runs until the window is closed or the limits say stop; returns the last frame built.</summary>
    public Frame? Run(RunLimits limits)
    {
        _clock.Start();
        var frameSeconds = (double)world.Time.FrameSeconds;
        _lastStep = -frameSeconds;
        var next = 0.0;
        while (!Raylib.WindowShouldClose() && !limits.ShouldStop(world))
        {
            var allowed = MaxStepSeconds;
            if (GoesOn(limits))
            {
                WaitUntil(next, untilInput: false);
            }
            else
            {
                var wake = WakeTime(limits);
                var woken = WaitUntil(wake, untilInput: true);
                if (Raylib.WindowShouldClose()) break;
                // Asleep on purpose, the clock may step over the whole stretch; only oversleeping is a stall.
                allowed = Math.Max(MaxStepSeconds, Math.Min(wake, Now) - _lastStep + MaxStepSeconds);
                if (woken && Now - _lastStep > frameSeconds)
                {
                    // The quiet stretch passes in one step of its own, so the frame that takes the input is an
                    // ordinary one: nothing eased or faded by it jumps by the whole time the game slept.
                    if (!Step(limits, Math.Min(Now - _lastStep - frameSeconds, allowed), Now)) break;
                    _lastStep -= frameSeconds;
                    allowed = MaxStepSeconds;
                }
                else if (woken)
                {
                    // Input within a frame of the last step waits for the frame it falls in.
                    WaitUntil(_lastStep + frameSeconds, untilInput: false);
                }
            }
            var now = Now;
            if (!Step(limits, Math.Min(now - _lastStep, allowed), now)) break;
            // Steady cadence; after falling behind or sleeping, start afresh instead of rushing to catch up.
            next = Math.Max(next + frameSeconds, now);
        }
        _check?.Finished();
        return _last;
    }

    /// <summary>Whether the next frame is needed at the usual rate, rather than at a deadline or on input.</summary>
    private bool GoesOn(RunLimits limits) =>
        _pictureChanged || _mustRedraw || world.Screen.SizeVersion != _presentedSizeVersion
        || world.NextFrameDue() <= world.Time.RealTime
        || limits.NextFrameAt(world) <= world.Time.Time;

    /// <summary>When the next frame is due on the loop's clock, with nothing going on: infinity when only input can change anything.</summary>
    private double WakeTime(RunLimits limits)
    {
        var due = Math.Min(world.NextFrameDue(), world.Time.RealTimeAt(limits.NextFrameAt(world)));
        return double.IsPositiveInfinity(due) ? due : _lastStep + Math.Max(0, due - world.Time.RealTime);
    }

    /// <summary>Reads input until the time on the loop's clock; with <paramref name="untilInput"/>, only until some comes.</summary>
    /// <returns>Whether input came.</returns>
    private bool WaitUntil(double due, bool untilInput)
    {
        // Polled right before every wait: what the window system has already sent is read now, not slept on.
        // With no wait ahead, the poll that ended the frame just presented (and what it queued) serves the next step.
        if (!_polledSinceStep || due > Now) Poll();
        _sound?.Pump();
        while (true)
        {
            if (untilInput && world.Input.HasPending) return true;
            var remaining = due - Now;
            if (remaining <= 0) return false;
            if (_sound is { IsStreaming: true }) remaining = Math.Min(remaining, PumpSeconds);
            var timeout = double.IsPositiveInfinity(remaining) ? Timeout.InfiniteTimeSpan : TimeSpan.FromSeconds(remaining);
            var woken = events.Wait(timeout);
            _sound?.Pump();
            if (!woken) continue;
            Poll();
            // The window was resized, closed, brought back or shown again: a step sees to it at once.
            if (untilInput && (Raylib.WindowShouldClose() || WindowChanged() || _mustRedraw)) return true;
        }
    }

    /// <summary>Reads the window system's input, after taking its notices of a lost picture, which raylib would drop.</summary>
    private void Poll()
    {
        if (exposures.Take()) _mustRedraw = true;
        _input.PollAndSample();
        _polledSinceStep = true;
    }

    private bool WindowChanged() =>
        Raylib.GetScreenWidth() != world.Screen.Width || Raylib.GetScreenHeight() != world.Screen.Height
        || (Raylib.IsWindowFocused() && !_focused);

    /// <returns>False when the world or its driver asked to quit.</returns>
    private bool Step(RunLimits limits, double seconds, double now)
    {
        _polledSinceStep = false;
        TrackWindow();
        limits.Driver?.BeforeFrame(world);
        if (world.QuitRequested) return false;
        world.Step(seconds, frame =>
        {
            _last = frame;
            _pictureChanged = frame.Changed;
            PresentIfNeeded(frame);
        });
        _lastStep = now;
        timings.Stepped(world.SceneName);
        return true;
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
        var started = Now;
        Raylib.BeginDrawing();
        // The frame that finds the last mark is drawn whole, over it.
        var kept = _probe.Kept && !resized && !_mustRedraw;
        _probe.BeforeDrawing();
        renderer.Draw(frame, screenHoldsLastFrame: kept);
        _check?.Compare(renderer, frame);
        _probe.AfterDrawing();
        Rlgl.DrawRenderBatchActive();
        // A picture lost before it is put on the screen goes up whole at once.
        var exposed = exposures.Take();
        presenter.Present(renderer.Changed, whole: !kept || exposed);
        if (renderer.Mode == DrawingMode.Cached) timings.Planned(renderer.LastPlan.LayerRedrawn, renderer.LastPlan.Live, renderer.LastPlan.Hidden);
        // While the probe's mark is on the window, or the window lost some of its picture meanwhile, the next frame comes at once, drawn whole.
        _mustRedraw = _probe.Probing || exposed;
        // Where raylib's end of a frame would poll: the input that came while drawing is read now, and a
        // picture lost since the present is copied back whole next frame.
        Poll();
        _presentedSizeVersion = world.Screen.SizeVersion;
        timings.Presented(Now - started);
        if (_garbage.AfterPresent(world.SceneName) is { } collected) timings.Collected(world.SceneName!, collected);
    }
}
