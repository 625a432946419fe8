using Corvessa.Platform.Audio;

namespace Corvessa.Screens.Sounds;

/// <summary>The buttons' click as a built-in source for the <see cref="ClipStore"/>.</summary>
public sealed class ButtonSoundSource : IClipSource
{
    public IEnumerable<string> Names => [ButtonClick.Name];

    public AudioClip? Build(string name) => name == ButtonClick.Name ? ButtonClick.Clip : null;
}
