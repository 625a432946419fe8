using Corvessa.Platform.Scenes;
using Corvessa.Screens.Sounds;
using Corvessa.Services.Ads;

namespace Corvessa.Screens;

/// <summary>
/// The boot scene's controller: it asks for the first interstitial, makes sure the sound setting is
/// known, and after two seconds of real time, whatever the game's clock does, opens the menu.
/// </summary>
public sealed class TempScene : Component
{
    public const double WaitSeconds = 2.0;

    protected internal override void Awake()
    {
        World.Time.VSyncCount = 0;
        World.Time.TargetFrameRate = 30;
    }

    // A step that fails ends the boot here: the failure is logged and the menu is not opened.
    protected internal override void Start()
    {
        AdsControllerNew.Instance!.RequestInterstitialAds();
        GameStartController.LoadSoundSetting(World.Prefs);
        World.DelayRealtime(WaitSeconds, () => World.LoadScene(GameStartScene.Name));
        // The menu's music is made while the boot screen waits, so the menu opens without a pause.
        _ = Task.Run(() => MenuMusic.Clip);
    }
}
