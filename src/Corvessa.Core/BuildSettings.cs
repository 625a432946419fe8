using Corvessa.Screens;

namespace Corvessa;

/// <summary>
/// The values that depend on where the game is published, in one place; everything else is fixed by
/// the game. A deployment sets them here before it builds. The defaults point at a reserved example
/// host, so an unpublished build never sends a player to someone else's page.
/// </summary>
public static class BuildSettings
{
    /// <summary>The store's address for app pages, to which the app's identifier is appended.</summary>
    public const string StorePagePrefix = "https://store.corvessa.example/store/apps/details?id=";

    /// <summary>The app's own identifier in the store.</summary>
    public const string AppIdentifier = "org.corvessa.patience";

    /// <summary>The link a shared score ends with: the app's page in the store.</summary>
    public const string ShareLink = StorePagePrefix + AppIdentifier;

    /// <summary>The games service's identifier of the fewest-moves board.</summary>
    public const string LeaderboardBestMoves = "corvessa_best_moves";

    /// <summary>The games service's identifier of the best-scores board.</summary>
    public const string LeaderboardBestScores = "corvessa_best_scores";
    /// <summary>The store's page of the maker's games: the developer page, its query key followed by the maker's identifier.</summary>
    public const string DeveloperPage = "https://store.corvessa.example/store/apps/developer?id=Corvessa+Games";

    /// <summary>The ad unit the interstitials are asked for.</summary>
    public const string InterstitialAdUnitId = "corvessa-interstitial";

    /// <summary>The ad unit a banner would be asked for; no banner is shown.</summary>
    public const string BannerAdUnitId = "corvessa-banner";

    /// <summary>The maker's other games, listed in the more-apps list with a picture fetched from the web; none by default.</summary>
    public static readonly IReadOnlyList<MoreAppEntry> MoreApps = [];
}
