using Corvessa.Platform.Audio;

namespace Corvessa.Cards.Sounds;

/// <summary>The five card sounds as a built-in source for the <see cref="ClipStore"/>.</summary>
public sealed class CardSoundSource : IClipSource
{
    public IEnumerable<string> Names => CardSounds.All.Select(c => c.Name);

    public AudioClip? Build(string name) => CardSounds.Find(name);
}
