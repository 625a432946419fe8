using Corvessa.Cards.Art;
using Corvessa.Cards.Sounds;
using Corvessa.Game.Art;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Screens.Art;
using Corvessa.Screens.Sounds;

namespace Corvessa.Screens;

/// <summary>The pictures and sounds the game makes itself, for the stores that find them by name.</summary>
public static class BuiltInMedia
{
    /// <summary>The cards, the table and the buttons, drawn for the window's scale so they are crisp without resampling, and the screens' other pictures.</summary>
    public static IImageSource[] Pictures() => [new CardArtSource(), new TableArtSource(), new ButtonArtSource(), new ScreenArtSource()];

    /// <summary>The card sounds, the buttons' click and the win's fanfare.</summary>
    public static IClipSource[] Sounds() => [new CardSoundSource(), new ButtonSoundSource(), new WinSoundSource()];
}
