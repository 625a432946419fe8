using Corvessa.Cards.Art;
using Corvessa.Cards.Sounds;
using Corvessa.Game;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Storage;
using Corvessa.Screens;
using Corvessa.Screens.Art;
using Corvessa.Screens.Sounds;

namespace Corvessa.Bench;

/// <summary>The game scene on the headless host, dealt from a fixed seed and settled: where board benchmarks start.</summary>
internal static class BenchGame
{
    /// <param name="keepsFrames">Whether each step builds the frame's drawing list, as a window's would.</param>
    public static (HeadlessHost Host, GamePlayController Game) Deal(IPreferenceStore prefs, PlatformLog log, bool keepsFrames = false)
    {
        var screen = new Screen();
        var sprites = new ResourceStore(log, null,
            [new CardArtSource(screen.Viewport.Height / Camera.DefaultViewHeight), new ButtonArtSource(screen.Layout.Scale)]);
        var world = new World(new WorldServices(log, prefs, new SilentSound(), sprites,
            new SharedRandom(new Pcg32(7)), screen, new ClipStore(log, null, [new CardSoundSource(), new ButtonSoundSource()])), GameScenes.Registry());
        world.LoadSceneNow(GamePlayScene.Name);
        var host = new HeadlessHost(world, keepsFrames);
        host.StepSeconds(3);
        return (host, world.FindObjectOfType<GamePlayController>()!);
    }
}
