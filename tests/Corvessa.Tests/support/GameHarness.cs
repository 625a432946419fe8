using Corvessa.Cards;
using Corvessa.Cards.Art;
using Corvessa.Game;
using Corvessa.Platform.Ads;
using Corvessa.Platform.Analytics;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Games;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Share;
using Corvessa.Platform.Storage;
using Corvessa.Platform.Web;
using Corvessa.Screens;
using Corvessa.Screens.Art;
using Corvessa.Services;

namespace Corvessa.Tests.Support;

/// <summary>
/// A world on the headless host with in-memory services, ready to load a scene and step. Frames are
/// 1/30 s, or as long as <c>frameLengths</c> says, for a clock that jitters like a real one. With
/// <c>keepFrames</c> each step builds what a window would draw (<see cref="HeadlessHost.LastFrame"/>).
/// </summary>
public sealed class GameHarness
{
    // Small pictures: the scenes draw them by the hundred and look at few of them. Shared by every harness,
    // so a test that resizes its screen past the moment pictures are redrawn passes a store of its own.
    private static readonly ResourceStore SharedSprites = new(new PlatformLog(TextWriter.Null), null, BuiltInMedia.Pictures(), 0.5f);
    private static readonly ClipStore SharedClips = new(new PlatformLog(TextWriter.Null), null, BuiltInMedia.Sounds());

    public GameHarness(IPreferenceStore? prefs = null, IRandomSource? random = null, int width = Screen.DesignWidth, int height = Screen.DesignHeight,
        ISpriteStore? sprites = null, IClipStore? clips = null, Func<double>? frameLengths = null, IGamesService? games = null,
        IShareSheet? share = null, IAnalyticsClient? analytics = null, Func<World, IMobileAds>? ads = null, IPictureDownloader? pictures = null,
        bool keepFrames = false)
    {
        GameSceneCollection.Require(nameof(GameHarness));
        Prefs = prefs ?? new MemoryPreferenceStore();
        Log = new PlatformLog(TextWriter.Null);
        GamePlayController.DemTranslate = 0;
        GameStartController.IsSound = true;
        AnalyticsGameController.Watch = null;
        Games = games ?? new GamesRecorder();
        Share = share ?? new ShareRecorder();
        World = new World(new WorldServices(Log, Prefs, new SoundRecorderProxy(this), sprites ?? SharedSprites,
            new SharedRandom(random ?? new Pcg32(12345)), new Screen(width, height), clips ?? SharedClips, Urls, Games, Share,
            analytics ?? new SilentAnalytics(), ads, pictures), GameScenes.Registry());
        Sounds = new SoundRecorder(() => World.Time.Time);
        Host = new HeadlessHost(World, keepFrames, frameLengths);
    }

    public World World { get; }
    public HeadlessHost Host { get; }
    public IPreferenceStore Prefs { get; }
    public PlatformLog Log { get; }

    public SoundRecorder Sounds { get; }
    public UrlRecorder Urls { get; } = new();
    public IGamesService Games { get; }
    public IShareSheet Share { get; }

    /// <summary>The log without the routine lines every start of a scene writes (<see cref="Diagnostics"/>).</summary>
    public string[] GameLines => Log.Lines.WithoutRoutine();

    public GamePlayController Game => World.FindObjectOfType<GamePlayController>()
        ?? throw new InvalidOperationException("no game scene is loaded");

    public CardController Card(int slot) => Game.mainCard[slot].RequireComponent<CardController>();

    /// <summary>Loads the game scene and steps until its deal (or resume) has finished and every glide landed.</summary>
    public GameHarness StartGame()
    {
        World.LoadSceneNow(GamePlayScene.Name);
        Host.Step();
        Settle();
        return this;
    }

    /// <summary>Loads the menu and steps until its entry animation has let the buttons go.</summary>
    public GameHarness OpenMenu()
    {
        World.LoadSceneNow(GameStartScene.Name);
        Host.Step();
        if (!Host.StepUntil(() => GamePlayController.DemTranslate == 0, 10))
            throw new TimeoutException("the menu's entry animation did not let the buttons go within 10 s");
        return this;
    }

    /// <summary>Steps until the scene asked for has loaded; the menu's play button takes its exit animation's time.</summary>
    public GameHarness StepUntilScene(string name, double maxSeconds = 5)
    {
        if (!Host.StepUntil(() => World.SceneName == name, maxSeconds))
            throw new TimeoutException($"scene \"{name}\" did not load within {maxSeconds} s (still in \"{World.SceneName}\")");
        return this;
    }

    /// <summary>Saves the board as a game in progress and starts the scene on it, as a player resuming would.</summary>
    public GameHarness StartFrom(TestBoard board, string undo = "")
    {
        Prefs.SetInt("Started", 1);
        Prefs.SetString("BackUpString", board.Snapshot());
        Prefs.SetString("UndoString", undo);
        return StartGame();
    }

    /// <summary>
    /// Steps until the board is ready, no auto-completion runs, and the input lock is back at what the
    /// board holds: 0, or 1 while the win is shown. An auto-completion of a whole deck takes over 10 s.
    /// </summary>
    public void Settle()
    {
        if (!Host.StepUntil(IsSettled, 30))
            throw new TimeoutException("the board did not settle within 30 s of game time");
    }

    private bool IsSettled()
    {
        var g = Game;
        return GamePlayController.IsStartCardDone && g.autocom == 0 && GamePlayController.DemTranslate == (g.gameWin.ActiveSelf ? 1 : 0);
    }

    // The analytics start-up check completes on a worker thread, at a moment no test can step to; scene
    // tests get a client whose check never completes, and the analytics tests their own.
    private sealed class SilentAnalytics : IAnalyticsClient
    {
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => new TaskCompletionSource<DependencyStatus>().Task;

        public void UseDefaultInstance()
        {
        }
    }

    // The recorder needs the world's clock, which exists only after the world; this forwards to it.
    private sealed class SoundRecorderProxy(GameHarness owner) : ISoundOutput
    {
        public void Play(AudioClip clip, float volume, float pitch = 1f) => owner.Sounds.Play(clip, volume, pitch);

        public IPlayingLoop Loop(AudioClip clip, float volume) => owner.Sounds.Loop(clip, volume);
    }
}
