namespace Corvessa.Platform.Storage;

/// <summary>
/// Keeps a second copy of the program off the same preference store. The lock is an open, unshared
/// <c>&lt;store&gt;.lock</c> file; on Linux .NET backs that with flock, which the kernel releases when the
/// holder dies, even by SIGKILL, so a crash never leaves the store locked.
/// </summary>
public sealed class StoreLock : IDisposable
{
    private readonly FileStream _lockFile;

    private StoreLock(FileStream lockFile) => _lockFile = lockFile;

    /// <summary>Takes the lock for <paramref name="storePath"/>, creating its folder if needed.</summary>
    /// <param name="holderMessage">When refused, a line for the user saying why; otherwise null.</param>
    /// <returns>The held lock, or null when another holder (in this or another process) has it or it cannot be made.</returns>
    public static StoreLock? TryAcquire(string storePath, out string? holderMessage)
    {
        ArgumentException.ThrowIfNullOrEmpty(storePath);
        string lockPath = Path.GetFullPath(storePath) + ".lock";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
            var lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            holderMessage = null;
            return new StoreLock(lockFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            holderMessage = $"The preferences in {storePath} are not available: cannot lock {lockPath} ({e.Message}). "
                + "Is another copy of Corvessa running?";
            return null;
        }
    }

    /// <summary>
    /// Releases the lock. The lock file itself stays: deleting it would let a program that opened the old
    /// file and one that creates a new file both believe they hold the lock.
    /// </summary>
    public void Dispose() => _lockFile.Dispose();
}
