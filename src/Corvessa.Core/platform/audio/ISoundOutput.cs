namespace Corvessa.Platform.Audio;

/// <summary>Where started sounds go: the speakers on the desktop, a recorder in the headless host.</summary>
public interface ISoundOutput
{
    /// <summary>
    /// Starts the clip from its beginning. A clip still playing is not cut off: the new start is heard
    /// alongside it, so two cards landing in one frame are both heard. A pitch of 1 plays the clip as
    /// made; 1.04 plays it 4 % higher and as much shorter.
    /// </summary>
    void Play(AudioClip clip, float volume, float pitch = 1f);

    /// <summary>Plays the clip over and over, its end running on into its start without a gap, until the loop is stopped.</summary>
    IPlayingLoop Loop(AudioClip clip, float volume);
}

/// <summary>A clip playing in a loop.</summary>
public interface IPlayingLoop
{
    /// <summary>Silences the loop; stopping it again does nothing.</summary>
    void Stop();
}
