using Corvessa.Platform.Core;

namespace Corvessa.Tests.Support;

/// <summary>Hands out the given numbers in order, then falls back to a seeded generator.</summary>
public sealed class ScriptedRandom(IEnumerable<int> values, long fallbackSeed = 1) : IRandomSource
{
    private readonly Queue<int> _values = new(values);
    private readonly Pcg32 _fallback = new(fallbackSeed);

    public List<(int Min, int Max)> Calls { get; } = [];

    public int Range(int minInclusive, int maxExclusive)
    {
        Calls.Add((minInclusive, maxExclusive));
        return _values.TryDequeue(out var v) ? v : _fallback.Range(minInclusive, maxExclusive);
    }
}
