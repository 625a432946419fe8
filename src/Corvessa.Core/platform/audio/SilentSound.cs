namespace Corvessa.Platform.Audio;

/// <summary>The output for a machine without a sound device: every sound is accepted and dropped.</summary>
public sealed class SilentSound : ISoundOutput
{
    public void Play(AudioClip clip, float volume, float pitch = 1f) => ArgumentNullException.ThrowIfNull(clip);
}
