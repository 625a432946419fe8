using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;

namespace Corvessa.Screens.Sounds;

/// <summary>
/// The buttons' click: a crisp, very short tick, a damped knock of about 2 kHz over a breath of bright
/// noise, loudest in its first few milliseconds so it lands with the finger. Synthesized once.
/// </summary>
public static class ButtonClick
{
    public const string Name = "button_click";
    private const int Rate = AudioClip.DefaultSampleRate;

    private static readonly Lazy<AudioClip> s_clip = new(Build);

    public static AudioClip Clip => s_clip.Value;

    internal static AudioClip Build()
    {
        var noise = new NoiseSource(0xC11C_B7u);
        var filter = new StateVariableFilter(Rate, q: 1.2);
        var signal = new double[(int)(0.045 * Rate)];
        for (var i = 0; i < signal.Length; i++)
        {
            var t = (double)i / Rate;
            var attack = Math.Min(1, t / 0.0006);
            var knock = (Math.Sin(2 * Math.PI * 2100 * t) + 0.45 * Math.Sin(2 * Math.PI * 3300 * t)) * Math.Exp(-t / 0.0045);
            filter.Process(noise.Next(), 4200);
            var tick = filter.Band * Math.Exp(-t / 0.0018);
            signal[i] = attack * (0.8 * knock + 1.6 * tick);
        }
        return ClipFinisher.Finish(Name, signal, Rate, peakDbfs: -5, fadeInMs: 0.5, fadeOutMs: 12);
    }
}
