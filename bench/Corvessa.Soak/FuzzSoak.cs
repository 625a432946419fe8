using System.Diagnostics;
using Corvessa.Cards.Art;
using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Storage;
using Corvessa.Screens;

namespace Corvessa.Soak;

/// <summary>
/// Damaged stores and snapshots (<see cref="StoreFuzzer"/>) opened by the store and resumed by the game
/// scene, and damaged skin pictures (<see cref="PngFuzzer"/>) loaded in place of a card's: nothing may
/// throw, hang for 10 s or blow the memory up; a file that is not a sound store is kept aside byte for
/// byte; from a sound one nothing is lost: every key keeps its value, and a saved game either resumes
/// as it was or is kept aside under its own key. A failure keeps the damaged file.
/// </summary>
internal static class FuzzSoak
{
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(10);
    private const long WorkingSetLimit = 1L << 30;

    // Keys the game's scene start writes: they may change when a game is resumed or a new one dealt.
    private static readonly HashSet<string> GameKeys = ["Started", "move", "currentscore", "timeseconds", "BackUpString", "UndoString", "issound",
        GamePlayController.DamagedSnapshotKey, GamePlayController.DamagedUndoKey];

    public static void Run(int stores, int pictures, int seed, string work, SoakReport report)
    {
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        using var watchdog = new Watchdog(HangLimit, report, seed);
        var storeFuzzer = new StoreFuzzer(random, SoundStores(seed, random));
        int keptAside = 0, resumed = 0;
        double slowest = 0;
        for (var i = 0; i < stores; i++)
        {
            var (contents, harm) = storeFuzzer.Next();
            var folder = Directory.CreateDirectory(Path.Combine(work, $"store-{i}")).FullName;
            var started = clock.Elapsed.TotalSeconds;
            watchdog.Begin($"store {i} ({harm})", ("prefs.json", contents));
            var problems = StoreCase(folder, contents, seed + i, ref keptAside, ref resumed);
            watchdog.End();
            slowest = Math.Max(slowest, clock.Elapsed.TotalSeconds - started);
            if (Environment.WorkingSet > WorkingSetLimit) problems.Add($"the process holds {Environment.WorkingSet >> 20} MB");
            if (problems.Count > 0) report.Fail($"store {i} ({harm}):\n  " + string.Join("\n  ", problems), seed, ("prefs.json", contents));
            Directory.Delete(folder, recursive: true);
            if ((i + 1) % 1000 == 0) report.Progress($"{i + 1} stores, {report.Failures} failures, {clock.Elapsed.TotalSeconds:F0} s");
        }

        var pngFuzzer = new PngFuzzer(random, [.. PicturePaths.Select(p => PngCodec.Encode(new CardArtSource().Build(p, 1f)!))]);
        int used = 0, refused = 0;
        for (var i = 0; i < pictures; i++)
        {
            var (contents, harm) = pngFuzzer.Next();
            var path = PicturePaths[random.Next(PicturePaths.Length)];
            var folder = Directory.CreateDirectory(Path.Combine(work, $"skin-{i}")).FullName;
            watchdog.Begin($"picture {i} for {path} ({harm})", ("picture.png", contents));
            var problems = PictureCase(folder, path, contents, ref used, ref refused);
            watchdog.End();
            if (Environment.WorkingSet > WorkingSetLimit) problems.Add($"the process holds {Environment.WorkingSet >> 20} MB");
            if (problems.Count > 0) report.Fail($"picture {i} for {path} ({harm}):\n  " + string.Join("\n  ", problems), seed, ("picture.png", contents));
            Directory.Delete(folder, recursive: true);
        }

        report.Figure("damaged stores", $"{stores}");
        report.Figure("kept aside whole or in part", $"{keptAside}");
        report.Figure("saved games resumed", $"{resumed}");
        report.Figure("slowest store, s", $"{slowest:F2}");
        report.Figure("damaged pictures", $"{pictures}");
        report.Figure("pictures used as they came", $"{used}");
        report.Figure("pictures refused, the built-in one drawn", $"{refused}");
        report.Figure("peak working set, MB", $"{Process.GetCurrentProcess().PeakWorkingSet64 >> 20}");
        report.Figure("seconds", $"{clock.Elapsed.TotalSeconds:F1}");
    }

    private static readonly string[] PicturePaths = [CardArt.RankLabel(10, red: false), CardArt.SuitMark(2), CardArt.CourtPicture(12)];

    private static List<string> StoreCase(string folder, byte[] original, long seed, ref int keptAside, ref int resumed)
    {
        var problems = new List<string>();
        var path = Path.Combine(folder, "prefs.json");
        File.WriteAllBytes(path, original);
        try
        {
            using var file = new JsonPreferenceFile(path, new PlatformLog(TextWriter.Null));
            var world = new GameWorld(file, seed);
            if (!world.Start()) problems.Add("the board never came to rest");
            else
            {
                problems.AddRange(BoardInvariants.Check(world.Game!).Select(p => "board: " + p));
                problems.AddRange(world.Failures.Select(l => "log: " + l));
            }
        }
        catch (Exception e)
        {
            problems.Add($"it threw: {e}");
            return problems;
        }

        var final = StoreText.Read(path, out var unreadable);
        // A file no save has touched yet is still the damaged one, which a copy aside must then hold.
        if (final is null && !File.ReadAllBytes(path).AsSpan().SequenceEqual(original)) problems.Add($"the store left behind does not parse: {unreadable}");
        var kept = Directory.EnumerateFiles(folder, "*.damaged*").Select(File.ReadAllBytes).ToList();
        var sound = Parse(original);
        if (sound is null)
        {
            if (!kept.Any(k => k.AsSpan().SequenceEqual(original))) problems.Add("the damaged file was not kept aside as it was");
            else keptAside++;
            return problems;
        }
        if (kept.Count > 0) problems.Add("a sound store was set aside as damaged");
        if (final is null) return problems;
        foreach (var (key, value) in sound.Snapshot())
            if (!GameKeys.Contains(key) && !Equals(final.Snapshot().GetValueOrDefault(key), value))
                problems.Add($"\"{key}\" was {value}, is {final.Snapshot().GetValueOrDefault(key)}");
        if (sound.GetInt("Started") == 1 && sound.HasKey("BackUpString"))
        {
            // As the game keeps it: a board saved as a number is kept as the number's text.
            var board = sound.Snapshot()["BackUpString"] is int n ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : sound.GetString("BackUpString");
            if (final.GetString("BackUpString") == board && final.GetInt("Started") == 1) resumed++;
            else if (final.GetString(GamePlayController.DamagedSnapshotKey) == board) keptAside++;
            else problems.Add("the saved game was neither resumed nor kept aside");
            if (sound.HasKey("UndoString") && final.GetString("UndoString") != sound.GetString("UndoString")
                && final.GetString(GamePlayController.DamagedUndoKey) != sound.GetString("UndoString"))
                problems.Add("the undo log was neither kept nor kept aside");
        }
        return problems;
    }

    /// <summary>The file as a store of ints and strings, or null when it is not one (then it must be kept aside).</summary>
    private static MemoryPreferenceStore? Parse(byte[] contents)
    {
        var probe = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(probe, contents);
            return StoreText.Read(probe, out _);
        }
        finally
        {
            File.Delete(probe);
        }
    }

    private static List<string> PictureCase(string folder, string path, byte[] contents, ref int used, ref int refused)
    {
        var problems = new List<string>();
        var file = Path.Combine(folder, path + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, contents);
        try
        {
            var builtIn = new CardArtSource().Build(path, 1f)!;
            var sprite = new ResourceStore(new PlatformLog(TextWriter.Null), folder, [new CardArtSource()]).Load(path);
            if (sprite is null) problems.Add("no picture at all, not even the built-in one");
            else if (sprite.Image.Width > Math.Max(512, 4 * builtIn.Width) || sprite.Image.Height > Math.Max(512, 4 * builtIn.Height))
                problems.Add($"a {sprite.Image.Width}x{sprite.Image.Height} picture was taken");
            else if (sprite.Image.Width == builtIn.Width && sprite.Image.Height == builtIn.Height && sprite.Image.Pixels.AsSpan().SequenceEqual(builtIn.Pixels)) refused++;
            else used++;
        }
        catch (Exception e)
        {
            problems.Add($"it threw: {e}");
        }
        return problems;
    }

    /// <summary>Sound stores to damage: a fresh deal, a game in play, and one with bests, sound off and a key of its own.</summary>
    private static List<MemoryPreferenceStore> SoundStores(int seed, Random random)
    {
        var dealt = new MemoryPreferenceStore();
        new GameWorld(dealt, seed).Start();
        var played = StoreText.Copy(dealt);
        RandomScript.Write(played, seed, random, 900);
        var more = StoreText.Copy(played);
        more.SetInt("bestScore", 450);
        more.SetInt("bestMoves", 97);
        more.SetInt("issound", 0);
        more.SetString("zz", "kept as it is: ü ∞ \"quoted\"");
        return [dealt, played, more];
    }
}
