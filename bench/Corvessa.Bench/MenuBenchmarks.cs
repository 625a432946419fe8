using BenchmarkDotNet.Attributes;
using Corvessa.Platform.Animation;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Storage;
using Corvessa.Screens;
using Corvessa.Screens.Sounds;

namespace Corvessa.Bench;

/// <summary>What the menu costs: a frame while its cards fan in, and making its music.</summary>
[MemoryDiagnoser]
public class MenuBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var log = new PlatformLog(TextWriter.Null);
        var screen = new Screen();
        var world = new World(new WorldServices(log, new MemoryPreferenceStore(), new SilentSound(), new ResourceStore(log, null, BuiltInMedia.Pictures(), screen.Layout.Scale),
            new SharedRandom(new Pcg32(7)), screen, new ClipStore(log, null, BuiltInMedia.Sounds())), GameScenes.Registry());
        world.LoadSceneNow(GameStartScene.Name);
        _host = new HeadlessHost(world, keepsFrames: true);
        _host.StepSeconds(0.8);
        // Held mid-entry: every frame poses all the bones and draws every slot, as while the cards fan in.
        world.FindObjectOfType<SkeletonPlayer>()!.TimeScale = 0f;
    }

    /// <summary>One frame of the menu mid-entry, drawing list included.</summary>
    [Benchmark]
    public void MenuFrameMidEntry() => _host.Step();

    /// <summary>Making the menu's ten-second loop of music, as the menu's first opening does.</summary>
    [Benchmark]
    public AudioClip SynthesizeMenuMusic() => MenuMusic.Build();
}
