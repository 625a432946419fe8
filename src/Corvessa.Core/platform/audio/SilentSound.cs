namespace Corvessa.Platform.Audio;

/// <summary>The output for a machine without a sound device: every sound is accepted and dropped.</summary>
public sealed class SilentSound : ISoundOutput
{
    public void Play(AudioClip clip, float volume, float pitch = 1f) => ArgumentNullException.ThrowIfNull(clip);

    public IPlayingLoop Loop(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return SilentLoop.Instance;
    }

    private sealed class SilentLoop : IPlayingLoop
    {
        public static readonly SilentLoop Instance = new();

        public void Stop() { }
    }
}
