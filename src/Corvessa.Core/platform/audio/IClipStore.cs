namespace Corvessa.Platform.Audio;

/// <summary>Sound clips by resource name; a name nobody has gives null.</summary>
public interface IClipStore
{
    AudioClip? Load(string name);
}
