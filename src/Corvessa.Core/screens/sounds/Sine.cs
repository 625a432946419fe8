namespace Corvessa.Screens.Sounds;

/// <summary>
/// A sine from phase 0, each sample by the two-term recurrence instead of a call to Math.Sin, its
/// level dying away with time constant <c>decay</c> seconds (none when 0), at <c>rate</c> samples a second.
/// </summary>
internal struct Sine(int rate, double hz, double level, double decay = 0)
{
    private readonly double _twoCos = 2 * Math.Cos(2 * Math.PI * hz / rate);
    private readonly double _fall = decay > 0 ? Math.Exp(-1.0 / (decay * rate)) : 1;
    private double _previous = -Math.Sin(2 * Math.PI * hz / rate);
    private double _current;
    private double _level = level;

    public double Next()
    {
        var value = _current * _level;
        var next = _twoCos * _current - _previous;
        _previous = _current;
        _current = next;
        _level *= _fall;
        return value;
    }
}
