using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// Plays clips through raylib's audio device, each clip on several voices (the sound and aliases of it
/// that share its samples), so starts that come close together are all heard instead of restarting one
/// another. Without a device it stays silent rather than failing: a machine with no sound card still
/// plays the game.
/// </summary>
public sealed class RaylibSoundOutput : ISoundOutput, IDisposable
{
    /// <summary>Enough for the deal's overlapping landings and the three cards of a full-fan draw at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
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

    public void Play(AudioClip clip, float volume, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!_open) return;
        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = ClipVoices.Load(clip);
            _clips[clip] = voices;
        }
        voices.Play(Math.Clamp(volume, 0f, 1f), Math.Clamp(pitch, 0.5f, 2f));
    }

    /// <summary>Unloads every sound and closes the device; safe to call more than once.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var voices in _clips.Values) voices.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>One clip's sound and its aliases; the aliases play the sound's samples without a copy.</summary>
    private sealed class ClipVoices
    {
        private readonly Sound[] _voices;
        private readonly VoiceChooser _chooser = new(VoicesPerClip);

        private ClipVoices(Sound[] voices) => _voices = voices;

        public static ClipVoices Load(AudioClip clip)
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
            Sound sound;
            try
            {
                sound = Raylib.LoadSoundFromWave(wave);
            }
            finally
            {
                Raylib.UnloadWave(wave);
            }
            if (!Raylib.IsSoundValid(sound)) return new ClipVoices([]);
            var voices = new Sound[VoicesPerClip];
            voices[0] = sound;
            for (var v = 1; v < voices.Length; v++) voices[v] = Raylib.LoadSoundAlias(sound);
            return new ClipVoices(voices);
        }

        public void Play(float volume, float pitch)
        {
            if (_voices.Length == 0) return;
            var voice = _voices[_chooser.Next(v => Raylib.IsSoundPlaying(_voices[v]))];
            Raylib.SetSoundVolume(voice, volume);
            Raylib.SetSoundPitch(voice, pitch);
            // A voice chosen while still playing starts again from the beginning.
            Raylib.PlaySound(voice);
        }

        public void Unload()
        {
            if (_voices.Length == 0) return;
            // Aliases first: they point into the samples the sound owns.
            for (var v = 1; v < _voices.Length; v++) Raylib.UnloadSoundAlias(_voices[v]);
            Raylib.UnloadSound(_voices[0]);
        }
    }
}
