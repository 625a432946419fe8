using Corvessa.Game;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Storage;
using Corvessa.Screens;

namespace Corvessa.Bench;

/// <summary>The game scene on the headless host, dealt from a fixed seed and settled: where board benchmarks start.</summary>
internal static class BenchGame
{
    /// <param name="keepsFrames">Whether each step builds the frame's drawing list, as a window's would.</param>
    public static (HeadlessHost Host, GamePlayController Game) Deal(IPreferenceStore prefs, PlatformLog log, bool keepsFrames = false,
        int width = Screen.DesignWidth, int height = Screen.DesignHeight)
    {
        var screen = new Screen(width, height);
        var world = new World(new WorldServices(log, prefs, new SilentSound(), new ResourceStore(log, null, BuiltInMedia.Pictures(), screen.Layout.Scale),
            new SharedRandom(new Pcg32(7)), screen, new ClipStore(log, null, BuiltInMedia.Sounds())), GameScenes.Registry());
        world.LoadSceneNow(GamePlayScene.Name);
        var host = new HeadlessHost(world, keepsFrames);
        host.StepSeconds(3);
        return (host, world.FindObjectOfType<GamePlayController>()!);
    }
}
