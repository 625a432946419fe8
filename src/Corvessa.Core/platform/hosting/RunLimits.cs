using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Hosting;

/// <summary>When a host stops on its own: after a number of seconds of game time, or when the world asks.</summary>
public sealed record RunLimits(double? Seconds = null, IFrameDriver? Driver = null)
{
    public bool ShouldStop(World world) => world.QuitRequested || (Seconds is { } s && world.Time.Time >= s - 1e-9);
}
