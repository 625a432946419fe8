namespace Corvessa.Cards.Sounds;

/// <summary>
/// A trapezoidal state-variable filter giving low-, band- and high-pass outputs at once.
/// This form stays stable while the cutoff moves every sample, which the rising whoosh needs.
/// </summary>
internal sealed class StateVariableFilter(int sampleRate, double q)
{
    private readonly double _damping = 1.0 / q;
    private double _ic1;
    private double _ic2;

    public double Low { get; private set; }
    public double Band { get; private set; }
    public double High { get; private set; }

    public void Process(double input, double cutoffHz)
    {
        double g = Math.Tan(Math.PI * Math.Min(cutoffHz, sampleRate * 0.45) / sampleRate);
        double a1 = 1.0 / (1.0 + g * (g + _damping));
        double a2 = g * a1;
        double a3 = g * a2;

        double v3 = input - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;

        Low = v2;
        Band = v1;
        High = input - _damping * v1 - v2;
    }
}
