using Corvessa.Platform.Audio;

namespace Corvessa.Screens.Sounds;

/// <summary>The win's fanfare as a built-in source for the <see cref="ClipStore"/>.</summary>
public sealed class WinSoundSource : IClipSource
{
    public IEnumerable<string> Names => [WinFanfare.Name];

    /// <summary>
    /// None: the fanfare is wanted only at a win, which a game playing itself out announces a fifth of a
    /// second and more ahead (<see cref="GameWinController.WinComing"/>). Made at start, it and the buffer
    /// it is mixed in would stay in memory through every game.
    /// </summary>
    public IEnumerable<string> MadeAtStart => [];

    public AudioClip? Build(string name) => name == WinFanfare.Name ? WinFanfare.Clip : null;
}
