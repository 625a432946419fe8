namespace Corvessa.Tests.Support;

/// <summary>
/// Frame lengths like a real window's: the target frame time give or take a few milliseconds, drawn
/// from a seeded generator so a failing run can be played again.
/// </summary>
public static class JitteryFrames
{
    public static Func<double> Around(double seconds, double jitter, int seed)
    {
        var random = new Random(seed);
        return () => seconds + (random.NextDouble() * 2 - 1) * jitter;
    }

    /// <summary>1/30 s ± 4 ms.</summary>
    public static Func<double> AtThirtyPerSecond(int seed) => Around(1.0 / 30, 0.004, seed);
}
