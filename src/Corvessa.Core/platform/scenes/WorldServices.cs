using Corvessa.Platform.Ads;
using Corvessa.Platform.Analytics;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Games;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Share;
using Corvessa.Platform.Storage;
using Corvessa.Platform.Web;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// The services a world runs on; the desktop and headless hosts each fill them in. Without an opener of
/// web addresses, a share sheet or a games service, the world records what it was asked to do; without an
/// analytics client, it has one that collects nothing; without an ad service it has no ads; without a
/// picture downloader it fetches pictures over HTTP itself. The ad service is made for the world once
/// the world exists, since ads show on it.
/// </summary>
public sealed record WorldServices(
    PlatformLog Log,
    IPreferenceStore Prefs,
    ISoundOutput Sound,
    ISpriteStore Sprites,
    SharedRandom Random,
    Screen Screen,
    IClipStore Clips,
    IUrlOpener? Urls = null,
    IGamesService? Games = null,
    IShareSheet? Share = null,
    IAnalyticsClient? Analytics = null,
    Func<World, IMobileAds>? Ads = null,
    IPictureDownloader? Pictures = null);
