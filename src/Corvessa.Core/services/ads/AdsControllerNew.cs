using Corvessa.Platform.Ads;
using Corvessa.Platform.Scenes;

namespace Corvessa.Services.Ads;

/// <summary>
/// The advertising controller, one for the whole program: it keeps one interstitial loading or loaded,
/// shows it when asked if it has loaded, and asks for the next as soon as the player closes one. Every
/// scene holds one, so whichever scene the program starts in has it; the first one lives on.
/// </summary>
public sealed class AdsControllerNew : Component
{
    private static AdsControllerNew? instance;

    public IInterstitialAd? interstitial;

    /// <summary>The live controller.</summary>
    public static AdsControllerNew? Instance => instance;

    /// <summary>Set by the more-apps list when it opens; nothing reads it.</summary>
    public bool IsBannerHideWhenShow { get; set; }

    public string InistitalAdUnitId => BuildSettings.InterstitialAdUnitId;

    /// <summary>Puts a controller in the scene being built; a duplicate of the live one goes again at once.</summary>
    public static void AddTo(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.CreateObject(nameof(AdsControllerNew)).AddComponent<AdsControllerNew>();
    }

    protected internal override void OnCopied(CopyMap copies) => interstitial = null;

    protected internal override void Awake() => PersistentSingleton.Claim(ref instance, this);

    protected internal override void Start()
    {
        if (instance != this) return;
        World.Ads.Initialize(static () => { });
    }

    /// <summary>
    /// A new interstitial, loading in the background. The one it replaces is let go: its handler is
    /// taken off and it is destroyed, so no request leaves an ad behind.
    /// </summary>
    public void RequestInterstitialAds()
    {
        DropInterstitial();
        interstitial = World.Ads.CreateInterstitial(InistitalAdUnitId);
        interstitial.Closed += OnInterstitialClose;
        interstitial.LoadAd(AdRequest.Default);
    }

    /// <summary>Shows the interstitial if it has loaded; the caller goes on at once either way.</summary>
    public void ShowInterstitialAds()
    {
        if (interstitial is { } ad && ad.IsLoaded()) ad.Show();
    }

    public void OnInterstitialClose(object? sender, EventArgs e)
    {
        DropInterstitial();
        RequestInterstitialAds();
    }

    // There are no banners: these change nothing.
    public void RequestBannerAds() { }

    public void ShowBannerAds() { }

    public void HideBannerAds() { }

    public void ResetBanner() { }

    protected internal override void OnDestroy()
    {
        if (instance != this) return;
        DropInterstitial();
        instance = null;
    }

    private void DropInterstitial()
    {
        if (interstitial is null) return;
        interstitial.Closed -= OnInterstitialClose;
        interstitial.Destroy();
        interstitial = null;
    }
}
