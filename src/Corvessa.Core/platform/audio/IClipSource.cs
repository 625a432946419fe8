namespace Corvessa.Platform.Audio;

/// <summary>Sounds the program makes itself, known by resource name (for example "lat_bai").</summary>
public interface IClipSource
{
    IEnumerable<string> Names { get; }

    /// <summary>The clip called <paramref name="name"/>, or null when this source has none.</summary>
    AudioClip? Build(string name);
}
