using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>The operations of the win panel its buttons are bound to.</summary>
public enum WinPanelAction { Replay, Rate, MoreApps, Share, Chart }

/// <summary>
/// A button of the win panel, bound to one of its operations. The panel holds the input lock while it is
/// shown, so unlike the game buttons these do not look at it: a press clicks (while sound is on) and shows
/// the pressed look, leaving the button cancels, and the release acts.
/// </summary>
public sealed class WinPanelButton : Component, IPointerHandler
{
    public GameWinController? panel;
    public WinPanelAction action;
    public SoundSource? audioClick;
    public Sprite? normal;
    public Sprite? effect;
    private bool pressed;

    protected internal override void OnCopied(CopyMap copies)
    {
        panel = copies.Of(panel);
        audioClick = copies.Of(audioClick);
    }

    void IPointerHandler.OnPointerDown()
    {
        if (GameStartController.IsSound) audioClick?.Play();
        pressed = true;
        Show(effect);
    }

    void IPointerHandler.OnPointerExit()
    {
        pressed = false;
        Show(normal);
    }

    void IPointerHandler.OnPointerUp()
    {
        if (!pressed) return;
        pressed = false;
        Show(normal);
        if (panel is null) return;
        switch (action)
        {
            case WinPanelAction.Replay:
                panel.buttonPlayClick();
                break;
            case WinPanelAction.Rate:
                panel.buttonRateClick();
                break;
            case WinPanelAction.MoreApps:
                panel.buttonMoreAppClick();
                break;
            case WinPanelAction.Share:
                panel.buttonShareClick();
                break;
            case WinPanelAction.Chart:
                panel.buttonChartClick();
                break;
        }
    }

    private void Show(Sprite? sprite)
    {
        if (sprite is not null) GameObject.RequireComponent<SpriteRenderer>().Sprite = sprite;
    }
}
