using Corvessa.Platform.Audio;

namespace Corvessa.Screens.Sounds;

/// <summary>
/// The menu's music: ten seconds that loop without a seam, four bars at 96 beats a minute over D major
/// seventh, B minor seventh, G major seventh and A sixth. Soft pads hold each chord, a plucked arpeggio
/// runs through it in eighths an octave up, and a bell marks each bar. What rings past the end sounds
/// again at the start. Synthesized once.
/// </summary>
public static class MenuMusic
{
    public const string Name = "menu_music";
    private const int Rate = AudioClip.DefaultSampleRate;
    private const double Beat = 60.0 / 96;
    private const int Bars = 4;
    private const double Length = Bars * 4 * Beat;

    /// <summary>Its level at the loudest, well under the card sounds, since it plays under them.</summary>
    private const double PeakDbfs = -11;

    // Each bar's chord, lowest note first, in hertz.
    internal static readonly double[][] Chords =
    [
        [146.83, 185.00, 220.00, 277.18],
        [123.47, 146.83, 185.00, 220.00],
        [98.00, 123.47, 146.83, 185.00],
        [110.00, 138.59, 164.81, 185.00],
    ];

    // Which chord note each eighth of a bar plays, up and back down.
    internal static readonly int[] Arpeggio = [0, 1, 2, 3, 2, 1, 2, 3];

    private static readonly Lazy<AudioClip> s_clip = new(() => Build());

    public static AudioClip Clip => s_clip.Value;

    /// <summary>
    /// Mixes the loop twice, a block at a time, rather than keeping the whole mix: once for its peak,
    /// then for the samples scaled by it. The block stays well under the size of a large object.
    /// </summary>
    internal static AudioClip Build(int blockLength = 4096)
    {
        var length = (int)Math.Round(Length * Rate);
        Span<double> block = new double[blockLength];
        var peak = 0.0;
        LoopMixer.Mix(length, Score, block, (_, part) =>
        {
            foreach (var value in part) peak = Math.Max(peak, Math.Abs(value));
        });
        var gain = peak > 0 ? Math.Pow(10, PeakDbfs / 20) * short.MaxValue / peak : 0;
        var samples = new short[length];
        // No fades: the end runs straight on into the start.
        LoopMixer.Mix(length, Score, block, (first, part) =>
        {
            for (var i = 0; i < part.Length; i++) samples[first + i] = (short)Math.Round(part[i] * gain);
        });
        return new AudioClip(Name, samples, Rate);
    }

    /// <summary>Every note of the loop, bar by bar: the pads, then the arpeggio, then the bell.</summary>
    private static IEnumerable<LoopNote> Score()
    {
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * 4 * Beat;
            foreach (var note in Chords[bar]) yield return new Pad(start, 4 * Beat, note);
            for (var eighth = 0; eighth < 8; eighth++)
                yield return new Pluck(start + eighth * Beat / 2, 2 * Chords[bar][Arpeggio[eighth]], eighth % 2 == 0 ? 0.34 : 0.26);
            yield return new Bell(start, 4 * Chords[bar][1]);
        }
    }

    /// <summary>A held chord note: two voices a breath apart in pitch, swelling in and dying away into the next bar.</summary>
    private sealed class Pad(double start, double hold, double hz) : LoopNote(First(start), (int)((hold + Release) * Rate))
    {
        private const double Attack = 0.45, Release = 0.9;
        private readonly double _hold = hold;
        private readonly Sine[] _voices = [new(Rate, hz * 0.9985, 1), new(Rate, hz * 1.0015, 1), new(Rate, hz * 2, 0.25)];

        protected override double Sample(int i)
        {
            var t = (double)i / Rate;
            var swell = Math.Min(1, t / Attack) * (t < _hold ? 1 : Math.Max(0, 1 - (t - _hold) / Release));
            return 0.075 * swell * (_voices[0].Next() + _voices[1].Next() + _voices[2].Next());
        }
    }

    /// <summary>A plucked string: bright at once, mellowing and dying within about a second.</summary>
    private sealed class Pluck(double start, double hz, double level) : LoopNote(First(start), (int)(1.2 * Rate))
    {
        // The string dies in 0.32 s; its brightness sooner, each harmonic with its own faster fall on top.
        private readonly Sine[] _partials = [new(Rate, hz, 1, 0.32), new(Rate, hz * 2, 0.35, 1 / (1 / 0.32 + 1 / 0.08)), new(Rate, hz * 3, 0.12, 1 / (1 / 0.32 + 1 / 0.04))];

        protected override double Sample(int i)
        {
            var attack = Math.Min(1, i / (0.004 * Rate));
            return level * attack * (_partials[0].Next() + _partials[1].Next() + _partials[2].Next());
        }
    }

    /// <summary>A soft bell: a pure tone with a slightly sharp partial, ringing for two seconds.</summary>
    private sealed class Bell(double start, double hz) : LoopNote(First(start), (int)(2.4 * Rate))
    {
        private readonly Sine[] _partials = [new(Rate, hz, 1, 0.7), new(Rate, hz * 2.76, 0.3, 0.7)];

        protected override double Sample(int i)
        {
            var attack = Math.Min(1, i / (0.003 * Rate));
            return 0.12 * attack * (_partials[0].Next() + _partials[1].Next());
        }
    }

    /// <summary>The first sample of a note; what it plays past the loop's end wraps round to its start.</summary>
    private static int First(double start) => (int)Math.Round(start * Rate);
}
