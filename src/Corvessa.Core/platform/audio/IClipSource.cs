namespace Corvessa.Platform.Audio;

/// <summary>Sounds the program makes itself, known by resource name (for example "lat_bai").</summary>
public interface IClipSource
{
    IEnumerable<string> Names { get; }

    /// <summary>
    /// Those of <see cref="Names"/> worth making at start, before anyone asks for them; the rest are made
    /// when first asked for or prepared (<see cref="IClipStore.Prepare"/>).
    /// </summary>
    IEnumerable<string> MadeAtStart => Names;

    /// <summary>The clip called <paramref name="name"/>, or null when this source has none.</summary>
    AudioClip? Build(string name);
}
