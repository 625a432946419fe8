namespace Corvessa.Desktop;

/// <summary>
/// Keeps the mixed output under a ceiling. Each card sound peaks a few decibels below full scale, but
/// three cards landing in one frame add up past it and would clip; the limiter turns the whole mix
/// down at once for such a peak and lets it back up over a few tens of milliseconds. A mix that stays
/// under the ceiling passes through untouched.
/// </summary>
internal sealed class MixLimiter(int sampleRate, float ceiling = MixLimiter.DefaultCeiling, double releaseSeconds = 0.06)
{
    /// <summary>-1 dBFS: headroom for the conversion to the device's own format.</summary>
    public const float DefaultCeiling = 0.891f;

    private readonly float _release = (float)(1 - Math.Exp(-1 / (sampleRate * releaseSeconds)));
    private float _gain = 1f;

    /// <summary>Limits interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        for (var frame = 0; frame + channels <= samples.Length; frame += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[frame + c]));
            var allowed = peak > ceiling ? ceiling / peak : 1f;
            // Down at once, never above what this frame allows; back up smoothly, the last step to exactly 1.
            var recovered = _gain + (1f - _gain) * _release;
            _gain = MathF.Min(allowed, recovered > 0.9999f ? 1f : recovered);
            if (_gain == 1f) continue;
            for (var c = 0; c < channels; c++) samples[frame + c] *= _gain;
        }
    }
}
