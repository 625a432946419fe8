using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// Plays clips through raylib's audio device, each clip on several voices (the sound and aliases of it
/// that share its samples), so starts that come close together are all heard instead of restarting one
/// another, and the mix of them goes through a <see cref="MixLimiter"/>, so many at once never clip.
/// Loops (music) are streamed from memory and must be kept fed: call <see cref="Pump"/> often, every few
/// milliseconds. Without a device it stays silent rather than failing: a machine with no sound card
/// still plays the game.
/// </summary>
public sealed unsafe class RaylibSoundOutput : ISoundOutput, IDisposable
{
    /// <summary>Enough for the deal's overlapping landings and the three cards of a full-fan draw at once.</summary>
    public const int VoicesPerClip = 4;

    // A mono sound panned to the centre reaches each speaker at 0.6875 of its level under raylib's pan
    // law (-3.25 dB; a null sink's recording agrees); this makes up for it, so a clip reaches the
    // speakers at the level it was made at.
    private const float CentrePanMakeUp = 1f / 0.6875f;

    // raylib mixes in 32-bit float, two channels; the device's own rate is not told, and the limiter's
    // release time hardly depends on it.
    private const int DeviceChannels = 2;
    private static readonly MixLimiter Limiter = new(sampleRate: 48000);

    private readonly Dictionary<AudioClip, ClipVoices> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly List<StreamedLoop> _loops = [];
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
            if (_open) Raylib.AttachAudioMixedProcessor(&LimitMix);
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
        voices.Play(Math.Clamp(volume, 0f, 1f) * CentrePanMakeUp, Math.Clamp(pitch, 0.5f, 2f));
    }

    public IPlayingLoop Loop(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return _open ? StreamedLoop.Start(clip, Math.Clamp(volume, 0f, 1f) * CentrePanMakeUp, _loops) : StreamedLoop.Silent;
    }

    /// <summary>Whether a loop is playing, which must be pumped every few milliseconds.</summary>
    public bool IsStreaming => _loops.Count > 0;

    /// <summary>Refills the loops' stream buffers; cheap when they are full.</summary>
    public void Pump()
    {
        foreach (var loop in _loops) loop.Pump();
    }

    /// <summary>Unloads every sound and closes the device; safe to call more than once.</summary>
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        foreach (var loop in _loops.ToArray()) loop.Stop();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        foreach (var voices in _clips.Values) voices.Unload();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    // Runs on the audio device's own thread, on the mixed frames just before they go to the device.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void LimitMix(void* frames, uint count) =>
        Limiter.Process(new Span<float>(frames, (int)count * DeviceChannels), DeviceChannels);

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

    /// <summary>
    /// A clip streamed in a loop. raylib reads a streamed WAV from the memory it was given for as long as
    /// it plays, so the file lives in native memory until the stream is unloaded.
    /// </summary>
    private sealed class StreamedLoop : IPlayingLoop
    {
        public static readonly StreamedLoop Silent = new(default, null, null);

        private readonly Music _music;
        private readonly List<StreamedLoop>? _owner;
        private byte* _file;

        private StreamedLoop(Music music, byte* file, List<StreamedLoop>? owner)
        {
            _music = music;
            _file = file;
            _owner = owner;
        }

        public static StreamedLoop Start(AudioClip clip, float volume, List<StreamedLoop> owner)
        {
            var wav = WavEncoder.Encode(clip);
            var file = (byte*)NativeMemory.Alloc((nuint)wav.Length);
            wav.CopyTo(new Span<byte>(file, wav.Length));
            Music music;
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, file, wav.Length);
            if (!Raylib.IsMusicValid(music))
            {
                NativeMemory.Free(file);
                return Silent;
            }
            music.Looping = true;
            Raylib.SetMusicVolume(music, volume);
            Raylib.PlayMusicStream(music);
            var loop = new StreamedLoop(music, file, owner);
            owner.Add(loop);
            return loop;
        }

        public void Pump() => Raylib.UpdateMusicStream(_music);

        public void Stop()
        {
            if (_file is null || _owner is null) return;
            _owner.Remove(this);
            Raylib.StopMusicStream(_music);
            Raylib.UnloadMusicStream(_music);
            NativeMemory.Free(_file);
            _file = null;
        }
    }
}
