using System.Globalization;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game.Play;

/// <summary>
/// The real program, playing a random script headless, is killed with SIGKILL at random moments; each
/// time the store it leaves must be whole and resume the saved board, and the next start must go on
/// with that game rather than deal a new one.
/// </summary>
[Collection(GameSceneCollection.Name)]
public class KillAndResumeTests(ITestOutputHelper output)
{
    private const int Kills = 25;

    // Saving after every move keeps the program below this many frames a millisecond here, so the lines
    // written for that much play outlast every kill and none of the writing is wasted.
    private const int FramesPerMillisecond = 2;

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
            // About the first 300 ms go to starting up and loading, so a third of the kills land there and the rest in play.
            var delay = random.Next(50, 1001);
            File.WriteAllText(scriptPath, ScriptWriter.Write(BoardChecks.Copy(before), seed, random, delay * FramesPerMillisecond));
            var startedAt = DateTime.UtcNow;
            // A time limit far beyond any kill keeps the program playing, then idling, until it is killed.
            using (var program = KillableProgram.Start(Args(seed, storePath, "--input", scriptPath, "--seconds", "100000")))
                Assert.True(program.KillAfter(TimeSpan.FromMilliseconds(delay)), $"run {run} ended by itself, exit code {program.ExitCode}:\n{program.ErrorOutput}");

            var after = StoreFile.Read(storePath);
            // Each finished save renames its temporary file away, so one written in this run means the kill cut a save short.
            if (File.Exists(storePath + ".tmp") && File.GetLastWriteTimeUtc(storePath + ".tmp") >= startedAt) killedMidSave++;
            output.WriteLine($"run {run}: killed after {delay} ms, started {after.GetInt("Started")}, moves {before.GetInt("move")} -> {after.GetInt("move")}");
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
        Assert.True(killedInPlay > 0, "no kill came after the program had begun to play; the delays are too short for this machine");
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
