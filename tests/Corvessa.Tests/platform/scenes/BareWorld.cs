using System.Numerics;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Storage;

namespace Corvessa.Tests.Platform.Scenes;

/// <summary>
/// A world with nothing of the game in it: in-memory services, scenes the test builds, the headless
/// host. The first scene is loaded at once, before any frame runs.
/// </summary>
internal sealed class BareWorld
{
    public const string FirstScene = "A";

    private readonly SceneRegistry _scenes = new();

    public BareWorld(Action<World> build, Screen? screen = null, ISoundOutput? sound = null, IPreferenceStore? prefs = null, ISpriteStore? sprites = null)
    {
        Log = new PlatformLog(TextWriter.Null);
        _scenes.Add(FirstScene, build);
        World = new World(new WorldServices(Log, prefs ?? new MemoryPreferenceStore(), sound ?? new SilentSound(), sprites ?? new BlankSprites(),
            new SharedRandom(new Pcg32(1)), screen ?? new Screen(), new ClipStore(Log, null, [])), _scenes);
        Host = new HeadlessHost(World, keepsFrames: true);
        World.LoadSceneNow(FirstScene);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public PlatformLog Log { get; }

    /// <summary>The last frame drawn.</summary>
    public Frame Frame => Host.LastFrame ?? throw new InvalidOperationException("no frame has been drawn yet");

    public void AddScene(string name, Action<World> build) => _scenes.Add(name, build);

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>One frame at the host's rate, with the draw step reported to the caller.</summary>
    public void Step(Action<Frame> draw) => World.Step(World.Time.FrameSeconds, draw);

    public static GameObject AddCamera(World world, Vector3 at)
    {
        var camera = world.CreateObject("Camera");
        camera.Transform.Position = at;
        camera.AddComponent<Camera>();
        return camera;
    }

    public static Sprite NewSprite(string path) => new(path, new Image(1, 1));

    private sealed class BlankSprites : ISpriteStore
    {
        public Sprite? Load(string path) => NewSprite(path);

        // Blank pictures look the same at every scale.
        public void Rescale(float scale) { }

        public bool TakeRedrawn() => false;
    }
}
