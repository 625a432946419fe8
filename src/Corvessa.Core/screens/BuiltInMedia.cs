using Corvessa.Cards.Art;
using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Screens.Art;
using Corvessa.Screens.Sounds;

namespace Corvessa.Screens;

/// <summary>The pictures and sounds the game makes itself, for the stores that find them by name.</summary>
public static class BuiltInMedia
{
    /// <summary>The cards and the buttons, drawn at the screen's scale so they are crisp without resampling, and the screens' other pictures.</summary>
    public static IImageSource[] Pictures(Screen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        return [new CardArtSource(screen.Viewport.Height / Camera.DefaultViewHeight), new ButtonArtSource(screen.Layout.Scale), new ScreenArtSource()];
    }

    /// <summary>The card sounds, the buttons' click and the win's fanfare.</summary>
    public static IClipSource[] Sounds() => [new CardSoundSource(), new ButtonSoundSource(), new WinSoundSource()];
}
