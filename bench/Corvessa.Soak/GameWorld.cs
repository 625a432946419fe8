using Corvessa.Game;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Storage;
using Corvessa.Screens;

namespace Corvessa.Soak;

/// <summary>
/// The game as the headless program runs it (540x960, the built-in pictures and sounds, silence), in
/// this process, on a store the soak hands it. One at a time: the game's input lock and flags are the
/// process's own.
/// </summary>
internal sealed class GameWorld
{
    private static readonly ResourceStore Sprites = new(new PlatformLog(TextWriter.Null), null, BuiltInMedia.Pictures());
    private static readonly ClipStore Clips = new(new PlatformLog(TextWriter.Null), null, BuiltInMedia.Sounds());

    public GameWorld(IPreferenceStore prefs, long seed, PlatformLog? log = null, ISpriteStore? sprites = null)
    {
        Prefs = prefs;
        Log = log ?? new PlatformLog(TextWriter.Null);
        GamePlayController.DemTranslate = 0;
        GameStartController.LoadSoundSetting(prefs);
        World = new World(new WorldServices(Log, prefs, new SilentSound(), sprites ?? Sprites, new SharedRandom(new Pcg32(seed)),
            new Screen(), Clips), GameScenes.Registry());
        Host = new HeadlessHost(World);
    }

    public IPreferenceStore Prefs { get; }
    public PlatformLog Log { get; }
    public World World { get; }
    public HeadlessHost Host { get; }

    public GamePlayController? Game => World.FindObjectOfType<GamePlayController>();

    /// <summary>No deal, glide, flip, hint or auto-completion under way.</summary>
    public bool IsStill => GamePlayController.IsStartCardDone && GamePlayController.DemTranslate == (Game?.gameWin.ActiveSelf == true ? 1 : 0)
        && Game?.autocom == 0;

    /// <summary>Loads the game scene as the program does and steps until its board is still (false if not within the limit).</summary>
    public bool Start(double maxSeconds = 30)
    {
        World.LoadSceneNow(GamePlayScene.Name);
        Host.Step();
        return Host.StepUntil(() => IsStill, maxSeconds);
    }

    /// <summary>What the log says went wrong: hooks and routines that failed.</summary>
    public IEnumerable<string> Failures => Log.Lines.Where(l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
}
