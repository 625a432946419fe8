using System.Diagnostics;
using System.Text;
using Corvessa.Platform.Core;
using Corvessa.Platform.Storage;

namespace Corvessa.Soak;

/// <summary>
/// The store failing under a game in play, in rounds: the disk fills up (a 64 KB tmpfs, mounted for the
/// round; skipped, saying so, where this process may not mount one), the store's file is deleted, and a
/// program killed with SIGKILL leaves its lock file behind. Each time the game must go on, say so once,
/// and lose nothing it had saved: the file on disk is always a whole store, and once the fault is gone it
/// holds the live board again.
/// </summary>
internal static class FaultSoak
{
    private const int FramesOfPlay = 240;

    public static void Run(int rounds, int seed, string work, SoakReport report)
    {
        var random = new Random(seed);
        var clock = Stopwatch.StartNew();
        int fullDisk = 0, deleted = 0, staleLocks = 0;
        var mountProblem = (string?)null;
        for (var round = 0; round < rounds; round++)
        {
            var roundSeed = seed + round;
            var folder = Directory.CreateDirectory(Path.Combine(work, $"round-{round}")).FullName;
            if (mountProblem is null)
            {
                var disk = Directory.CreateDirectory(Path.Combine(folder, "full")).FullName;
                mountProblem = Tmpfs.TryMount(disk, "64k");
                if (mountProblem is null)
                {
                    try
                    {
                        Check(report, roundSeed, "a full disk", FullDisk(disk, roundSeed, new Random(random.Next())));
                        fullDisk++;
                    }
                    finally
                    {
                        Tmpfs.Unmount(disk);
                    }
                }
                else report.Progress($"the full disk is skipped: {mountProblem}");
            }
            Check(report, roundSeed, "a store deleted while the game runs", DeletedStore(Path.Combine(folder, "deleted"), roundSeed, new Random(random.Next())));
            deleted++;
            Check(report, roundSeed, "a lock left by a killed program", StaleLock(Path.Combine(folder, "killed"), roundSeed));
            staleLocks++;
            Directory.Delete(folder, recursive: true);
            if ((round + 1) % 5 == 0) report.Progress($"{round + 1} rounds, {report.Failures} failures, {clock.Elapsed.TotalSeconds:F0} s");
        }
        report.Figure("rounds", $"{rounds}");
        report.Figure("full disks", $"{fullDisk}{(mountProblem is null ? "" : $" (skipped: {mountProblem})")}");
        report.Figure("stores deleted in play", $"{deleted}");
        report.Figure("stale locks", $"{staleLocks}");
        report.Figure("seconds", $"{clock.Elapsed.TotalSeconds:F1}");
    }

    private static void Check(SoakReport report, long seed, string fault, (List<string> Problems, string Script) result)
    {
        if (result.Problems.Count > 0)
            report.Fail($"{fault}:\n  " + string.Join("\n  ", result.Problems), seed, ("play.txt", Encoding.UTF8.GetBytes(result.Script)));
    }

    /// <summary>Play on a store whose disk fills up, then frees again.</summary>
    private static (List<string>, string) FullDisk(string disk, long seed, Random random) =>
        PlayThrough(Path.Combine(disk, "prefs.json"), seed, random, (world, log, script, problems) =>
        {
            var path = Path.Combine(disk, "prefs.json");
            var lastGood = File.ReadAllBytes(path);
            var filler = Path.Combine(disk, "filler");
            Fill(filler);
            var movesBefore = world.Game!.demMove;
            script.Append("# the disk is full from here\n").Append(RandomScript.Play(world, random, FramesOfPlay))
                .Append(RandomScript.PlayLines(world, "tap stock\ntap stock\ntap stock\n"));
            if (world.Game!.demMove == movesBefore) problems.Add("no move was made while the disk was full");
            problems.AddRange(SavedSinceFull(path, lastGood, movesBefore));
            var said = log.Lines.Count(l => l.Contains("could not save", StringComparison.Ordinal));
            if (said != 1) problems.Add($"the full disk was reported {said} times, not once");

            File.Delete(filler);
            script.Append("# space again\n").Append(RandomScript.PlayLines(world, "tap stock\n"));
            if (!log.Lines.Any(l => l.Contains("saved again", StringComparison.Ordinal))) problems.Add("the store never said it saved again");
        });

    /// <summary>
    /// What a full disk may leave: the store as it was when the disk filled, or a later whole store. A save
    /// that rewrites a few bytes in place (the clock's tick) needs no new space and still succeeds.
    /// </summary>
    private static IEnumerable<string> SavedSinceFull(string path, byte[] lastGood, int movesWhenFull)
    {
        if (File.ReadAllBytes(path).AsSpan().SequenceEqual(lastGood)) yield break;
        var saved = StoreText.Read(path, out var unreadable);
        if (saved is null)
        {
            yield return $"the store on the full disk does not parse: {unreadable}";
            yield break;
        }
        if (saved.GetInt("move") < movesWhenFull) yield return "the store on the full disk went back to fewer moves";
        foreach (var p in ResumeCheck.Problems(saved)) yield return "the store on the full disk: " + p;
    }

    /// <summary>Play on a store whose file is deleted in the middle.</summary>
    private static (List<string>, string) DeletedStore(string folder, long seed, Random random) =>
        PlayThrough(Path.Combine(folder, "prefs.json"), seed, random, (world, log, script, problems) =>
        {
            File.Delete(Path.Combine(folder, "prefs.json"));
            script.Append("# the store is deleted here\n").Append(RandomScript.Play(world, random, FramesOfPlay))
                .Append(RandomScript.PlayLines(world, "tap stock\n"));
            var said = log.Lines.Count(l => l.Contains("was deleted", StringComparison.Ordinal));
            if (said != 1) problems.Add($"the deletion was reported {said} times, not once");
        });

    /// <summary>
    /// A game on the store file at <paramref name="path"/>, dealt and played a while, then put through the
    /// fault; at the end the file must hold the live board and nothing may have failed.
    /// </summary>
    private static (List<string>, string) PlayThrough(string path, long seed, Random random, Action<GameWorld, PlatformLog, StringBuilder, List<string>> fault)
    {
        var log = new PlatformLog(TextWriter.Null);
        var problems = new List<string>();
        var script = new StringBuilder();
        using (var file = new JsonPreferenceFile(path, log))
        {
            var world = new GameWorld(file, seed, log);
            if (!world.Start()) return (["the board never came to rest"], "");
            script.Append(RandomScript.Play(world, random, FramesOfPlay));
            fault(world, log, script, problems);
            problems.AddRange(HoldsLiveBoard(path, world));
            problems.AddRange(world.Failures.Select(l => "log: " + l));
        }
        return (problems, script.ToString());
    }

    /// <summary>The program killed in play leaves its lock file (and perhaps a half-written save); the next one must start and carry on.</summary>
    private static (List<string>, string) StaleLock(string folder, long seed)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "prefs.json");
        var scriptPath = Path.Combine(folder, "play.txt");
        var script = string.Concat(Enumerable.Repeat("tap stock\n", 2000));
        File.WriteAllText(scriptPath, script);
        using (var program = GameProgram.Start(KillSoak.Args(seed, path, "--input", scriptPath, "--seconds", "100000")))
        {
            if (!program.WaitUntil(() => File.Exists(path) && StoreText.Read(path, out _)?.GetInt("move") > 0, TimeSpan.FromSeconds(60)))
                return ([$"the program saved no move within 60 s:\n{program.ErrorOutput}"], script);
            program.Kill();
        }
        if (!File.Exists(path + ".lock")) return (["the killed program left no lock file, so nothing was tried"], script);
        var before = StoreText.Read(path, out var unreadable);
        if (before is null) return ([$"the killed program's store does not parse: {unreadable}"], script);

        using var next = GameProgram.Start(KillSoak.Args(seed + 1, path, "--seconds", "2"));
        if (!next.WaitForExit(TimeSpan.FromSeconds(60))) return (["the next program did not end"], script);
        var problems = new List<string>();
        if (next.ExitCode != 0) problems.Add($"the next program ended with {next.ExitCode}:\n{next.ErrorOutput}");
        var after = StoreText.Read(path, out unreadable);
        if (after is null) problems.Add($"the next program's store does not parse: {unreadable}");
        else problems.AddRange(KillSoak.CarriedOn(before, after));
        return (problems, script);
    }

    /// <summary>The file on disk is a whole store holding the live board, as a resume would find it.</summary>
    private static IEnumerable<string> HoldsLiveBoard(string path, GameWorld world)
    {
        var saved = StoreText.Read(path, out var unreadable);
        if (saved is null)
        {
            yield return $"the store does not parse: {unreadable}";
            yield break;
        }
        var g = world.Game!;
        if (saved.GetString("BackUpString") != ResumeCheck.LiveSnapshot(g)) yield return "the store does not hold the live board";
        if (saved.GetInt("move") != g.demMove) yield return $"the store holds {saved.GetInt("move")} moves, the game {g.demMove}";
        foreach (var p in ResumeCheck.Problems(saved)) yield return p;
    }

    /// <summary>Writes to the file until the disk refuses any more.</summary>
    private static void Fill(string filler)
    {
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[512];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>A tmpfs of its own for the full disk; mounting needs root (CAP_SYS_ADMIN).</summary>
    private static class Tmpfs
    {
        /// <returns>Why it could not be mounted, or null.</returns>
        public static string? TryMount(string folder, string size)
        {
            if (!OperatingSystem.IsLinux()) return "a tmpfs is Linux's";
            var (code, output) = Run("mount", "-t", "tmpfs", "-o", $"size={size},mode=0700", "tmpfs", folder);
            return code == 0 ? null : $"mount -t tmpfs failed ({output.Trim()}); it needs root";
        }

        public static void Unmount(string folder) => Run("umount", folder);

        private static (int, string) Run(string command, params string[] args)
        {
            var start = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            try
            {
                using var process = Process.Start(start)!;
                var output = process.StandardError.ReadToEnd() + process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                return (process.ExitCode, output);
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                return (-1, e.Message);
            }
        }
    }
}
