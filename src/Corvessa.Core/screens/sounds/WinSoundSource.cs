using Corvessa.Platform.Audio;

namespace Corvessa.Screens.Sounds;

/// <summary>The win's fanfare as a built-in source for the <see cref="ClipStore"/>.</summary>
public sealed class WinSoundSource : IClipSource
{
    public IEnumerable<string> Names => [WinFanfare.Name];

    public AudioClip? Build(string name) => name == WinFanfare.Name ? WinFanfare.Clip : null;
}
