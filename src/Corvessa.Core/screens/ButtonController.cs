using Corvessa.Game;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Services;
using Corvessa.Services.Ads;

namespace Corvessa.Screens;

/// <summary>
/// A button of the menu or the game scene: its code, <see cref="indexButton"/>, says what it does. A press
/// is taken only while nothing holds the screen; it clicks and shows the pressed look. Leaving the button
/// cancels; releasing a press that was taken acts, without looking at the lock again, unless the win panel
/// has come over the board since.
/// </summary>
public sealed class ButtonController : Component, IPointerHandler
{
    public SoundSource? audioClick;
    public int indexButton;
    public GamePlayController? gameplay;
    public bool onMouseDown;
    public Sprite? normal;
    public Sprite? effect;
    public const string PATH = BuildSettings.StorePagePrefix;

    public const int Undo = 0;
    public const int Hint = 1;
    public const int NewGame = 2;
    public const int MoreApps = 3;
    public const int Play = 10;
    public const int Rate = 11;
    public const int Leaderboard = 12;
    public const int MenuMoreApps = 13;

    protected internal override void OnCopied(CopyMap copies)
    {
        audioClick = copies.Of(audioClick);
        gameplay = copies.Of(gameplay);
    }

    protected internal override void Start() => gameplay = World.FindObjectOfType<GamePlayController>();

    void IPointerHandler.OnPointerDown()
    {
        if (BoardInput.IsHeld(World)) return;
        if (GameStartController.IsSound) audioClick?.Play();
        onMouseDown = true;
        if (effect is not null) Show(effect);
    }

    void IPointerHandler.OnPointerExit()
    {
        onMouseDown = false;
        if (normal is not null) Show(normal);
    }

    void IPointerHandler.OnPointerUp()
    {
        if (!onMouseDown) return;
        if (normal is not null) Show(normal);
        onMouseDown = false;
        if (!BoardInput.WinShown(World)) Act();
    }

    private void Act()
    {
        switch (indexButton)
        {
            case Undo:
                gameplay?.processUndo();
                break;
            case Hint:
                gameplay?.buttonHintClick();
                break;
            case NewGame:
                // The ad, if one has loaded, shows over the new deal, which is laid out behind it.
                AdsControllerNew.Instance?.ShowInterstitialAds();
                gameplay?.resetGame();
                break;
            case MoreApps or MenuMoreApps:
                OpenAlert();
                break;
            case Play:
                World.FindObjectOfType<MenuSpineController>()?.SetAnimation(MenuSkeleton.Exit, nameof(MenuSpineController.loadGamePlay));
                break;
            case Rate:
                World.Urls.Open(PATH + BuildSettings.AppIdentifier);
                break;
            case Leaderboard:
                GameObject.GetComponent<GameCenterController>()?.ShowLeaderboard();
                break;
        }
    }

    /// <summary>The alert holds the board until it is closed; a scene without one is left free.</summary>
    private static void OpenAlert()
    {
        if (AlertUI.Instance is not { } alert) return;
        GamePlayController.DemTranslate = 1;
        alert.Show();
    }

    private void Show(Sprite sprite) => GameObject.RequireComponent<SpriteRenderer>().Sprite = sprite;
}
