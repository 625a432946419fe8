using Corvessa.Game;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Storage;
using Corvessa.Services.Ads;

namespace Corvessa.Screens;

/// <summary>The menu scene's controller; it also owns the process-wide sound-on setting.</summary>
public sealed class GameStartController : Component
{
    private static bool isSound = true;

    public SoundSource? audioMenu;

    /// <summary>Sound on or off for the whole program; every card sound checks it before it plays.</summary>
    public static bool IsSound
    {
        get => isSound;
        set => isSound = value;
    }

    /// <summary>
    /// Reads "issound": absent means on, and 1 is written (not saved: a default, not a change).
    /// </summary>
    public static void LoadSoundSetting(IPreferenceStore prefs)
    {
        if (!prefs.HasKey("issound"))
        {
            prefs.SetInt("issound", 1);
            IsSound = true;
        }
        else
        {
            IsSound = prefs.GetInt("issound") != 0;
        }
    }

    protected internal override void OnCopied(CopyMap copies) => audioMenu = copies.Of(audioMenu);

    protected internal override void Awake()
    {
        World.Time.VSyncCount = 0;
        World.Time.TargetFrameRate = 30;
        // Coming back from a game: what it left behind is collected now, not during the menu's animation.
        GC.Collect();
    }

    protected internal override void Start()
    {
        GamePlayController.IsStartCardDone = true;
        LoadSoundSetting(World.Prefs);
        if (IsSound) audioMenu?.Play();
        AdsControllerNew.Instance!.RequestInterstitialAds();
    }
}
