using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// Plays clips through raylib's audio device. Without a device it stays silent rather than failing:
/// a machine with no sound card still plays the game.
/// </summary>
public sealed class RaylibSoundOutput : ISoundOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private bool _open;

    public RaylibSoundOutput(PlatformLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // The device opens before the window; without this raylib prints its device report to stdout.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (SoundDeviceProbe.MayHaveDevice(Environment.GetEnvironmentVariable))
        {
            Raylib.InitAudioDevice();
            _open = Raylib.IsAudioDeviceReady();
        }
        if (!_open) log.Line("sound: no audio device, playing silently");
    }

    public void Play(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_open) return;
        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = Load(clip);
            _sounds[clip] = sound;
        }
        if (!Raylib.IsSoundValid(sound)) return;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        // Playing a sound that is already playing starts it again from the beginning.
        Raylib.PlaySound(sound);
    }

    /// <summary>Unloads every sound and closes the device; safe to call more than once.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var sound in _sounds.Values)
            if (Raylib.IsSoundValid(sound)) Raylib.UnloadSound(sound);
        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private static Sound Load(AudioClip clip)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        try
        {
            return Raylib.LoadSoundFromWave(wave);
        }
        finally
        {
            Raylib.UnloadWave(wave);
        }
    }
}
