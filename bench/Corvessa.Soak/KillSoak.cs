using System.Diagnostics;
using System.Globalization;
using System.Text;
using Corvessa.Platform.Storage;

namespace Corvessa.Soak;

/// <summary>
/// The real program, playing a random script headless, is killed with SIGKILL at random moments: in play,
/// at a random moment of start-up, and, from an empty store, in the middle of its very first save. Each
/// time the store it leaves must parse, resume a board that keeps the rules and writes back its saved text,
/// have no file set aside as damaged, and go on with the saved game rather than deal a new one. Kills in
/// play are timed from the run's first save, and the script never runs out before a kill, so no machine
/// is too slow or too fast for it.
/// </summary>
internal static class KillSoak
{
    // Random play simulated line by line for this many frames, then presses on the stock, which are
    // always playable and save every time, for far longer than any kill waits.
    private const int RandomFrames = 300;
    private const int StockPresses = 5000;

    private static readonly TimeSpan FirstSaveLimit = TimeSpan.FromSeconds(60);

    private enum Moment { InPlay, StartUp, FirstSave }

    /// <param name="holdGame">Taken around each stretch that runs the game in this process (writing a script,
    /// resuming a store), for a caller whose other threads run the game too; the program's runs are not held.</param>
    public static void Run(int kills, int seed, string folder, SoakReport report, Func<IDisposable>? holdGame = null)
    {
        var store = Path.Combine(folder, "prefs.json");
        var scriptPath = Path.Combine(folder, "play.txt");
        var random = new Random(seed);
        int inPlay = 0, midSave = 0, fromEmpty = 0, resumed = 0;
        var clock = Stopwatch.StartNew();
        for (var run = 0; run < kills; run++)
        {
            // One run in ten starts on an empty store; every other of those is killed inside its first save.
            var fresh = run % 10 == 0;
            if (fresh) Empty(folder);
            var moment = fresh ? run % 20 == 0 ? Moment.FirstSave : Moment.StartUp : run % 3 == 0 ? Moment.StartUp : Moment.InPlay;
            var before = StoreText.Read(store, out var unreadable);
            if (before is null)
            {
                report.Fail($"run {run}: the store does not parse before the run: {unreadable}", seed, ("prefs.json", File.ReadAllBytes(store)));
                Empty(folder);
                continue;
            }
            // Each start has its own deal seed, so a new deal could never pass for the old game.
            var dealSeed = 500 + run;
            string script;
            using (holdGame?.Invoke())
                script = RandomScript.Write(StoreText.Copy(before), dealSeed, random, RandomFrames)
                + string.Concat(Enumerable.Repeat("tap stock\n", StockPresses));
            File.WriteAllText(scriptPath, script);
            var storeBefore = File.Exists(store) ? File.ReadAllBytes(store) : [];
            var savedBefore = File.Exists(store) ? File.GetLastWriteTimeUtc(store) : DateTime.MinValue;
            var delay = TimeSpan.FromMilliseconds(random.Next(moment == Moment.InPlay ? 0 : 20, 301));
            string? problem;
            using (var program = GameProgram.Start(Args(dealSeed, store, "--input", scriptPath, "--seconds", "100000")))
                problem = Kill(program, moment, delay, store, savedBefore);
            var reproduce = new (string, byte[])[] { ("play.txt", Encoding.UTF8.GetBytes(script)), ("prefs-before.json", storeBefore) };
            if (problem is not null)
            {
                report.Fail($"run {run} (deal seed {dealSeed}): {problem}", seed, reproduce);
                continue;
            }

            if (Directory.EnumerateFiles(folder, "prefs.json.*.tmp").Any()) midSave++;
            if (fresh) fromEmpty++;
            var after = StoreText.Read(store, out unreadable);
            var problems = new List<string>();
            if (after is null) problems.Add($"the store does not parse: {unreadable}");
            if (Directory.EnumerateFiles(folder, "*.damaged*").Any()) problems.Add("a file was set aside as damaged");
            if (after is not null)
            {
                if (before.GetInt("Started") == 1) problems.AddRange(CarriedOn(before, after));
                if (after.GetInt("Started") == 1)
                {
                    using (holdGame?.Invoke()) problems.AddRange(ResumeCheck.Problems(after));
                    resumed++;
                }
                if (after.GetInt("move") > before.GetInt("move")) inPlay++;
            }
            if (problems.Count > 0)
            {
                report.Fail($"run {run} (deal seed {dealSeed}, killed {moment} after {delay.TotalMilliseconds} ms):\n  " + string.Join("\n  ", problems),
                    seed, [.. reproduce, ("prefs-after.json", File.Exists(store) ? File.ReadAllBytes(store) : [])]);
                Empty(folder);
            }
            if ((run + 1) % 100 == 0) report.Progress($"{run + 1} kills, {report.Failures} failures, {clock.Elapsed.TotalSeconds:F0} s");
        }

        FinalRun(folder, store, seed, report, holdGame);
        report.Figure("kills", $"{kills}");
        report.Figure("kills after the run had saved a move", $"{inPlay}");
        report.Figure("kills that cut a save short (a temporary file left)", $"{midSave}");
        report.Figure("runs from an empty store", $"{fromEmpty}");
        report.Figure("stores resumed and checked", $"{resumed}");
        report.Figure("seconds", $"{clock.Elapsed.TotalSeconds:F1}");
        if (inPlay == 0) report.Fail("no kill came after the program had begun to play", seed);
    }

    /// <returns>Why the run could not be killed as planned, or null.</returns>
    private static string? Kill(GameProgram program, Moment moment, TimeSpan delay, string store, DateTime savedBefore)
    {
        var folder = Path.GetDirectoryName(store)!;
        switch (moment)
        {
            case Moment.InPlay:
                if (!program.WaitUntil(() => File.Exists(store) && File.GetLastWriteTimeUtc(store) > savedBefore, FirstSaveLimit))
                    return $"the program saved nothing within {FirstSaveLimit.TotalSeconds} s:\n{program.ErrorOutput}";
                break;
            case Moment.FirstSave:
                // The first save's temporary file, or the store it became: killed the moment either shows.
                if (!program.WaitUntil(() => File.Exists(store) || Directory.EnumerateFiles(folder, "prefs.json.*.tmp").Any(), FirstSaveLimit))
                    return $"the program began no save within {FirstSaveLimit.TotalSeconds} s:\n{program.ErrorOutput}";
                program.Kill();
                return null;
        }
        return program.KillAfter(delay) ? null : $"the program ended by itself, exit code {program.ExitCode}:\n{program.ErrorOutput}";
    }

    /// <summary>The started game goes on: still started, the same cards, and no fewer moves.</summary>
    public static IEnumerable<string> CarriedOn(MemoryPreferenceStore before, MemoryPreferenceStore after)
    {
        if (after.GetInt("Started") != 1) yield return "a started game was no longer started";
        if (Identities(before) != Identities(after)) yield return "the game's cards changed, so a new game was dealt";
        if (after.GetInt("move") < before.GetInt("move")) yield return "the move count went back";
    }

    // The deal's cards, the snapshot's last field: another deal gives other cards.
    private static string Identities(MemoryPreferenceStore store) => store.GetString("BackUpString").Split(';')[^1];

    /// <summary>A last run left to end by itself goes on with the game and saves the very same board.</summary>
    private static void FinalRun(string folder, string store, int seed, SoakReport report, Func<IDisposable>? holdGame)
    {
        var last = StoreText.Read(store, out _);
        using var program = GameProgram.Start(Args(9999, store, "--seconds", "3"));
        if (!program.WaitForExit(TimeSpan.FromSeconds(60)) || program.ExitCode != 0)
        {
            report.Fail($"the last run did not end well:\n{program.ErrorOutput}", seed);
            return;
        }
        var final = StoreText.Read(store, out var unreadable);
        var problems = new List<string>();
        if (final is null) problems.Add($"the store does not parse: {unreadable}");
        if (Directory.EnumerateFiles(folder, "*.damaged*").Any()) problems.Add("a file was set aside as damaged");
        if (final is not null && last is not null && last.GetInt("Started") == 1)
        {
            problems.AddRange(CarriedOn(last, final));
            if (last.GetString("BackUpString") != final.GetString("BackUpString")) problems.Add("the board changed in a run that played nothing");
        }
        if (final is not null)
            using (holdGame?.Invoke()) problems.AddRange(ResumeCheck.Problems(final));
        if (problems.Count > 0) report.Fail("the last run:\n  " + string.Join("\n  ", problems), seed);
    }

    public static string[] Args(long seed, string store, params string[] more) =>
        ["--headless", "--scene", "GamePlay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--prefs", store, .. more];

    private static void Empty(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder)) File.Delete(file);
    }
}
