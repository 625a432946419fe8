using Corvessa.Platform.Audio;

namespace Corvessa.Screens.Sounds;

/// <summary>
/// The menu's music: ten seconds that loop without a seam, four bars at 96 beats a minute over D major
/// seventh, B minor seventh, G major seventh and A sixth. Soft pads hold each chord, a plucked arpeggio
/// runs through it in eighths an octave up, and a bell marks each bar. Every note is written into one
/// circular buffer, so what rings past the end sounds again at the start. Synthesized once.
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
    private static readonly double[][] Chords =
    [
        [146.83, 185.00, 220.00, 277.18],
        [123.47, 146.83, 185.00, 220.00],
        [98.00, 123.47, 146.83, 185.00],
        [110.00, 138.59, 164.81, 185.00],
    ];

    // Which chord note each eighth of a bar plays, up and back down.
    private static readonly int[] Arpeggio = [0, 1, 2, 3, 2, 1, 2, 3];

    private static readonly Lazy<AudioClip> s_clip = new(Build);

    public static AudioClip Clip => s_clip.Value;

    internal static AudioClip Build()
    {
        var mix = new double[(int)Math.Round(Length * Rate)];
        for (var bar = 0; bar < Bars; bar++)
        {
            var start = bar * 4 * Beat;
            foreach (var note in Chords[bar]) Pad(mix, start, 4 * Beat, note);
            for (var eighth = 0; eighth < 8; eighth++)
                Pluck(mix, start + eighth * Beat / 2, 2 * Chords[bar][Arpeggio[eighth]], eighth % 2 == 0 ? 0.34 : 0.26);
            Bell(mix, start, 4 * Chords[bar][1]);
        }
        return Finish(mix);
    }

    /// <summary>A held chord note: two voices a breath apart in pitch, swelling in and dying away into the next bar.</summary>
    private static void Pad(double[] mix, double start, double hold, double hz)
    {
        const double attack = 0.45, release = 0.9;
        var count = (int)((hold + release) * Rate);
        Span<Sine> voices = [new(hz * 0.9985, 1), new(hz * 1.0015, 1), new(hz * 2, 0.25)];
        var at = First(start);
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / Rate;
            var swell = Math.Min(1, t / attack) * (t < hold ? 1 : Math.Max(0, 1 - (t - hold) / release));
            mix[(at + i) % mix.Length] += 0.075 * swell * (voices[0].Next() + voices[1].Next() + voices[2].Next());
        }
    }

    /// <summary>A plucked string: bright at once, mellowing and dying within about a second.</summary>
    private static void Pluck(double[] mix, double start, double hz, double level)
    {
        var count = (int)(1.2 * Rate);
        // The string dies in 0.32 s; its brightness sooner, each harmonic with its own faster fall on top.
        Span<Sine> partials = [new(hz, 1, 0.32), new(hz * 2, 0.35, 1 / (1 / 0.32 + 1 / 0.08)), new(hz * 3, 0.12, 1 / (1 / 0.32 + 1 / 0.04))];
        var at = First(start);
        for (var i = 0; i < count; i++)
        {
            var attack = Math.Min(1, i / (0.004 * Rate));
            mix[(at + i) % mix.Length] += level * attack * (partials[0].Next() + partials[1].Next() + partials[2].Next());
        }
    }

    /// <summary>A soft bell: a pure tone with a slightly sharp partial, ringing for two seconds.</summary>
    private static void Bell(double[] mix, double start, double hz)
    {
        var count = (int)(2.4 * Rate);
        Span<Sine> partials = [new(hz, 1, 0.7), new(hz * 2.76, 0.3, 0.7)];
        var at = First(start);
        for (var i = 0; i < count; i++)
        {
            var attack = Math.Min(1, i / (0.003 * Rate));
            mix[(at + i) % mix.Length] += 0.12 * attack * (partials[0].Next() + partials[1].Next());
        }
    }

    /// <summary>The first sample of a note; what it plays past the loop's end wraps round to its start.</summary>
    private static int First(double start) => (int)Math.Round(start * Rate);

    /// <summary>
    /// A sine from phase 0, each sample by the two-term recurrence instead of a call to Math.Sin, its
    /// level dying away with time constant <c>decay</c> seconds (none when 0).
    /// </summary>
    private struct Sine(double hz, double level, double decay = 0)
    {
        private readonly double _twoCos = 2 * Math.Cos(2 * Math.PI * hz / Rate);
        private readonly double _fall = decay > 0 ? Math.Exp(-1.0 / (decay * Rate)) : 1;
        private double _previous = -Math.Sin(2 * Math.PI * hz / Rate);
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

    /// <summary>Scales the loop to its level. No fades: the end runs straight on into the start.</summary>
    private static AudioClip Finish(double[] mix)
    {
        var peak = mix.Max(Math.Abs);
        var gain = peak > 0 ? Math.Pow(10, PeakDbfs / 20) * short.MaxValue / peak : 0;
        var samples = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++) samples[i] = (short)Math.Round(mix[i] * gain);
        return new AudioClip(Name, samples, Rate);
    }
}
