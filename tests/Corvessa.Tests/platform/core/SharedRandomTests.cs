using Corvessa.Platform.Core;

namespace Corvessa.Tests.Platform.Core;

/// <summary>The game's one generator: reproducible when seeded, in range, and fresh when not seeded.</summary>
public sealed class SharedRandomTests
{
    private static int[] Draws(IRandomSource source, int count = 200, int max = 1_000_000) =>
        [.. Enumerable.Range(0, count).Select(_ => source.Range(0, max))];

    [Theory]
    [InlineData(0L)]
    [InlineData(1L)]
    [InlineData(12345L)]
    [InlineData(-7L)]
    [InlineData(long.MaxValue)]
    public void The_same_seed_gives_the_same_numbers_and_a_neighbouring_seed_others(long seed)
    {
        var shared = new SharedRandom(new Pcg32(seed));

        Assert.Equal(Draws(new Pcg32(seed)), Draws(shared.Source));
        Assert.NotEqual(Draws(new Pcg32(seed)), Draws(new Pcg32(unchecked(seed + 1))));
    }

    // Every value turns up about equally often: a generator stuck on part of its range, or off by
    // one at either end, falls far outside the allowed spread.
    [Theory]
    [InlineData(0, 52)]
    [InlineData(-3, 4)]
    [InlineData(0, 2)]
    [InlineData(10, 11)]
    [InlineData(-1_000_010, -1_000_000)]
    public void Range_stays_within_min_inclusive_max_exclusive_and_hits_every_value_evenly(int min, int max)
    {
        const int perValue = 400;
        var random = new SharedRandom(new Pcg32(99));
        var span = max - min;

        var counts = Enumerable.Range(0, span * perValue).Select(_ => random.Range(min, max))
            .GroupBy(v => v).ToDictionary(g => g.Key, g => g.Count());

        Assert.Equal(Enumerable.Range(min, span), counts.Keys.Order());
        Assert.All(counts.Values, n => Assert.InRange(n, perValue * 0.75, perValue * 1.25));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    public void An_empty_range_gives_its_minimum(int min, int max)
    {
        Assert.Equal(min, new Pcg32(3).Range(min, max));
    }

    [Fact]
    public void Unseeded_generators_give_different_numbers()
    {
        var first = new SharedRandom();
        var second = new SharedRandom();

        Assert.NotEqual(Draws(first.Source, 8, int.MaxValue), Draws(second.Source, 8, int.MaxValue));
    }
}
