/*
 * Runs one game in a real window with MotionProbe as its driver, then prints what the probe saw.
 * The seed, 7 unless the first argument gives another integer, goes to the shared random source.
 * Without a display it stops with exit code 2 before any of the game is built.
 */
using Corvessa.Cards.Art;
using Corvessa.Cards.Sounds;
using Corvessa.Desktop;
using Corvessa.Motion;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Storage;
using Corvessa.Screens;

// Deals a game in a real window and draws from the stock, watching every glide and flip frame by frame.
const int Draws = 30;
var seed = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 7;
if (!DisplayProbe.CanOpenDisplay(out var reason))
{
    Console.Error.WriteLine($"no display ({reason}); run under Xvfb");
    return 2;
}
using var log = new PlatformLog(Console.Error);
var screen = new Screen(Screen.DesignWidth, Screen.DesignHeight);
var sprites = new ResourceStore(log, null, BuiltInMedia.Pictures(), screen.Layout.Scale);
GameStartController.IsSound = false;
var world = new World(new WorldServices(log, new MemoryPreferenceStore(), new SilentSound(), sprites,
    new SharedRandom(new Pcg32(seed)), screen, new ClipStore(log, null, [new CardSoundSource()])), GameScenes.Registry());
var probe = new MotionProbe(Draws);
world.LoadSceneNow("GamePlay");
// Ends when the probe finishes or at the 120-second limit; in the second case the report covers
// only the motions completed by then.
DesktopHost.Run(world, new DesktopOptions(), new RunLimits(Seconds: 120, Driver: probe, StopWhenDriverFinishes: true));
probe.Report(Console.Out, screen.Viewport.Height / Camera.DefaultViewHeight);
return 0;
