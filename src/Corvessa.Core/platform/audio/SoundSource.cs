using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Audio;

/// <summary>Plays one clip from its start through the world's sound output.</summary>
public sealed class SoundSource : Component
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;

    public void Play()
    {
        if (Clip is not null) World.Sound.Play(Clip, Volume);
    }
}
