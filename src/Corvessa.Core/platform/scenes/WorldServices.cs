using Corvessa.Platform.Ads;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Storage;
using Corvessa.Platform.Web;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// The services a world runs on; the desktop and headless hosts each fill them in. Without an opener of
/// web addresses, the world records what it was asked to open; without an ad service it has no ads;
/// without a picture downloader it fetches pictures over HTTP itself. The ad service is made for the
/// world once the world exists, since ads show on it.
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
    Func<World, IMobileAds>? Ads = null,
    IPictureDownloader? Pictures = null);
