using Corvessa.Platform.Ads;

namespace Corvessa.Tests.Support;

/// <summary>
/// An ad service that writes down what the game asks of it and loads nothing until the test says so:
/// every interstitial made, whether it is loading, loaded, shown, destroyed, and who listens for its close.
/// </summary>
public sealed class RecordingAds : IMobileAds
{
    private readonly List<Interstitial> _made = [];

    public IReadOnlyList<Interstitial> Made => _made;

    public Interstitial Latest => _made[^1];

    public int Initialized { get; private set; }

    public void Initialize(Action onReady)
    {
        Initialized++;
        onReady();
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new Interstitial(adUnitId);
        _made.Add(ad);
        return ad;
    }

    public sealed class Interstitial(string unitId) : IInterstitialAd
    {
        private EventHandler? _closed;

        public string UnitId { get; } = unitId;
        public int Loads { get; private set; }
        public bool Loaded { get; private set; }
        public int Shows { get; private set; }
        public bool Destroyed { get; private set; }
        public int Listeners => _closed?.GetInvocationList().Length ?? 0;

        public event EventHandler? Closed
        {
            add => _closed += value;
            remove => _closed -= value;
        }

        public void LoadAd(AdRequest request) => Loads++;

        /// <summary>The network's answer comes: the ad is ready to show.</summary>
        public void FinishLoading() => Loaded = Loads > 0 && !Destroyed;

        public bool IsLoaded() => Loaded;

        public void Show()
        {
            if (Loaded) Shows++;
        }

        public void Destroy() => Destroyed = true;

        /// <summary>The player closes the ad on show.</summary>
        public void Close() => _closed?.Invoke(this, EventArgs.Empty);
    }
}
