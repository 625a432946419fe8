using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Hosting;

/// <summary>
/// When a host stops on its own: after a number of seconds of game time, when the world asks, or,
/// if told to, once its driver has nothing more to do.
/// </summary>
public sealed record RunLimits(double? Seconds = null, IFrameDriver? Driver = null, bool StopWhenDriverFinishes = false)
{
    public bool ShouldStop(World world) =>
        world.QuitRequested
        || (Seconds is { } s && world.Time.Time >= s - 1e-9)
        || (StopWhenDriverFinishes && Driver is { Finished: true });

    /// <summary>The game time of the next frame something here needs: the time limit, or the driver's next action.</summary>
    public double NextFrameAt(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var at = Seconds ?? double.PositiveInfinity;
        return Driver is { Finished: false } driver ? Math.Min(at, driver.NextActionAt(world)) : at;
    }
}
