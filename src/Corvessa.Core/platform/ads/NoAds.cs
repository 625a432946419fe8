namespace Corvessa.Platform.Ads;

/// <summary>The service of a world that has no ads: it is ready at once, and no interstitial ever loads.</summary>
public sealed class NoAds : IMobileAds
{
    public void Initialize(Action onReady)
    {
        ArgumentNullException.ThrowIfNull(onReady);
        onReady();
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new NeverLoaded();

    private sealed class NeverLoaded : IInterstitialAd
    {
        public event EventHandler? Closed
        {
            add { }
            remove { }
        }

        public void LoadAd(AdRequest request) { }

        public bool IsLoaded() => false;

        public void Show() { }

        public void Destroy() { }
    }
}
