namespace Corvessa.Platform.Ads;

/// <summary>
/// An advertising service with interstitials: full-window ads shown between moments of play. Everything
/// it reports (ready, closed) arrives on the main loop.
/// </summary>
public interface IMobileAds
{
    /// <summary>Starts the service; <paramref name="onReady"/> runs on the main loop once it is ready.</summary>
    void Initialize(Action onReady);

    /// <summary>A new interstitial for the ad unit, not yet loading.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);
}

/// <summary>One interstitial: it is loaded, shown once, and closed by the player; then it is of no more use.</summary>
public interface IInterstitialAd
{
    /// <summary>The player closed the ad; raised on the main loop.</summary>
    event EventHandler? Closed;

    /// <summary>Starts loading in the background; the caller does not wait and hears nothing of a failure.</summary>
    void LoadAd(AdRequest request);

    bool IsLoaded();

    /// <summary>Shows the ad over everything if it has loaded; otherwise nothing happens.</summary>
    void Show();

    /// <summary>Lets the ad go: a load under way comes to nothing, and an ad on show is taken down without a "closed".</summary>
    void Destroy();
}

/// <summary>What an ad is asked for with: the default request carries no targeting and no extras.</summary>
public sealed record AdRequest
{
    public static AdRequest Default { get; } = new();
}
