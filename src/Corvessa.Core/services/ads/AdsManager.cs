using Corvessa.Platform.Ads;
using Corvessa.Platform.Scenes;

namespace Corvessa.Services.Ads;

/// <summary>
/// An older advertising controller of the same shape as <see cref="AdsControllerNew"/>, kept in the
/// boot scene; the game calls none of its operations.
/// </summary>
public sealed class AdsManager : Component
{
    private static AdsManager? instance;

    public IInterstitialAd? interstitial;

    public static AdsManager? Instance => instance;

    public string InistitalAdUnitId => "Not yet supported";

    public string SmartBannerId => BuildSettings.BannerAdUnitId;

    protected internal override void OnCopied(CopyMap copies) => interstitial = null;

    protected internal override void Awake() => PersistentSingleton.Claim(ref instance, this);

    protected internal override void Start()
    {
        if (instance != this) return;
        World.Ads.Initialize(static () => { });
    }

    public void ShowInistital()
    {
        if (interstitial is { } ad && ad.IsLoaded()) ad.Show();
    }

    /// <summary>An interstitial for its unit, loaded with the default request, without a close handler.</summary>
    public void RequestInterstitial()
    {
        interstitial = World.Ads.CreateInterstitial(InistitalAdUnitId);
        interstitial.LoadAd(AdRequest.Default);
    }

    public void ShowVideoReward() { }

    public void ShowBanner() { }

    public void HideBanner() { }

    protected internal override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
