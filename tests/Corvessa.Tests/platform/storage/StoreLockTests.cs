/*
 * Checks the lock beside a store file on its own, without opening the store. TryAcquire returns
 * the lock, or null with a message for the user, and disposing the lock frees it. Tests compete
 * for it from within the process and, through the flock command, from a second process in both
 * directions: first with this process as the holder, then with the other.
 */
using System.Diagnostics;
using Corvessa.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Storage;

public sealed class StoreLockTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _store;

    public StoreLockTests() => _store = _folder.PathOf("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SecondHolderInTheSameProcessIsRefusedUntilTheFirstReleases()
    {
        StoreLock? first = StoreLock.TryAcquire(_store, out string? firstMessage);
        Assert.NotNull(first);
        Assert.Null(firstMessage);

        // The block marks how long the lock is held: the attempt inside must fail and the one
        // after it succeed.
        using (first)
        {
            // A refusal is a null result, not an exception, and its message names the lock file.
            Assert.Null(StoreLock.TryAcquire(_store, out string? refusal));
            Assert.NotNull(refusal);
            Assert.Contains(_store + ".lock", refusal);
        }

        using StoreLock? again = StoreLock.TryAcquire(_store, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void AcquiringCreatesTheStoreFolder()
    {
        // The folder "new" does not exist, so the lock file can be there only if acquiring made
        // it.
        string store = _folder.PathOf("new", "prefs.json");

        using StoreLock? held = StoreLock.TryAcquire(store, out _);

        Assert.NotNull(held);
        Assert.True(File.Exists(store + ".lock"));
    }

    [Fact]
    public void AnotherProcessCannotTakeTheLockWhileItIsHeld()
    {
        // Given to flock as the exit code for a taken lock, which sets that case apart from 0,
        // returned once "true" has run.
        const int conflict = 75;
        string lockPath = _store + ".lock";

        using (StoreLock? held = StoreLock.TryAcquire(_store, out _))
        {
            Assert.NotNull(held);
            Assert.Equal(conflict, RunFlock("--nonblock", "--conflict-exit-code", $"{conflict}", lockPath, "true"));
        }

        Assert.Equal(0, RunFlock("--nonblock", "--conflict-exit-code", $"{conflict}", lockPath, "true"));
    }

    [Fact]
    public void LockHeldByAnotherProcessIsRefusedAndFreedWhenThatProcessIsKilled()
    {
        using Process holder = StartFlock(
            "--no-fork", _store + ".lock", "-c", "echo held; exec sleep 60");
        try
        {
            // Blocks until the other process reports that it has the lock; trying earlier could
            // win the race and fail the test.
            Assert.Equal("held", holder.StandardOutput.ReadLine());

            Assert.Null(StoreLock.TryAcquire(_store, out string? refusal));
            Assert.NotNull(refusal);
        }
        finally
        {
            // The holder gets no chance to clean up, so the lock must be freed by the system when
            // the process ends. The wait makes sure it has ended before the next attempt.
            holder.Kill();
            holder.WaitForExit();
        }

        using StoreLock? taken = StoreLock.TryAcquire(_store, out _);
        Assert.NotNull(taken);
    }

    private static int RunFlock(params string[] arguments)
    {
        using Process flock = StartFlock(arguments);
        flock.WaitForExit();
        return flock.ExitCode;
    }

    private static Process StartFlock(params string[] arguments)
    {
        if (!File.Exists("/usr/bin/flock"))
            Assert.Skip("needs the flock command (util-linux) to hold the lock from another process");
        var start = new ProcessStartInfo("/usr/bin/flock", arguments) { RedirectStandardOutput = true };
        return Process.Start(start) ?? throw new InvalidOperationException("flock did not start");
    }
}
