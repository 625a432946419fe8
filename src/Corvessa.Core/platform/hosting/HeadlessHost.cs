using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Hosting;

/// <summary>
/// Runs a world without a window: the same scenes, components and routines, on a simulated clock that
/// advances one frame (1/30 s at the default rate, or whatever <paramref name="frameLengths"/> says)
/// per step, as fast as the machine goes. The draw list is built only for a caller that looks at it
/// (<paramref name="keepsFrames"/>); nothing the game does depends on it.
/// </summary>
public sealed class HeadlessHost
{
    private readonly Func<double>? _frameLengths;
    private readonly Action<Frame>? _keep;
    private Frame? _keptChanged;
    private Frame? _keptUnchanged;

    public HeadlessHost(World world, bool keepsFrames = false, Func<double>? frameLengths = null)
    {
        World = world;
        _frameLengths = frameLengths;
        // Made once: a method group handed to each step would allocate a delegate every frame.
        _keep = keepsFrames ? Keep : null;
    }

    public World World { get; }

    /// <summary>The last frame built, for tests that look at what would have been drawn; null unless frames are kept.</summary>
    public Frame? LastFrame { get; private set; }

    public void Step() => World.Step(_frameLengths?.Invoke() ?? World.Time.FrameSeconds, _keep);

    /// <summary>
    /// Keeps a copy of the frame: the world's frame builder writes over a frame's commands once later
    /// frames have differed, and tests look at frames as long as they like. A frame like the last one
    /// shares its copy, so a still frame allocates nothing here either.
    /// </summary>
    private void Keep(Frame frame)
    {
        if (frame.Changed || _keptUnchanged is null)
        {
            DrawCommand[] commands = [.. frame.Commands];
            _keptChanged = Copy(frame, commands, changed: true);
            _keptUnchanged = Copy(frame, commands, changed: false);
        }
        LastFrame = frame.Changed ? _keptChanged : _keptUnchanged;
    }

    private static Frame Copy(Frame frame, DrawCommand[] commands, bool changed) =>
        new(commands, frame.View, frame.Background, changed, frame.BackgroundTile, frame.BackgroundShade);

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until this many more seconds of game time have passed.</summary>
    public void StepSeconds(double seconds)
    {
        var until = World.Time.Time + seconds;
        while (World.Time.Time < until - 1e-9) Step();
    }

    /// <summary>Steps until the condition holds; false if it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds = 30)
    {
        var until = World.Time.Time + maxSeconds;
        while (!condition())
        {
            if (World.Time.Time >= until) return false;
            Step();
        }
        return true;
    }

    /// <summary>Runs until the limits say stop (a time limit, or the world or its driver quitting).</summary>
    public void Run(RunLimits limits)
    {
        while (!limits.ShouldStop(World))
        {
            limits.Driver?.BeforeFrame(World);
            if (World.QuitRequested) break;
            Step();
        }
    }
}
