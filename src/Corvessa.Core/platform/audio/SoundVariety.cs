using Corvessa.Platform.Core;

namespace Corvessa.Platform.Audio;

/// <summary>
/// The sound code's own generator, for the small differences between repeats of one sound. It is never
/// the world's shared generator: how many sounds played, or whether sound is on at all, must not change
/// the next deal. A fixed seed keeps a replayed game sounding the same.
/// </summary>
public sealed class SoundVariety(long seed = SoundVariety.DefaultSeed)
{
    public const long DefaultSeed = 0x5EED_50D;

    private const int Steps = 1 << 24;
    private readonly Pcg32 _random = new(seed);

    /// <summary>A uniform number in [0, 1).</summary>
    public double Next() => _random.Range(0, Steps) / (double)Steps;
}
