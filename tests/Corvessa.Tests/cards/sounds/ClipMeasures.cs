using Corvessa.Platform.Audio;

namespace Corvessa.Tests.Cards.Sounds;

/// <summary>Simple figures about a clip, on a scale where full scale is 1.</summary>
internal static class ClipMeasures
{
    private const double FullScale = 32768.0;

    public static double Peak(AudioClip clip) => clip.Samples.Max(s => Math.Abs((int)s)) / FullScale;

    public static double Rms(AudioClip clip) => Rms(clip.Samples, 0, clip.Samples.Length);

    public static double Dbfs(double level) => 20 * Math.Log10(level);

    /// <summary>
    /// The signal's RMS frequency, taken from how fast the signal changes compared to how large
    /// it is: for a pure tone this gives its frequency exactly, for noise it tracks brightness.
    /// </summary>
    public static double RmsFrequencyHz(AudioClip clip)
    {
        var s = clip.Samples;
        double level = 0, change = 0;
        for (int i = 1; i < s.Length; i++)
        {
            level += (double)s[i] * s[i];
            change += (double)(s[i] - s[i - 1]) * (s[i] - s[i - 1]);
        }
        double ratio = Math.Sqrt(change / level) / 2;
        return clip.SampleRate / Math.PI * Math.Asin(Math.Min(1, ratio));
    }

    /// <summary>Where the loudest 5 ms stretch falls, as a fraction of the clip: 0 is the start, 1 the end.</summary>
    public static double LoudestMoment(AudioClip clip)
    {
        int window = clip.SampleRate / 200;
        int windows = clip.Samples.Length / window;
        int loudest = 0;
        double loudestRms = -1;
        for (int w = 0; w < windows; w++)
        {
            double rms = Rms(clip.Samples, w * window, window);
            if (rms > loudestRms)
                (loudest, loudestRms) = (w, rms);
        }
        return (loudest + 0.5) / windows;
    }

    private static double Rms(short[] samples, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
            sum += (double)samples[i] * samples[i];
        return Math.Sqrt(sum / count) / FullScale;
    }
}
