using Corvessa.Soak;
using Corvessa.Tests.Platform.Storage;

namespace Corvessa.Tests.Soak;

/// <summary>
/// Each soak under bench/ run short, with the checks it makes at full length: random pointer actions,
/// undos, hints and new games; damaged stores, snapshots and skin pictures; a full disk, a store deleted
/// in play and a stale lock. They run the game's scenes here.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class SoakTests(ITestOutputHelper output)
{
    private const int Seed = 20251223;

    [Fact]
    public void Random_pointer_actions_keep_the_rules_and_the_saved_store_equal_to_the_board() =>
        Soak((_, report) => PointerSoak.Run(2000, deals: 20, Seed, report));

    [Fact]
    public void Damaged_stores_snapshots_and_skin_pictures_lose_nothing_and_crash_nothing() =>
        Soak((work, report) => FuzzSoak.Run(100, 30, Seed, work, report));

    [Fact]
    public void A_full_disk_a_deleted_store_and_a_stale_lock_lose_nothing_saved()
    {
        var printed = Soak((work, report) => FaultSoak.Run(1, Seed, work, report));
        // Mounting the 64 KB tmpfs needs root; elsewhere the soak says it skipped the full disk.
        if (printed.Contains("skipped", StringComparison.Ordinal))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("the full disk could not be mounted under CI:\n" + printed);
            Assert.Skip("the full disk needs a tmpfs mount, which needs root: the deleted store and the stale lock passed");
        }
    }

    private string Soak(Action<string, SoakReport> run) => ShortSoak.Run(output, run);
}

/// <summary>
/// The kill soak, short: most of its time goes to the program it kills, so it holds the game's scenes
/// only while it writes a script or resumes a store, and runs beside the game-scene collection.
/// </summary>
public sealed class KillSoakTests(ITestOutputHelper output)
{
    [Fact]
    public void A_program_killed_at_random_moments_leaves_a_store_that_resumes_its_saved_board_and_carries_on() =>
        ShortSoak.Run(output, (work, report) => KillSoak.Run(25, 20251223, work, report, GameSceneGate.Enter));
}

internal static class ShortSoak
{
    /// <summary>Runs the soak in folders of its own; it must report no failure. Gives back what it printed.</summary>
    public static string Run(ITestOutputHelper output, Action<string, SoakReport> run)
    {
        using var kept = new TempFolder();
        using var work = new TempFolder();
        var printed = new StringWriter();
        var report = new SoakReport(printed, kept.Root);
        run(work.Root, report);
        report.Finish();
        output.WriteLine(printed.ToString());
        Assert.True(report.Failures == 0, printed.ToString());
        return printed.ToString();
    }
}
