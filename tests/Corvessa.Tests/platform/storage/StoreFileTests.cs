/*
 * Checks that a store can be held once only, whether it is reached by its own path, by a hard link
 * or from another process, and that opening refuses what is not a regular file. Opening takes the
 * lock and disposing releases it, so most tests try a second open inside a using block and often
 * another after it. Other processes are played by the flock command, which locks the same ".lock"
 * file. Links, FIFOs and devices are made by running system tools.
 */
using System.Diagnostics;
using System.Text;
using Corvessa.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Storage;

/// <summary>One holder per store, however it is reached, and only regular files taken for a store.</summary>
[Collection(StoreFileCollection.Name)]
public sealed class StoreFileTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _store;

    public StoreFileTests() => _store = _folder.PathOf("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void SecondHolderInTheSameProcessIsRefusedUntilTheFirstReleases()
    {
        using (StoreFile.Open(_store))
        {
            var refusal = Assert.Throws<StoreUnavailableException>(() => StoreFile.Open(_store));
            Assert.True(refusal.HeldByAnother);
            Assert.Contains(_store, refusal.Message);
            Assert.Contains("another copy", refusal.Message);
        }

        // Succeeds only if leaving the block released the lock; a refusal would throw here.
        using var again = StoreFile.Open(_store);
    }

    [Fact]
    public void OpeningCreatesTheStoreFolderAndALockFileButNoStore()
    {
        string store = _folder.PathOf("new", "prefs.json");

        using var held = StoreFile.Open(store);

        Assert.True(File.Exists(store + ".lock"));
        Assert.False(File.Exists(store));
        // Null contents mean there is no store yet, which differs from a store that is empty.
        Assert.Null(held.Contents);
    }

    [Fact]
    public void TheLockGoesWithEverySaveAndStaysOnTheFileFirstOpened()
    {
        File.WriteAllText(_store, "first");
        var elsewhere = Directory.CreateDirectory(_folder.PathOf("elsewhere")).FullName;
        var toFirst = Path.Combine(elsewhere, "first.json");
        var toLatest = Path.Combine(elsewhere, "latest.json");
        // A hard link keeps naming the first file even after Replace puts a new one at the store's
        // path.
        Run("/bin/ln", _store, toFirst);

        using (var held = StoreFile.Open(_store))
        {
            foreach (var contents in new[] { "second", "third" }) held.Replace(Encoding.UTF8.GetBytes(contents));
            // Linked after the last Replace, so this name leads to the file holding "third", while
            // the other still leads to "first".
            Run("/bin/ln", _store, toLatest);

            Assert.True(Assert.Throws<StoreUnavailableException>(() => StoreFile.Open(toLatest)).HeldByAnother);
            Assert.True(Assert.Throws<StoreUnavailableException>(() => StoreFile.Open(toFirst)).HeldByAnother);
            // With the lock file gone, the refusal that follows must come from a lock on the store
            // file itself.
            File.Delete(_store + ".lock");
            Assert.True(Assert.Throws<StoreUnavailableException>(() => StoreFile.Open(_store)).HeldByAnother);
        }

        // Both the lock and the contents are now reached through the link to the latest file,
        // which shows that the holder let go of it.
        using var next = StoreFile.Open(toLatest);
        Assert.Equal("third", Encoding.UTF8.GetString(next.Contents!));
    }

    [Fact]
    public void AnotherProcessCannotTakeTheLockFileWhileItIsHeld()
    {
        // Passed to flock as its exit code when the lock is taken, so a conflict is not confused
        // with another failure.
        const int conflict = 75;
        string lockPath = _store + ".lock";

        using (StoreFile.Open(_store))
            Assert.Equal(conflict, RunFlock("--nonblock", "--conflict-exit-code", $"{conflict}", lockPath, "true"));

        // The same command now gets the lock and runs "true", which exits with 0.
        Assert.Equal(0, RunFlock("--nonblock", "--conflict-exit-code", $"{conflict}", lockPath, "true"));
    }

    /// <summary>
    /// With --no-fork, flock becomes the command instead of starting a child, and exec does the
    /// same for the shell, so the process killed below is the one that holds the lock.
    /// </summary>
    [Fact]
    public void LockFileHeldByAnotherProcessIsRefusedAndFreedWhenThatProcessIsKilled()
    {
        using Process holder = StartFlock("--no-fork", _store + ".lock", "-c", "echo held; exec sleep 60");
        try
        {
            // The line is printed only once the lock is held; without waiting for it, the open
            // below could get there first.
            Assert.Equal("held", holder.StandardOutput.ReadLine());

            Assert.True(Assert.Throws<StoreUnavailableException>(() => StoreFile.Open(_store)).HeldByAnother);
        }
        finally
        {
            // In a finally block so that a failed assertion does not leave the sleeper running.
            // Waiting for its exit makes sure the lock is gone before the next open.
            holder.Kill();
            holder.WaitForExit();
        }

        using var taken = StoreFile.Open(_store);
    }

    [Theory]
    [InlineData("a FIFO")]
    [InlineData("a character device")]
    [InlineData("a folder")]
    public void WhatIsNotARegularFileIsRefusedAndLeftAsItIs(string kind)
    {
        switch (kind)
        {
            case "a FIFO": Run("/usr/bin/mkfifo", _store); break;
            // Made here, never the machine's own: 1,3 is what a null device is made of.
            case "a character device": Run("/usr/bin/mknod", _store, "c", "1", "3"); break;
            default: Directory.CreateDirectory(_store); break;
        }

        var refusal = Assert.Throws<StoreUnavailableException>(() => StoreFile.Open(_store));

        Assert.False(refusal.HeldByAnother);
        Assert.Contains(_store, refusal.Message);
        Assert.Contains(kind, refusal.Message);
        // Lock files are left out of the comparison, because one may be created before the store
        // itself is refused.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(_folder.Root).Select(Path.GetFileName).Where(n => !n!.EndsWith(".lock")));
    }

    [Fact]
    public void ALinkToAStoreNotMadeYetIsSavedThroughToItsTarget()
    {
        // Neither the target nor its folder exists yet, so the link dangles when the store is
        // opened.
        var target = _folder.PathOf("real", "prefs.json");
        File.CreateSymbolicLink(_store, target);

        using (var held = StoreFile.Open(_store))
        {
            Assert.Equal(target, held.FilePath);
            held.Replace("{}"u8);
        }

        Assert.Equal("{}", File.ReadAllText(target));
        // Had the save replaced the link itself, there would be a regular file here and no link
        // target.
        Assert.Equal(target, new FileInfo(_store).LinkTarget);
    }

    [Fact]
    public void TemporaryFilesACrashLeftBehindGoWhenTheStoreIsOpenedAndOthersStay()
    {
        // A leftover is the store's own name, 32 hex digits and ".tmp". The others each miss one
        // part: no middle, a middle that is not hex, or another file's name.
        string[] leftovers = [_store + ".0123456789abcdef0123456789abcdef.tmp", _store + ".fedcba9876543210fedcba9876543210.tmp"];
        string[] others = [_store + ".tmp", _store + ".notours.tmp", _folder.PathOf("other.json.0123456789abcdef0123456789abcdef.tmp")];
        foreach (var file in leftovers.Concat(others)) File.WriteAllText(file, "{");

        using (StoreFile.Open(_store))
        {
            // Checked while the store is still held, so the cleaning is shown to happen on opening
            // and not on release.
            Assert.All(leftovers, file => Assert.False(File.Exists(file), file));
            Assert.All(others, file => Assert.True(File.Exists(file), file));
        }
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed");
    }

    private static int RunFlock(params string[] arguments)
    {
        using Process flock = StartFlock(arguments);
        flock.WaitForExit();
        return flock.ExitCode;
    }

    /// <summary>
    /// Output is redirected so that a test can read the line that says the lock is held.
    /// </summary>
    private static Process StartFlock(params string[] arguments)
    {
        if (!File.Exists("/usr/bin/flock"))
            Assert.Skip("needs the flock command (util-linux) to hold the lock from another process");
        var start = new ProcessStartInfo("/usr/bin/flock", arguments) { RedirectStandardOutput = true };
        return Process.Start(start) ?? throw new InvalidOperationException("flock did not start");
    }
}
