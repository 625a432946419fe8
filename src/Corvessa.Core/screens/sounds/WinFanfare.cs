using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;

namespace Corvessa.Screens.Sounds;

/// <summary>
/// The win's fanfare: four notes climbing the major chord, a tenth of a second apart, into the whole chord
/// an octave up, ringing out over a second. Bright, brassy partials with a slow shimmer on the last
/// chord. About 1.7 s long; synthesized once.
/// </summary>
public static class WinFanfare
{
    public const string Name = "win_fanfare";
    private const int Rate = AudioClip.DefaultSampleRate;
    private const double Seconds = 1.75;

    // G4, C5, E5, G5 in turn, then C5, E5, G5 and C6 together.
    private static readonly (double Start, double Hz, double Decay, double Level)[] Notes =
    [
        (0.00, 392.00, 0.18, 0.8),
        (0.11, 523.25, 0.18, 0.8),
        (0.22, 659.25, 0.18, 0.8),
        (0.33, 783.99, 0.20, 0.85),
        (0.48, 523.25, 0.55, 0.6),
        (0.48, 659.25, 0.55, 0.55),
        (0.48, 783.99, 0.55, 0.55),
        (0.48, 1046.50, 0.50, 0.65),
    ];

    // A brass-like tone: the octave and the fifth above it strong, the rest falling away.
    private static readonly double[] Partials = [1.0, 0.55, 0.34, 0.2, 0.12, 0.07];

    private static readonly Lazy<AudioClip> s_clip = new(Build);

    public static AudioClip Clip => s_clip.Value;

    internal static AudioClip Build()
    {
        var signal = new double[(int)(Seconds * Rate)];
        foreach (var (start, hz, decay, level) in Notes)
        {
            var shimmer = start > 0.4;
            for (var i = (int)(start * Rate); i < signal.Length; i++)
            {
                var t = (double)i / Rate - start;
                var envelope = Math.Min(1, t / 0.008) * Math.Exp(-t / decay) * (shimmer ? 1 + 0.5 * Math.Exp(-t / 0.12) : 1);
                if (envelope < 1e-4 && t > 0.01) break;
                var phase = 2 * Math.PI * hz * t + (shimmer ? 0.004 * hz / 5 * Math.Sin(2 * Math.PI * 5 * t) : 0);
                var tone = 0.0;
                for (var p = 0; p < Partials.Length; p++) tone += Partials[p] * Math.Sin((p + 1) * phase);
                signal[i] += level * envelope * tone;
            }
        }
        return ClipFinisher.Finish(Name, signal, Rate, peakDbfs: -4, fadeInMs: 1, fadeOutMs: 80);
    }
}
