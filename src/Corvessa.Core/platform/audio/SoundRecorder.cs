namespace Corvessa.Platform.Audio;

/// <summary>
/// The headless host's sound output: nothing is heard, but every started sound is written down
/// with the game time it started at, its volume and its pitch, so tests and replays can check what would have played.
/// </summary>
public sealed class SoundRecorder : ISoundOutput
{
    private readonly Func<double> _gameTime;
    private readonly List<PlayedSound> _played = [];
    private readonly List<PlayedSound> _looping = [];

    /// <param name="gameTime">Reads the game clock at the moment a sound starts.</param>
    public SoundRecorder(Func<double> gameTime)
    {
        ArgumentNullException.ThrowIfNull(gameTime);
        _gameTime = gameTime;
    }

    /// <summary>Every sound started since construction or the last <see cref="Clear"/>, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>The loops playing now, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Looping => _looping;

    public void Play(AudioClip clip, float volume, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _played.Add(new PlayedSound(clip.Name, _gameTime(), volume, pitch));
    }

    public IPlayingLoop Loop(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var sound = new PlayedSound(clip.Name, _gameTime(), volume, Looping: true);
        _played.Add(sound);
        _looping.Add(sound);
        return new RecordedLoop(this, sound);
    }

    public void Clear() => _played.Clear();

    private sealed class RecordedLoop(SoundRecorder owner, PlayedSound sound) : IPlayingLoop
    {
        public void Stop() => owner._looping.Remove(sound);
    }
}
