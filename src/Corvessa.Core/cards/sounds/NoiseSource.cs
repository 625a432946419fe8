namespace Corvessa.Cards.Sounds;

/// <summary>
/// White noise from a xorshift32 generator. A fixed seed makes every build of a clip
/// sample-for-sample identical, so the sounds can be tested like any other output.
/// </summary>
internal sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed)
    {
        // Xorshift never leaves the all-zero state, so zero cannot be a seed.
        _state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>The next sample, uniform in [-1, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) * (2f / (1 << 24)) - 1f;
    }
}
