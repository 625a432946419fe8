namespace Corvessa.Platform.Core;

/// <summary>A source of uniform integers in [a, b).</summary>
public interface IRandomSource
{
    int Range(int minInclusive, int maxExclusive);
}

/// <summary>
/// The shared generator the whole game draws from. Unseeded by default; <c>--seed</c> or a test
/// replaces its source.
/// </summary>
public sealed class SharedRandom
{
    // The seed comes from a new Guid, which draws on the system's random bytes without loading the
    // crypto library: that would cost the native program some 4 MB of memory for one number.
    public SharedRandom(IRandomSource? source = null) => Source = source ?? new Pcg32(BitConverter.ToInt64(Guid.NewGuid().ToByteArray()));

    public IRandomSource Source { get; set; }

    public int Range(int minInclusive, int maxExclusive) => Source.Range(minInclusive, maxExclusive);
}

/// <summary>A small, fast permuted congruential generator: the same seed gives the same numbers everywhere.</summary>
public sealed class Pcg32 : IRandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private ulong _state;

    public Pcg32(long seed)
    {
        _state = 0;
        Next();
        _state += (ulong)seed;
        Next();
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (uint)(maxExclusive - minInclusive);
        // Rejection keeps the result uniform whatever the span.
        var limit = uint.MaxValue - uint.MaxValue % span;
        uint value;
        do value = Next(); while (value >= limit);
        return minInclusive + (int)(value % span);
    }

    private uint Next()
    {
        var old = _state;
        _state = old * Multiplier + Increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << (-rot & 31));
    }
}
