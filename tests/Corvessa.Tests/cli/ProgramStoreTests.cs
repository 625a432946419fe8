/*
 * Runs the built game as real processes on a preference file in a temporary folder, and judges
 * them by exit code, error lines and the file left behind. The tests cover a second program
 * reaching a store already held, stores that are damaged, not regular files or in an unwritable
 * folder, and the order of system calls in a save. Where a test needs an existing game, a short
 * seeding run writes it first. A test that keeps a first program running must wait with WaitFor
 * until that program has the store, or the second could win it.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Corvessa.Tests.Desktop;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Cli;

/// <summary>The real program and its preference file: one program at a time, and a damaged file kept aside.</summary>
public sealed class ProgramStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no two cases share a folder, a store or a
    /// lock file.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("corvessa-store-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Prefs => Path.Combine(_folder, "prefs.json");

    /// <summary>
    /// The fixed seed makes runs on an empty store deal alike. Callers pass whole seconds, so the
    /// text needs no decimal mark: 1_000_000 becomes 1000000.
    /// </summary>
    private static string[] Headless(string prefs, double seconds) =>
        ["--headless", "--scene", "GamePlay", "--seed", "3", "--seconds", $"{seconds}", "--prefs", prefs];

    /// <summary>
    /// Polls every 50 ms and tests the condition before the first sleep. Only the sleeps are
    /// counted, so a slow condition stretches the limit past a minute.
    /// </summary>
    private static async Task WaitFor(Func<bool> condition, ProgramProcess program, string what)
    {
        for (var waited = 0; !condition(); waited += 50)
        {
            // Checked before the time limit, so a program that died is reported with its result
            // within a poll or so, not after a minute of waiting.
            if (program.HasExited) Assert.Fail($"the first program ended before {what}: {await program.WaitAsync()}");
            if (waited > 60_000) Assert.Fail($"gave up waiting for {what}");
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
    }

    // The deal saves its board, then marks the game started; after that only the timer's count changes.
    private bool StoreHoldsAStartedGame()
    {
        // The program may be starting or saving while this reads. A missing file or text that does
        // not parse means "not yet", and WaitFor asks again; other exceptions end the test.
        try
        {
            var store = StoreJson.Read(Prefs);
            return store.TryGetProperty("Started", out var started) && started.GetInt32() == 1;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException)
        {
            return false;
        }
    }

    [Fact]
    public async Task A_second_program_on_a_held_store_is_refused_and_the_first_keeps_the_store()
    {
        // Headless game time runs far faster than real time; this is long enough to outlast the second start.
        using var first = ProgramProcess.Start(Headless(Prefs, 1_000_000));
        await WaitFor(() => File.Exists(Prefs + ".lock") && StoreHoldsAStartedGame(), first, "its game was saved");
        // Taken only once Started is 1, when the board is already saved, so later saves may differ
        // from this text in the timer alone.
        var held = File.ReadAllText(Prefs);

        var second = await ProgramProcess.RunAsync(Headless(Prefs, 3));

        Assert.True(second.ExitCode != 0, second.ToString());
        // Assert.Single returns the only element, so this also demands that the refusal is exactly
        // one line.
        Assert.Contains("another copy", Assert.Single(second.ErrorLines));
        Assert.False(first.HasExited, "the first program stopped when the second was refused");
        // The first program goes on saving its timer's count every second; nothing else changed.
        Assert.Equal(StoreJson.WithoutTime(held), StoreJson.WithoutTime(File.ReadAllText(Prefs)));
        // The refused program must not take the held file for a damaged one and set it aside.
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged*"));

        // Killed, the first leaves no lock behind: the next program resumes its game.
        await first.KillAsync();
        var third = await ProgramProcess.RunAsync(Headless(Prefs, 1));
        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Equal(
            StoreJson.Read(Prefs).GetProperty("BackUpString").GetString(),
            StoreJson.Parse(held).GetProperty("BackUpString").GetString());
    }

    [Fact]
    public async Task A_damaged_store_is_moved_aside_and_the_game_writes_a_fresh_one()
    {
        // The text breaks off before the value of "move", so it fails to parse as a whole,
        // although its first key looks usable.
        const string damaged = "{ \"Started\": 1, \"move\": ";
        File.WriteAllText(Prefs, damaged);

        var result = await ProgramProcess.RunAsync(Headless(Prefs, 3));

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal(damaged, File.ReadAllText(Prefs + ".damaged"));
        var store = StoreJson.Read(Prefs);
        Assert.Equal(1, store.GetProperty("Started").GetInt32());
        Assert.Equal(0, store.GetProperty("move").GetInt32());
        Assert.True(store.TryGetProperty("BackUpString", out _));
    }

    /// <summary>
    /// These strings are also the switch labels in the test below. One that matches no label falls
    /// to the default branch and runs as the same path, so change both together.
    /// </summary>
    public static TheoryData<string> WaysToTheSameStore =>
        ["the same path", "a hard link", "a symbolic link", "the same path after its lock file was deleted"];

    [Theory]
    [MemberData(nameof(WaysToTheSameStore))]
    public async Task A_second_program_that_reaches_a_held_store_in_any_way_is_refused(string way)
    {
        // The store must exist before a link to it can be made, and its text is the baseline for
        // the last assertion.
        var seeded = await ProgramProcess.RunAsync(Headless(Prefs, 3));
        Assert.True(seeded.ExitCode == 0, seeded.ToString());
        var saved = File.ReadAllText(Prefs);
        // The menu saves nothing, so the file the first program holds stays the store's file.
        using var first = ProgramProcess.Start(["--headless", "--scene", "GameStart", "--seconds", "1000000", "--prefs", Prefs]);
        // Waits for the open file itself, since a lock file left by the seeding run would not show
        // that this program has started.
        await WaitFor(() => first.HasOpen(Prefs), first, "it held its store");
        // The link lies in another folder, so a lock file named after its path would not be the
        // one beside the first program's path.
        var elsewhere = Directory.CreateDirectory(Path.Combine(_folder, "elsewhere")).FullName;
        var other = Path.Combine(elsewhere, "prefs.json");
        switch (way)
        {
            case "a hard link":
                // Without -s, ln makes a second name for the same file. Neither path points to the
                // other, so resolving links cannot reveal that they are one store.
                Run("/bin/ln", Prefs, other);
                break;
            case "a symbolic link":
                File.CreateSymbolicLink(other, Prefs);
                break;
            case "the same path after its lock file was deleted":
                // The second program cannot find the first one's lock file under this name, so the
                // refusal has to come from something else.
                File.Delete(Prefs + ".lock");
                other = Prefs;
                break;
            default:
                other = Prefs;
                break;
        }

        var second = await ProgramProcess.RunAsync(Headless(other, 3));

        // A held store gives exit code 1; the tests of stores that cannot be used expect 2.
        Assert.True(second.ExitCode == 1, second.ToString());
        Assert.Contains("another copy", Assert.Single(second.ErrorLines));
        Assert.False(first.HasExited, "the first program stopped when the second was refused");
        // The full text is compared, timer included, because a program standing at the menu saves
        // nothing.
        Assert.Equal(saved, File.ReadAllText(Prefs));
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a character device")]
    public async Task A_store_that_is_not_a_regular_file_is_refused_at_start_and_left_as_it_is(string kind)
    {
        // Made here, never the machine's own devices: 1,3 is what a null device is made of.
        if (kind == "a FIFO") Run("/usr/bin/mkfifo", Prefs);
        else Run("/usr/bin/mknod", Prefs, "c", "1", "3");

        // A plain open of a FIFO for reading waits for a writer, so a program that did not look at
        // the kind of file first could hang here instead of exiting.
        var result = await ProgramProcess.RunAsync(Headless(Prefs, 1));

        Assert.True(result.ExitCode == 2, result.ToString());
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(Prefs, line);
        Assert.Contains(kind, line);
        // Apart from a lock file only the store's own name may remain: nothing moved aside, no
        // temporary file.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Where(n => !n!.EndsWith(".lock")));
        Assert.Equal(kind == "a FIFO" ? "fifo" : "character special file", Run("/usr/bin/stat", "-c", "%F", Prefs).Trim());
    }

    /// <summary>
    /// With a lock file left, the program can still open it and meets the folder's refusal later;
    /// without one, creating the lock already fails. Both must give the same explanation.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_store_in_a_folder_that_cannot_be_written_is_refused_at_start_saying_why(bool lockFileLeftBefore)
    {
        var seeded = await ProgramProcess.RunAsync(Headless(Prefs, 3));
        Assert.True(seeded.ExitCode == 0, seeded.ToString());
        if (!lockFileLeftBefore) File.Delete(Prefs + ".lock");
        var saved = File.ReadAllText(Prefs);
        // An immutable folder refuses new, renamed and deleted entries even to root, whom
        // permission bits would not stop. The seeding and the lock file's deletion therefore come
        // first.
        if (!Immutable.Set(_folder, true)) Assert.Skip("needs chattr and a file system with immutable folders");
        ProgramProcess.Result result;
        try
        {
            result = await ProgramProcess.RunAsync(Headless(Prefs, 3));
        }
        finally
        {
            // Has to happen even when the run throws, or Dispose could not delete the folder.
            Immutable.Set(_folder, false);
        }

        Assert.True(result.ExitCode == 2, result.ToString());
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains(_folder, line);
        Assert.Contains("cannot be written", line);
        Assert.DoesNotContain("another copy", line);
        Assert.Equal(saved, File.ReadAllText(Prefs));
    }

    [Fact]
    public async Task Wrong_typed_keys_are_dropped_and_the_game_in_the_store_is_resumed()
    {
        var seeded = await ProgramProcess.RunAsync(Headless(Prefs, 3));
        Assert.True(seeded.ExitCode == 0, seeded.ToString());
        var store = JsonNode.Parse(File.ReadAllText(Prefs))!.AsObject();
        var board = store["BackUpString"]!.GetValue<string>();
        // A boolean, a fraction and a null, in text that is still valid JSON, so the other keys
        // can be kept.
        store["issound"] = true;
        store["move"] = 1.5;
        store["timeseconds"] = null;
        var damaged = store.ToJsonString();
        File.WriteAllText(Prefs, damaged);

        var result = await ProgramProcess.RunAsync(Headless(Prefs, 1));

        Assert.True(result.ExitCode == 0, result.ToString());
        var line = Assert.Single(result.ProblemLines);
        Assert.All(["issound", "move", "timeseconds", Prefs + ".damaged"], named => Assert.Contains(named, line));
        Assert.Equal(damaged, File.ReadAllText(Prefs + ".damaged"));
        var resumed = StoreJson.Read(Prefs);
        Assert.Equal(board, resumed.GetProperty("BackUpString").GetString());
        Assert.Equal(1, resumed.GetProperty("Started").GetInt32());
        Assert.False(resumed.TryGetProperty("BackUpStringDamaged", out _));
    }

    [Fact]
    public async Task A_save_flushes_the_new_file_before_renaming_it_over_the_store_and_the_folder_after()
    {
        HostTools.Require("strace");
        var trace = Path.Combine(_folder, "trace.txt");
        // -f follows the program's other threads, and -o keeps the trace out of the program's own
        // error output.
        var start = BuiltProgram.StartUnder("strace",
            ["-f", "-qq", "-o", trace, "-e", "trace=openat,fsync,fdatasync,rename,renameat,renameat2"], Headless(Prefs, 1));

        var result = await ProgramProcess.RunAsync(start);

        Assert.True(result.ExitCode == 0, result.ToString());
        var calls = SaveCalls(File.ReadAllLines(trace), _folder);
        var renames = Enumerable.Range(0, calls.Count).Where(k => calls[k].Call == "rename").ToList();
        Assert.NotEmpty(renames);
        for (var r = 0; r < renames.Count; r++)
        {
            // Each save owns the calls up to the next rename. With renames at 3 and 9 among 12
            // calls, the first folder flush is sought in 4 to 8, the second in 10 and 11.
            int k = renames[r], end = r + 1 < renames.Count ? renames[r + 1] : calls.Count;
            var renamed = calls[k].Path;
            Assert.DoesNotMatch(@"prefs\.json\.tmp$", renamed);
            // The file renamed was flushed through the descriptor it was written with, before the rename.
            var opened = LastIndex(calls, 0, k, c => c.Call == "open" && c.Path == renamed);
            Assert.True(opened >= 0, $"{renamed} was not opened before it was renamed");
            // Descriptor numbers are reused after a close, so only a flush between this open and
            // the rename counts.
            Assert.True(LastIndex(calls, opened + 1, k, c => c.Call == "fsync" && c.Fd == calls[opened].Fd) >= 0, $"{renamed} was renamed unflushed");
            // The folder is flushed after it, before the next save renames anything.
            var folder = LastIndex(calls, k + 1, end, c => c.Call == "open" && c.Path == _folder);
            Assert.True(folder >= 0, $"the folder was not opened after renaming {renamed}");
            Assert.True(LastIndex(calls, folder + 1, end, c => c.Call == "fsync" && c.Fd == calls[folder].Fd) >= 0, "the folder was not flushed");
        }
    }

    /// <summary>
    /// Searches backwards from to - 1 down to from; an empty range gives -1.
    /// </summary>
    private static int LastIndex(List<TracedCall> calls, int from, int to, Func<TracedCall, bool> match)
    {
        for (var k = to - 1; k >= from; k--)
            if (match(calls[k])) return k;
        return -1;
    }

    /// <summary>
    /// Call is a common name for a family of calls: fdatasync is kept as "fsync", renameat as
    /// "rename". A flush has an empty Path, and a rename has its source as Path and -1 as Fd.
    /// </summary>
    private sealed record TracedCall(string Call, string Path, int Fd);

    // strace -f lines: "PID openat(AT_FDCWD, "PATH", FLAGS...) = FD", "PID fsync(FD) = 0", "PID rename("FROM", "TO") = 0".
    private static List<TracedCall> SaveCalls(IEnumerable<string> lines, string folder)
    {
        // With -f, a call another thread interrupts is split in two lines: "pid call(args <unfinished ...>"
        // and later "pid <... call resumed>rest"; each is joined back into one line, in the resumed line's place.
        var unfinished = new Dictionary<string, string>();
        var calls = new List<TracedCall>();
        foreach (var raw in lines)
        {
            var line = raw;
            if (Regex.Match(line, @"^(\d+)\s+(.*) <unfinished \.\.\.>$") is { Success: true } cut)
            {
                // A thread is inside one system call at a time, so its id is key enough. "12
                // fsync(5 <unfinished ...>" followed by "12 <... fsync resumed>) = 0" becomes "12
                // fsync(5) = 0".
                unfinished[cut.Groups[1].Value] = cut.Groups[2].Value;
                continue;
            }
            if (Regex.Match(line, @"^(\d+)\s+<\.\.\. \w+ resumed>(.*)$") is { Success: true } resumed
                && unfinished.Remove(resumed.Groups[1].Value, out var start))
                line = $"{resumed.Groups[1].Value} {start}{resumed.Groups[2].Value}";
            // A failed open returns -1, which the digits do not match, so it is dropped. Flushes
            // are kept for any descriptor and tied to a path later, through the open that returned
            // the number.
            if (Regex.Match(line, @"^\d+\s+openat\(AT_FDCWD, ""([^""]+)"", [^)]*\)\s+=\s+(\d+)") is { Success: true } open
                && open.Groups[1].Value.StartsWith(folder, StringComparison.Ordinal))
                calls.Add(new("open", open.Groups[1].Value, int.Parse(open.Groups[2].Value)));
            else if (Regex.Match(line, @"^\d+\s+f(?:data)?sync\((\d+)\)\s+=\s+0") is { Success: true } sync)
                calls.Add(new("fsync", "", int.Parse(sync.Groups[1].Value)));
            else if (Regex.Match(line, @"^\d+\s+rename(?:at2?)?\((?:AT_FDCWD, )?""([^""]+)"", (?:AT_FDCWD, )?""([^""]+)""") is { Success: true } rename
                && rename.Groups[2].Value == Path.Combine(folder, "prefs.json"))
                calls.Add(new("rename", rename.Groups[1].Value, -1));
        }
        return calls;
    }

    private static string Run(string program, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardOutput = true })!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed");
        return output;
    }
}
