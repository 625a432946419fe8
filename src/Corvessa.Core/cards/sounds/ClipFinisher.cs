using Corvessa.Platform.Audio;

namespace Corvessa.Cards.Sounds;

/// <summary>Turns a raw synthesized signal into a playable clip at a chosen loudness.</summary>
internal static class ClipFinisher
{
    /// <summary>
    /// Fades both ends with a raised cosine so playback starts and stops without a click,
    /// then scales the signal so its loudest sample sits exactly at <paramref name="peakDbfs"/>.
    /// </summary>
    public static AudioClip Finish(string name, double[] signal, int sampleRate,
        double peakDbfs, double fadeInMs, double fadeOutMs)
    {
        ApplyEdgeFades(signal, (int)(fadeInMs * sampleRate / 1000), (int)(fadeOutMs * sampleRate / 1000));

        double peak = 0;
        foreach (double s in signal)
            peak = Math.Max(peak, Math.Abs(s));

        double gain = peak > 0 ? Math.Pow(10, peakDbfs / 20) * short.MaxValue / peak : 0;
        var samples = new short[signal.Length];
        for (int i = 0; i < signal.Length; i++)
            samples[i] = (short)Math.Round(signal[i] * gain);
        return new AudioClip(name, samples, sampleRate);
    }

    private static void ApplyEdgeFades(double[] signal, int fadeIn, int fadeOut)
    {
        int n = signal.Length;
        // The very first and last samples get weight zero, so the clip begins and ends at rest.
        for (int i = 0; i < Math.Min(fadeIn, n); i++)
            signal[i] *= RaisedCosine((double)i / fadeIn);
        for (int i = 0; i < Math.Min(fadeOut, n); i++)
            signal[n - 1 - i] *= RaisedCosine((double)i / fadeOut);
    }

    private static double RaisedCosine(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * x);
}
