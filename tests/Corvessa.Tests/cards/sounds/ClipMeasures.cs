using System.Numerics;
using Corvessa.Platform.Audio;

namespace Corvessa.Tests.Cards.Sounds;

/// <summary>
/// Figures about a clip, on a scale where full scale is 1: how loud, when it starts and peaks,
/// and where its energy lies in frequency. The benchmark's sound report prints the same figures.
/// </summary>
internal static class ClipMeasures
{
    private const double FullScale = 32768.0;

    public static double Peak(AudioClip clip) => clip.Samples.Max(s => Math.Abs((int)s)) / FullScale;

    public static double Rms(AudioClip clip) => Rms(clip.Samples, 0, clip.Samples.Length);

    public static double Dbfs(double level) => 20 * Math.Log10(level);

    /// <summary>The loudest sample as it reaches the mix, played at <paramref name="volume"/>.</summary>
    public static double PlayedPeakDbfs(AudioClip clip, float volume) => Dbfs(Peak(clip) * volume);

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

    /// <summary>Seconds from the clip's start to the middle of its loudest 5 ms.</summary>
    public static double LoudestSeconds(AudioClip clip)
    {
        var envelope = Envelope(clip, 0.005);
        int loudest = 0;
        for (int w = 1; w < envelope.Length; w++)
            if (envelope[w] > envelope[loudest]) loudest = w;
        return (loudest + 0.5) * WindowSeconds(clip.SampleRate, 0.005);
    }

    /// <summary>Seconds from the clip's start until a 1 ms stretch first comes within 20 dB of the loudest one.</summary>
    public static double OnsetSeconds(AudioClip clip)
    {
        var envelope = Envelope(clip, 0.001);
        double threshold = envelope.Max() / 10;
        return Array.FindIndex(envelope, e => e >= threshold) * WindowSeconds(clip.SampleRate, 0.001);
    }

    /// <summary>Seconds until the sound has faded for good to 40 dB below its loudest millisecond.</summary>
    public static double AudibleSeconds(AudioClip clip)
    {
        var envelope = Envelope(clip, 0.001);
        double threshold = envelope.Max() / 100;
        return (Array.FindLastIndex(envelope, e => e >= threshold) + 1) * WindowSeconds(clip.SampleRate, 0.001);
    }

    /// <summary>
    /// Seconds at which new sounds begin in a recording: a millisecond at least 12 dB louder than the
    /// quietest of the four before it, within 18 dB of the loudest millisecond and above -60 dBFS.
    /// It tells apart taps 15 ms apart even while the first still rings.
    /// </summary>
    public static List<double> OnsetTimes(short[] samples, int sampleRate)
    {
        var envelope = Envelope(samples, sampleRate, 0.001);
        double threshold = Math.Max(envelope.DefaultIfEmpty(0).Max() / 8, 0.001);
        var onsets = new List<double>();
        int last = -10;
        for (int i = 4; i < envelope.Length; i++)
        {
            double before = Math.Min(Math.Min(envelope[i - 4], envelope[i - 3]), Math.Min(envelope[i - 2], envelope[i - 1]));
            if (envelope[i] < threshold || envelope[i] < 4 * before || i - last < 10) continue;
            onsets.Add(i * WindowSeconds(sampleRate, 0.001));
            last = i;
        }
        return onsets;
    }

    /// <summary>The loudest sample of a recording, in dBFS.</summary>
    public static double PeakDbfs(short[] samples) => Dbfs(samples.Max(s => Math.Abs((int)s)) / FullScale);

    /// <summary>The share of the clip's energy that lies between two frequencies, from its whole spectrum.</summary>
    public static double BandShare(AudioClip clip, double lowHz, double highHz)
    {
        var power = PowerSpectrum(clip.Samples);
        double binHz = (double)clip.SampleRate / (2 * (power.Length - 1));
        double total = 0, band = 0;
        for (int k = 0; k < power.Length; k++)
        {
            total += power[k];
            double f = k * binHz;
            if (f >= lowHz && f < highHz) band += power[k];
        }
        return total > 0 ? band / total : 0;
    }

    /// <summary>RMS of consecutive windows of <paramref name="seconds"/> each.</summary>
    public static double[] Envelope(AudioClip clip, double seconds) => Envelope(clip.Samples, clip.SampleRate, seconds);

    public static double[] Envelope(short[] samples, int sampleRate, double seconds)
    {
        int window = WindowSamples(sampleRate, seconds);
        var envelope = new double[samples.Length / window];
        for (int w = 0; w < envelope.Length; w++)
            envelope[w] = Rms(samples, w * window, window);
        return envelope;
    }

    private static int WindowSamples(int sampleRate, double seconds) => Math.Max(1, (int)Math.Round(sampleRate * seconds));

    /// <summary>How long an envelope window really lasts: a whole number of samples, not quite <paramref name="seconds"/>.</summary>
    private static double WindowSeconds(int sampleRate, double seconds) => (double)WindowSamples(sampleRate, seconds) / sampleRate;

    /// <summary>|X(k)|² for k = 0 .. N/2 of the zero-padded signal; each bin but the two ends stands for two.</summary>
    private static double[] PowerSpectrum(short[] samples)
    {
        int n = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, samples.Length));
        var x = new Complex[n];
        for (int i = 0; i < samples.Length; i++) x[i] = samples[i] / FullScale;
        Fft(x);
        var power = new double[n / 2 + 1];
        for (int k = 0; k <= n / 2; k++)
            power[k] = x[k].Magnitude * x[k].Magnitude * (k == 0 || k == n / 2 ? 1 : 2);
        return power;
    }

    /// <summary>In-place iterative radix-2 transform; the length must be a power of two.</summary>
    private static void Fft(Complex[] x)
    {
        int n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (int size = 2; size <= n; size <<= 1)
        {
            var step = Complex.FromPolarCoordinates(1, -2 * Math.PI / size);
            for (int start = 0; start < n; start += size)
            {
                var w = Complex.One;
                for (int k = 0; k < size / 2; k++)
                {
                    var even = x[start + k];
                    var odd = x[start + k + size / 2] * w;
                    x[start + k] = even + odd;
                    x[start + k + size / 2] = even - odd;
                    w *= step;
                }
            }
        }
    }

    private static double Rms(short[] samples, int start, int count)
    {
        double sum = 0;
        for (int i = start; i < start + count; i++)
            sum += (double)samples[i] * samples[i];
        return Math.Sqrt(sum / count) / FullScale;
    }
}
