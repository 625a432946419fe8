/*
 * Checks the launch options, opens what a run needs and hands over to a headless or a desktop
 * host, returning the process exit code. Run goes from cheap checks to costly resources: log,
 * export jobs, option conflicts, script, display, preference store, each failure ending with a
 * message on standard error. RunWorld then builds the world through its local function Build, on
 * the calling thread when headless and on a worker for a window. Resources are released in
 * reverse: sound and leaderboards first, then the store, the display connection and the log.
 */
using Corvessa.Cards.Art;
using Corvessa.Cards.Sounds;
using Corvessa.Desktop;
using Corvessa.Platform.Analytics;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Games;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Scripting;
using Corvessa.Platform.Share;
using Corvessa.Platform.Storage;
using Corvessa.Platform.Web;
using Corvessa.Screens;
using Corvessa.Services;
using Corvessa.Services.Ads;

namespace Corvessa.Cli;

/// <summary>Puts the program together from its options and runs it, in a window or headless.</summary>
public static class Launcher
{
    /// <summary>
    /// Returned when another holder has the preference store. Failed exports also return 1, so the
    /// number alone does not tell the two apart.
    /// </summary>
    public const int StoreBusy = 1;

    public static int Run(LaunchOptions options)
    {
        PlatformLog log;
        try
        {
            // A failure here leaves no log to write to, which is why Fail goes straight to the
            // console.
            log = new PlatformLog(Console.Error, options.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot write the log file {options.LogFile}: {e.Message}", CommandLine.UsageError);
        }
        // Everything below runs inside this block, so the log outlives all that is given it.
        using (log)
        {
            // Exports return before the display and the store are touched, so they work without
            // either. When both exports are asked for, only the art is written. The scale is that
            // of a window of the given size, so --size changes the pictures.
            if (options.ExportArtDirectory is { } dir) return ExportArt(dir, ScreenLayout.Fit(options.Width, options.Height).Scale, log);
            if (options.ExportSoundsDirectory is { } soundDir) return ExportSounds(soundDir);
            if (options.Headless && options.Seconds is null && options.InputFile is null)
                return Fail("--headless needs --seconds or --input, or it would never end", CommandLine.UsageError);
            if (options.ScreenshotFile is not null && options.Headless)
                return Fail("--screenshot needs a window; leave out --headless", CommandLine.UsageError);

            // Stays null without --input, which later means no driver. The script is parsed before
            // the display and the store are opened, so a bad one fails without touching them.
            IReadOnlyList<ScriptCommand>? script = null;
            if (options.InputFile is { } input && !TryReadScript(input, out script, out var problem))
                return Fail(problem, CommandLine.UsageError);
            // The probe's connection stays open until the window has its own.
            var reason = "";
            // Null when headless, which a using declaration accepts; the test below therefore asks
            // about Headless as well before calling it a failure.
            using var display = options.Headless ? null : DisplayProbe.Open(out reason);
            if (!options.Headless && display is null)
                return Fail($"no display to open a window on ({reason}); run with --headless to play without one", CommandLine.UsageError);

            string prefsPath;
            try
            {
                // The default path is worked out only without --prefs, so naming a file also gets
                // round an environment that gives no default.
                prefsPath = options.PrefsFile ?? PreferencePaths.DefaultStoreFile(Environment.GetEnvironmentVariable);
            }
            catch (InvalidOperationException e)
            {
                return Fail($"{e.Message} Name the store with --prefs FILE.", CommandLine.UsageError);
            }
            JsonPreferenceFile prefs;
            try
            {
                prefs = new JsonPreferenceFile(prefsPath, log);
            }
            catch (StoreUnavailableException e)
            {
                // The code tells a script whether to try again later (1, the store is held) or to
                // change its call (2).
                return Fail(e.Message, e.HeldByAnother ? StoreBusy : CommandLine.UsageError);
            }
            using (prefs) return RunWorld(options, log, prefs, script, display);
        }
    }

    private static int RunWorld(LaunchOptions options, PlatformLog log, JsonPreferenceFile prefs, IReadOnlyList<ScriptCommand>? script,
        DisplayProbe.Connection? display)
    {
        // The script is already parsed here; its targets are looked up through
        // SceneScriptTargets.Find. With --input alone a headless run stops with the driver; adding
        // --seconds 10 turns that off and leaves the time limit.
        var driver = script is null ? null : new ScriptDriver(script, SceneScriptTargets.Find);
        // Headless, a script without a time limit ends the run when it ends; a window stays open for the player.
        var limits = new RunLimits(options.Seconds, driver, StopWhenDriverFinishes: options.Headless && options.Seconds is null);
        // Declared outside Build, which fills them in, so that the finally block can reach them.
        // They stay null if Build fails before making them, and sound stays null when headless.
        RaylibSoundOutput? sound = null;
        LeaderboardFile? leaderboards = null;
        World Build()
        {
            // The boot scene reads the sound setting too, but a start straight into a scene skips it.
            GameStartController.LoadSoundSetting(prefs);
            // Must come before the sprites, which are made for this screen's layout scale.
            var screen = new Screen(options.Width, options.Height);
            // The test is for null, not zero, so --seed 0 is a fixed seed like any other.
            var random = new SharedRandom(options.Seed is { } seed ? new Pcg32(seed) : null);
            var skin = ResourceStore.DefaultSkinFolder();
            var sprites = new ResourceStore(log, skin, BuiltInMedia.Pictures(), screen.Layout.Scale);
            // The pictures and sounds are made side by side on workers while the rest starts.
            var firstScene = options.Scene ?? GameScenes.First;
            // Which pictures are drawn ahead depends on the scene the run starts in, so firstScene
            // has to be settled first.
            sprites.DrawAhead(path => GameScenes.DrawnAheadFor(firstScene, path));
            var clips = new ClipStore(log, skin, BuiltInMedia.Sounds());
            clips.MakeAhead();
            sound = options.Headless ? null : new RaylibSoundOutput(log);
            IUrlOpener urls = options.Headless ? new UrlRecorder(log) : new DesktopUrlOpener(log);
            IShareSheet share = options.Headless ? new ShareRecorder(log) : new ClipboardShareSheet(log);
            // Placed by the store's own path, so --prefs moves the leaderboards along with the
            // preferences.
            leaderboards = new LeaderboardFile(LeaderboardFile.Beside(prefs.FilePath), log);
            var games = new LocalGamesService(GPGSIds.Boards, leaderboards, TimeProvider.System);
            // The cast gives ?? a common type for the real and the silent output. Ads is passed as
            // a function because it needs the world, which does not exist until this constructor
            // has its services.
            var world = new World(new WorldServices(log, prefs, (ISoundOutput?)sound ?? new SilentSound(), sprites, random, screen, clips, urls,
                games, share, new LocalAnalyticsClient(), Ads: w => new LocalAds(w)), GameScenes.Registry());
            // Loaded before the world is returned, so a host receives it with its first scene in
            // place.
            world.LoadSceneNow(firstScene);
            return world;
        }
        try
        {
            if (options.Headless)
            {
                // Build runs to its end on this thread before the host exists. Run returns only
                // when the limits end it, which the check on --headless in the caller makes
                // possible.
                new HeadlessHost(Build()).Run(limits);
                return 0;
            }
            // The world and its first scene are put together on a worker while the window opens; the window
            // touches none of it until it is built.
            return DesktopHost.Run(Task.Run(Build), log, new DesktopOptions(options.Width, options.Height, options.ScreenshotFile), limits, display);
        }
        catch (ScriptException e)
        {
            // A script that parsed can still fail while it is played; that ends with the same code
            // as one that could not be parsed. Other exceptions pass on once the finally block has
            // run.
            return Fail(e.Message, CommandLine.UsageError);
        }
        finally
        {
            sound?.Dispose();
            leaderboards?.Dispose();
        }
    }

    /// <summary>
    /// On true, problem is empty and script is set; on false, script is null and problem holds the
    /// line to show.
    /// </summary>
    private static bool TryReadScript(string path, out IReadOnlyList<ScriptCommand>? script, out string problem)
    {
        script = null;
        problem = "";
        try
        {
            script = InputScript.Parse(File.ReadAllText(path));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read the input script {path}: {e.Message}";
        }
        catch (ScriptException e)
        {
            problem = e.Message;
        }
        return false;
    }

    /// <summary>Writes the built-in pictures as a window of the asked size would draw them.</summary>
    private static int ExportArt(string directory, float scale, PlatformLog log)
    {
        try
        {
            var count = ArtExporter.Export(directory, BuiltInMedia.Pictures(), scale, log);
            Console.WriteLine($"wrote {count} sprites under {directory}");
            return 0;
        }
        catch (IOException e)
        {
            return Fail($"cannot export the art: {e.Message}", 1);
        }
    }

    private static int ExportSounds(string directory)
    {
        try
        {
            var count = SoundExporter.Export(directory);
            Console.WriteLine($"wrote {count} sounds under {directory}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"cannot write the sounds to {directory}: {e.Message}", 1);
        }
    }

    /// <summary>
    /// Hands the code back so that callers can report and return in one statement.
    /// </summary>
    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine($"corvessa: {message}");
        return code;
    }
}
