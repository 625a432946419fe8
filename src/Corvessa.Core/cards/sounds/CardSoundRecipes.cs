using Corvessa.Platform.Audio;

namespace Corvessa.Cards.Sounds;

/// <summary>
/// How each card sound is made. Every recipe shapes seeded noise (and, for the heavier
/// sounds, a low sine) with its own envelope and filter, so the five stay apart by length,
/// brightness and where their loudest moment falls.
/// </summary>
internal static class CardSoundRecipes
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>A quick papery flick: bright noise snapping on, with a faint second flap.</summary>
    public static AudioClip Flip()
    {
        var noise = new NoiseSource(0x1A7B_A1u);
        var filter = new StateVariableFilter(Rate, q: 0.9);
        var soften = new StateVariableFilter(Rate, q: 0.7);
        var signal = new double[SampleCount(80)];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / Rate;
            double envelope = Rise(t, 0.0015) * Math.Exp(-t / 0.012)
                + 0.35 * Rise(t - 0.022, 0.001) * Math.Exp(-(t - 0.022) / 0.008);
            filter.Process(noise.Next(), 3400);
            // Some hiss above the band keeps it papery; the second filter stops it turning harsh.
            soften.Process(filter.Band + 0.15 * filter.High, 7000);
            signal[i] = soften.Low * envelope;
        }
        return ClipFinisher.Finish(CardSounds.FlipName, signal, Rate, peakDbfs: -10, fadeInMs: 1, fadeOutMs: 15);
    }

    /// <summary>A refused card falling back: a low thump whose pitch sags, over a dull slide.</summary>
    public static AudioClip DropBack()
    {
        var noise = new NoiseSource(0x201B_A1u);
        var filter = new StateVariableFilter(Rate, q: 0.7);
        var signal = new double[SampleCount(240)];
        double phase = 0;
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / Rate;
            phase += 2 * Math.PI * (70 + 40 * Math.Exp(-t / 0.03)) / Rate;
            double thud = Math.Sin(phase) * Rise(t, 0.004) * Math.Exp(-t / 0.04);
            filter.Process(noise.Next(), 500 + 400 * Math.Exp(-t / 0.08));
            double slide = filter.Low * Rise(t, 0.015) * Math.Exp(-t / 0.075);
            signal[i] = 0.8 * thud + 1.5 * slide;
        }
        return ClipFinisher.Finish(CardSounds.DropBackName, signal, Rate, peakDbfs: -8, fadeInMs: 2, fadeOutMs: 40);
    }

    /// <summary>A card lifted: a light swish that swells briefly and dies away, pitch easing down.</summary>
    public static AudioClip PickUp()
    {
        const double seconds = 0.130, crest = 0.045;
        var noise = new NoiseSource(0x0AB1_BA1u);
        var filter = new StateVariableFilter(Rate, q: 1.4);
        var signal = new double[SampleCount(seconds * 1000)];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / Rate;
            filter.Process(noise.Next(), 2600 - 800 * t / seconds);
            signal[i] = filter.Band * Swell(t / seconds, crest / seconds);
        }
        return ClipFinisher.Finish(CardSounds.PickUpName, signal, Rate, peakDbfs: -13, fadeInMs: 3, fadeOutMs: 20);
    }

    /// <summary>A card flying home: an airy whoosh whose pitch climbs as it nears its place.</summary>
    public static AudioClip FlyHome()
    {
        const double seconds = 0.320;
        var noise = new NoiseSource(0xF1_BA1u);
        var tone = new StateVariableFilter(Rate, q: 2.5);
        var air = new StateVariableFilter(Rate, q: 0.7);
        var signal = new double[SampleCount(seconds * 1000)];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / Rate;
            double x = t / seconds;
            double input = noise.Next();
            tone.Process(input, 450 * Math.Pow(4200.0 / 450, x));
            air.Process(input, 6000);
            signal[i] = (tone.Band + 0.1 * air.Band) * Swell(x, 0.7);
        }
        return ClipFinisher.Finish(CardSounds.FlyHomeName, signal, Rate, peakDbfs: -11, fadeInMs: 5, fadeOutMs: 40);
    }

    /// <summary>A card landing on the table: a tiny soft tap, a short knock with a muffled click.</summary>
    public static AudioClip Land()
    {
        var noise = new NoiseSource(0xCA2D_1A2Du);
        var filter = new StateVariableFilter(Rate, q: 0.7);
        var signal = new double[SampleCount(50)];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / Rate;
            double knock = (0.6 * Math.Sin(2 * Math.PI * 190 * t) + 0.4 * Math.Sin(2 * Math.PI * 430 * t))
                * Rise(t, 0.0008) * Math.Exp(-t / 0.007);
            filter.Process(noise.Next(), 2200);
            double click = filter.Low * Math.Exp(-t / 0.0025);
            signal[i] = knock + 1.5 * click;
        }
        return ClipFinisher.Finish(CardSounds.LandName, signal, Rate, peakDbfs: -11, fadeInMs: 1, fadeOutMs: 10);
    }

    private static int SampleCount(double milliseconds) => (int)Math.Round(milliseconds * Rate / 1000);

    /// <summary>0 before time zero, a straight ramp to 1 over <paramref name="attack"/> seconds, then 1.</summary>
    private static double Rise(double t, double attack) => t <= 0 ? 0 : Math.Min(1, t / attack);

    /// <summary>A smooth hump over x in [0, 1] that peaks at <paramref name="crest"/>.</summary>
    private static double Swell(double x, double crest)
    {
        double half = x < crest
            ? Math.Sin(Math.PI / 2 * x / crest)
            : Math.Cos(Math.PI / 2 * (x - crest) / (1 - crest));
        return half * half;
    }
}
