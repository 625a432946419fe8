using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Audio;

/// <summary>
/// Plays one clip from its start through the world's sound output. With a spread set, every start
/// differs a little in pitch and level, so a sound heard many times in a row does not sound mechanical.
/// A looping source (music) plays until it is stopped or its object is destroyed, as when its scene ends.
/// </summary>
public sealed class SoundSource : Component
{
    private IPlayingLoop? _loop;

    public AudioClip? Clip { get; set; }

    /// <summary>The loudest a start is played at.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>Each start's pitch lies within 1 ± this (0.04: up to 4 % higher or lower).</summary>
    public float PitchSpread { get; set; }

    /// <summary>Each start is up to this many decibels quieter than <see cref="Volume"/>.</summary>
    public float LevelSpreadDb { get; set; }

    /// <summary>Plays the clip over and over instead of once; a new start replaces the loop playing.</summary>
    public bool Loop { get; set; }

    public bool IsLooping => _loop is not null;

    public void Play()
    {
        if (Clip is null) return;
        if (Loop)
        {
            Stop();
            _loop = World.Sound.Loop(Clip, Volume);
            return;
        }
        float volume = Volume, pitch = 1f;
        if (PitchSpread > 0f) pitch += PitchSpread * (float)(2 * World.SoundVariety.Next() - 1);
        if (LevelSpreadDb > 0f) volume *= MathF.Pow(10f, -LevelSpreadDb * (float)World.SoundVariety.Next() / 20f);
        World.Sound.Play(Clip, volume, pitch);
    }

    /// <summary>Silences the loop this source plays, if any; a single start plays out.</summary>
    public void Stop()
    {
        _loop?.Stop();
        _loop = null;
    }

    protected internal override void OnCopied(CopyMap copies) => _loop = null;

    protected internal override void OnDestroy() => Stop();
}
