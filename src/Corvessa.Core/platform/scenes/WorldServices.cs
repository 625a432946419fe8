using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Storage;
using Corvessa.Platform.Web;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// The services a world runs on; the desktop and headless hosts each fill them in. Without an opener of
/// web addresses, the world records what it was asked to open.
/// </summary>
public sealed record WorldServices(
    PlatformLog Log,
    IPreferenceStore Prefs,
    ISoundOutput Sound,
    ISpriteStore Sprites,
    SharedRandom Random,
    Screen Screen,
    IClipStore Clips,
    IUrlOpener? Urls = null);
