namespace Corvessa.Platform.Core;

/// <summary>
/// The one clock of the game. The host advances it once a frame; everything that waits reads it.
/// Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// </summary>
public sealed class GameClock
{
    /// <summary>Seconds of game time since the world began.</summary>
    public double Time { get; private set; }

    /// <summary>Seconds of real time since the world began (wall time on the desktop, simulated headless).</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds the current frame advanced.</summary>
    public float DeltaTime { get; private set; }

    public float TimeScale { get; set; } = 1f;
    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host paces itself to.</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>0 leaves the pacing to <see cref="TargetFrameRate"/>; the game always sets it off.</summary>
    public int VSyncCount { get; set; }

    public float FrameSeconds => 1f / Math.Max(1, TargetFrameRate);

    /// <summary>
    /// The real time at which the game clock reaches <paramref name="gameTime"/> at the current scale: now
    /// for a time already reached, infinity while the clock stands still.
    /// </summary>
    public double RealTimeAt(double gameTime)
    {
        if (gameTime <= Time) return RealTime;
        return TimeScale > 0f ? RealTime + (gameTime - Time) / TimeScale : double.PositiveInfinity;
    }

    internal void Advance(double realSeconds)
    {
        FrameCount++;
        RealTime += realSeconds;
        DeltaTime = (float)(realSeconds * TimeScale);
        Time += realSeconds * TimeScale;
    }
}
