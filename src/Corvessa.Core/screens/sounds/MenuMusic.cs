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
        Note(mix, start, hold + release, t =>
        {
            var swell = Math.Min(1, t / attack) * (t < hold ? 1 : Math.Max(0, 1 - (t - hold) / release));
            var voice = Math.Sin(2 * Math.PI * hz * 0.9985 * t) + Math.Sin(2 * Math.PI * hz * 1.0015 * t)
                + 0.25 * Math.Sin(2 * Math.PI * hz * 2 * t);
            return 0.075 * swell * voice;
        });
    }

    /// <summary>A plucked string: bright at once, mellowing and dying within about a second.</summary>
    private static void Pluck(double[] mix, double start, double hz, double level) =>
        Note(mix, start, 1.2, t =>
        {
            var body = Math.Sin(2 * Math.PI * hz * t) + 0.35 * Math.Exp(-t / 0.08) * Math.Sin(2 * Math.PI * hz * 2 * t)
                + 0.12 * Math.Exp(-t / 0.04) * Math.Sin(2 * Math.PI * hz * 3 * t);
            return level * Math.Min(1, t / 0.004) * Math.Exp(-t / 0.32) * body;
        });

    /// <summary>A soft bell: a pure tone with a slightly sharp partial, ringing for two seconds.</summary>
    private static void Bell(double[] mix, double start, double hz) =>
        Note(mix, start, 2.4, t =>
            0.12 * Math.Min(1, t / 0.003) * Math.Exp(-t / 0.7) * (Math.Sin(2 * Math.PI * hz * t) + 0.3 * Math.Sin(2 * Math.PI * hz * 2.76 * t)));

    /// <summary>Adds a note into the loop, wrapping what runs past its end round to its start.</summary>
    private static void Note(double[] mix, double start, double seconds, Func<double, double> at)
    {
        var first = (int)Math.Round(start * Rate);
        var count = (int)(seconds * Rate);
        for (var i = 0; i < count; i++) mix[(first + i) % mix.Length] += at((double)i / Rate);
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
