namespace Corvessa.Platform.Audio;

/// <summary>Where started sounds go: the speakers on the desktop, a recorder in the headless host.</summary>
public interface ISoundOutput
{
    /// <summary>Starts the clip from its beginning; a clip still playing starts again.</summary>
    void Play(AudioClip clip, float volume);
}
