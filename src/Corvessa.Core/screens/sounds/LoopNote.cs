namespace Corvessa.Screens.Sounds;

/// <summary>
/// One note of a loop, played a sample at a time from its first: <see cref="Next"/> gives what it adds
/// to the next sample and moves its oscillators on.
/// </summary>
internal abstract class LoopNote(int at, int count)
{
    private int _played;

    /// <summary>The loop's sample where it begins.</summary>
    public int At { get; } = at;

    /// <summary>How many samples it sounds for, no more than the loop's length.</summary>
    public int Count { get; } = count;

    public double Next() => Sample(_played++);

    /// <summary>Its <paramref name="i"/>th sample; called for each i in turn from 0.</summary>
    protected abstract double Sample(int i);
}
