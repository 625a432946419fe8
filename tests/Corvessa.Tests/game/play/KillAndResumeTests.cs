using System.Globalization;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game.Play;

/// <summary>
/// The real program, playing a random script headless, is killed with SIGKILL at random moments; each
/// time the store it leaves must be whole and resume the saved board, and the next start must go on
/// with that game rather than deal a new one. Nothing here depends on how fast the machine is: kills in
/// play are timed from the program's first save, and the script never runs out before a kill.
/// </summary>
[Collection(GameSceneCollection.Name)]
public class KillAndResumeTests(ITestOutputHelper output)
{
    private const int Kills = 25;

    // One kill in three comes at a random moment of start-up, whatever the program has reached by then.
    private const int StartUpKillEvery = 3;

    // Random play simulated line by line for this many frames, then presses on the stock, which are
    // always playable and save every time, for far longer than any kill waits.
    private const int RandomFrames = 300;
    private const int StockPresses = 5000;

    private static readonly TimeSpan FirstSaveLimit = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_program_killed_at_random_moments_leaves_a_store_that_resumes_its_saved_board_and_carries_on()
    {
        using var folder = new TempFolder();
        var storePath = folder.PathOf("prefs.json");
        var scriptPath = folder.PathOf("play.txt");
        var random = new Random(20251223);
        var killedInPlay = 0;
        var killedMidSave = 0;
        for (var run = 0; run < Kills; run++)
        {
            var before = StoreFile.Read(storePath);
            // Each start has its own deal seed, so a new deal could never pass for the old game.
            var seed = 500 + run;
            var inPlay = run % StartUpKillEvery != 0;
            var delay = TimeSpan.FromMilliseconds(random.Next(inPlay ? 0 : 20, 301));
            var script = ScriptWriter.Write(BoardChecks.Copy(before), seed, random, RandomFrames)
                + string.Concat(Enumerable.Repeat("tap stock\n", StockPresses));
            File.WriteAllText(scriptPath, script);
            var startedAt = DateTime.UtcNow;
            var savedBefore = File.Exists(storePath) ? File.GetLastWriteTimeUtc(storePath) : DateTime.MinValue;
            // A time limit far beyond any kill keeps the program playing until it is killed.
            using (var program = KillableProgram.Start(Args(seed, storePath, "--input", scriptPath, "--seconds", "100000")))
            {
                if (inPlay)
                    Assert.True(program.WaitUntil(() => File.Exists(storePath) && File.GetLastWriteTimeUtc(storePath) > savedBefore, FirstSaveLimit),
                        $"run {run}: the program saved nothing within {FirstSaveLimit.TotalSeconds} s:\n{program.ErrorOutput}");
                Assert.True(program.KillAfter(delay), $"run {run} ended by itself, exit code {program.ExitCode}:\n{program.ErrorOutput}");
            }

            var after = StoreFile.Read(storePath);
            // Each finished save renames its temporary file away, so one written in this run means the kill cut a save short.
            if (File.Exists(storePath + ".tmp") && File.GetLastWriteTimeUtc(storePath + ".tmp") >= startedAt) killedMidSave++;
            output.WriteLine($"run {run}: killed {delay.TotalMilliseconds} ms after {(inPlay ? "its first save" : "it started")}, started {after.GetInt("Started")}, moves {before.GetInt("move")} -> {after.GetInt("move")}");
            AssertNoDamagedFile(folder.Root);
            if (before.GetInt("Started") == 1) AssertCarriedOn(before, after, $"run {run}");
            if (after.GetInt("Started") != 1) continue;
            AssertResumesExactly(after, $"run {run}");
            if (after.GetInt("move") > before.GetInt("move")) killedInPlay++;
        }

        var last = StoreFile.Read(storePath);
        using (var program = KillableProgram.Start(Args(9999, storePath, "--seconds", "3")))
        {
            Assert.True(program.WaitForExit(), "the last run did not end by itself");
            Assert.True(program.ExitCode == 0, $"the last run ended with {program.ExitCode}:\n{program.ErrorOutput}");
        }
        var final = StoreFile.Read(storePath);
        AssertNoDamagedFile(folder.Root);
        if (last.GetInt("Started") == 1)
        {
            AssertCarriedOn(last, final, "the last run");
            Assert.Equal(last.GetString("BackUpString"), final.GetString("BackUpString"));
        }
        AssertResumesExactly(final, "the last run");
        output.WriteLine($"{killedInPlay} of {Kills} kills came in play, {killedMidSave} cut a save short");
        Assert.True(killedInPlay > 0, "no kill came after the program had begun to play");
    }

    private static string[] Args(long seed, string store, params string[] more) =>
        ["--headless", "--scene", "GamePlay", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--prefs", store, .. more];

    private static void AssertNoDamagedFile(string folder) =>
        Assert.Empty(Directory.GetFiles(folder, "*.damaged*"));

    /// <summary>The started game goes on: still started, the same cards, and no fewer moves.</summary>
    private static void AssertCarriedOn(MemoryPreferenceStore before, MemoryPreferenceStore after, string when)
    {
        Assert.True(after.GetInt("Started") == 1, $"{when}: a started game was no longer started");
        Assert.True(Identities(before) == Identities(after), $"{when}: the game's cards changed, so a new game was dealt");
        Assert.True(after.GetInt("move") >= before.GetInt("move"), $"{when}: the move count went back");
    }

    private static void AssertResumesExactly(MemoryPreferenceStore saved, string when)
    {
        var h = new GameHarness(BoardChecks.Copy(saved)).StartGame();
        var problems = BoardChecks.Problems(h);
        Assert.True(problems.Count == 0, $"{when}: the resumed board is broken:\n{string.Join('\n', problems)}");
        h.Game.backupString();
        Assert.Equal(saved.GetString("BackUpString"), h.Prefs.GetString("BackUpString"));
    }

    private static string Identities(MemoryPreferenceStore store) => store.GetString("BackUpString").Split(';')[^1];
}
