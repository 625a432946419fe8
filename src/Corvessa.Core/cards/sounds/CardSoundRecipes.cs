using Corvessa.Platform.Audio;

namespace Corvessa.Cards.Sounds;

/// <summary>
/// How each card sound is made: seeded noise through band filters for the paper, damped tones above
/// 400 Hz for the card's body, so every sound carries on small speakers. Each one is loudest at the
/// moment the player sees what it stands for: at once for a card that lands, is put down, lifted or
/// refused; half-way through a flip, when the face comes round.
/// </summary>
internal static class CardSoundRecipes
{
    private const int Rate = AudioClip.DefaultSampleRate;

    /// <summary>How long after the flip sound starts the card shows its face.</summary>
    private const double FlipFaceSeconds = CardController.FlipHalfSeconds;

    /// <summary>The level every sound peaks at before a source's own variation.</summary>
    public const double PeakDbfs = -4;

    /// <summary>A card turned over: a soft rising turn of air, then the snap as the face comes round.</summary>
    public static AudioClip Flip()
    {
        const double snapAt = FlipFaceSeconds - 0.002;
        var noise = new NoiseSource(0x1A7B_A1u);
        var air = new StateVariableFilter(Rate, q: 1.1);
        var snap = new StateVariableFilter(Rate, q: 1.4);
        var soften = new StateVariableFilter(Rate, q: 0.7);
        var signal = new double[SampleCount(175)];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / Rate;
            double input = noise.Next();
            air.Process(input, 1800 + 1600 * Math.Min(1, t / snapAt));
            snap.Process(input, 2600);
            double turn = t < snapAt ? Math.Pow(t / snapAt, 2.5) : Math.Exp(-(t - snapAt) / 0.006);
            double crack = Rise(t - snapAt, 0.0015) * Math.Exp(-Math.Max(0, t - snapAt) / 0.009);
            soften.Process(0.22 * air.Band * turn + snap.Band * crack, 5000);
            signal[i] = soften.Low + 0.35 * Mode(t - snapAt, 1150, 0.010) + 0.2 * Mode(t - snapAt, 2300, 0.006);
        }
        return ClipFinisher.Finish(CardSounds.FlipName, signal, Rate, PeakDbfs, fadeInMs: 2, fadeOutMs: 25);
    }

    /// <summary>A refused card put back: one dry, bright tick, over in a few hundredths of a second.</summary>
    public static AudioClip DropBack()
    {
        var noise = new NoiseSource(0x201B_A1u);
        var filter = new StateVariableFilter(Rate, q: 1.6);
        var signal = new double[SampleCount(45)];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / Rate;
            filter.Process(noise.Next(), 3900);
            double tick = filter.Band * Rise(t, 0.0012) * Math.Exp(-t / 0.0028);
            signal[i] = tick + 0.4 * Mode(t, 2300, 0.0045) + 0.25 * Mode(t, 3400, 0.003);
        }
        return ClipFinisher.Finish(CardSounds.DropBackName, signal, Rate, PeakDbfs, fadeInMs: 1, fadeOutMs: 12);
    }

    /// <summary>A card lifted off the table: a light swish that starts at once and fades, its pitch easing down.</summary>
    public static AudioClip PickUp()
    {
        const double seconds = 0.085;
        var noise = new NoiseSource(0x0AB1_BA1u);
        var filter = new StateVariableFilter(Rate, q: 1.3);
        var soften = new StateVariableFilter(Rate, q: 0.7);
        var signal = new double[SampleCount(seconds * 1000)];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / Rate;
            filter.Process(noise.Next(), 1900 - 700 * t / seconds);
            // Without it the swish hisses; the band stays where a laptop speaker plays it.
            soften.Process(filter.Band, 3400);
            signal[i] = soften.Low * Rise(t, 0.006) * Math.Exp(-t / 0.022);
        }
        return ClipFinisher.Finish(CardSounds.PickUpName, signal, Rate, PeakDbfs, fadeInMs: 2, fadeOutMs: 25);
    }

    /// <summary>A dropped card settling into its new place: a full slap of paper on paper and a short rustle after.</summary>
    public static AudioClip FlyHome()
    {
        var noise = new NoiseSource(0xF1_BA1u);
        var slap = new StateVariableFilter(Rate, q: 0.8);
        var rustle = new StateVariableFilter(Rate, q: 0.9);
        var signal = new double[SampleCount(120)];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / Rate;
            double input = noise.Next();
            slap.Process(input, 950);
            rustle.Process(input, 3800);
            double hit = slap.Band * Rise(t, 0.002) * Math.Exp(-t / 0.011);
            double settle = 0.05 * rustle.Band * Rise(t - 0.004, 0.01) * Math.Exp(-t / 0.03);
            signal[i] = hit + settle + 0.45 * Mode(t, 620, 0.009) + 0.3 * Mode(t, 1040, 0.007);
        }
        return ClipFinisher.Finish(CardSounds.FlyHomeName, signal, Rate, PeakDbfs, fadeInMs: 1.5, fadeOutMs: 30);
    }

    /// <summary>A card landing on the table: a small, soft tap with a little wood in it.</summary>
    public static AudioClip Land()
    {
        var noise = new NoiseSource(0xCA2D_1A2Du);
        var filter = new StateVariableFilter(Rate, q: 0.9);
        var signal = new double[SampleCount(60)];
        for (int i = 0; i < signal.Length; i++)
        {
            double t = (double)i / Rate;
            filter.Process(noise.Next(), 1100);
            double click = filter.Band * Rise(t, 0.0012) * Math.Exp(-t / 0.004);
            signal[i] = click + 0.7 * Mode(t, 660, 0.008) + 0.3 * Mode(t, 1080, 0.005);
        }
        return ClipFinisher.Finish(CardSounds.LandName, signal, Rate, PeakDbfs, fadeInMs: 1, fadeOutMs: 15);
    }

    private static int SampleCount(double milliseconds) => (int)Math.Round(milliseconds * Rate / 1000);

    /// <summary>0 before time zero, a straight ramp to 1 over <paramref name="attack"/> seconds, then 1.</summary>
    private static double Rise(double t, double attack) => t <= 0 ? 0 : Math.Min(1, t / attack);

    /// <summary>A struck resonance: a sine from time zero that dies away with time constant <paramref name="decay"/>.</summary>
    private static double Mode(double t, double hz, double decay) =>
        t <= 0 ? 0 : Math.Sin(2 * Math.PI * hz * t) * Rise(t, 0.0015) * Math.Exp(-t / decay);
}
