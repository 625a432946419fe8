using Corvessa.Platform.Ads;
using Corvessa.Platform.Scenes;

namespace Corvessa.Services.Ads;

/// <summary>
/// The desktop's stand-in for an ad network: an interstitial "loads" in the background for
/// <see cref="LoadSeconds"/> of real time and then shows a panel of the game's own, a tip on how to play,
/// over the whole window. Everything it reports arrives on the main loop.
/// </summary>
public sealed class LocalAds(World world) : IMobileAds
{
    public const double LoadSeconds = 1.0;

    private int _shown;

    public void Initialize(Action onReady)
    {
        ArgumentNullException.ThrowIfNull(onReady);
        world.DelayRealtime(0, onReady);
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new LocalInterstitial(world, this);

    /// <summary>The tip the next interstitial shows: each in turn.</summary>
    internal IReadOnlyList<string> NextTip() => PlayingTips.All[_shown++ % PlayingTips.All.Count];
}

/// <summary>One interstitial of the stand-in: requested, loading, loaded, on show, closed; or destroyed at any point.</summary>
public sealed class LocalInterstitial : IInterstitialAd
{
    private readonly World _world;
    private readonly LocalAds _ads;
    private InterstitialScreen? _screen;

    internal LocalInterstitial(World world, LocalAds ads)
    {
        _world = world;
        _ads = ads;
    }

    public enum Phase { Requested, Loading, Loaded, Showing, Closed, Destroyed }

    public event EventHandler? Closed;

    public Phase State { get; private set; } = Phase.Requested;

    public void LoadAd(AdRequest request)
    {
        if (State != Phase.Requested) return;
        State = Phase.Loading;
        _world.DelayRealtime(LocalAds.LoadSeconds, () =>
        {
            if (State == Phase.Loading) State = Phase.Loaded;
        });
    }

    public bool IsLoaded() => State == Phase.Loaded;

    public void Show()
    {
        if (State != Phase.Loaded) return;
        State = Phase.Showing;
        _screen = InterstitialScreen.Build(_world, _ads.NextTip(), OnScreenClosed);
    }

    public void Destroy()
    {
        if (State == Phase.Destroyed) return;
        State = Phase.Destroyed;
        _screen?.TakeDown();
        _screen = null;
    }

    private void OnScreenClosed()
    {
        if (State != Phase.Showing) return;
        State = Phase.Closed;
        _screen = null;
        Closed?.Invoke(this, EventArgs.Empty);
    }
}
