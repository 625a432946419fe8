namespace Corvessa.Platform.Audio;

/// <summary>Sound clips by resource name; a name nobody has gives null.</summary>
public interface IClipStore
{
    AudioClip? Load(string name);

    /// <summary>
    /// The clip called <paramref name="name"/> will soon be asked for: it is made now, away from the
    /// frame, so the <see cref="Load"/> that follows finds it done.
    /// </summary>
    void Prepare(string name);
}
