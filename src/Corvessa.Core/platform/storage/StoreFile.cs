using Corvessa.Platform.Files;
using Microsoft.Win32.SafeHandles;

namespace Corvessa.Platform.Storage;

/// <summary>
/// The preference store's file, held against every other copy of the program for as long as this is open.
/// Two locks do it: one on a lock file beside the store, against a program that names the same path, and
/// one on the store's file itself, against a program that reaches it by another name (a hard link) or
/// after the lock file was deleted. A save puts a new file in the store's place, and that lock goes with
/// it. Links are followed: a save replaces the file a link names, never the link.
/// A save that changes only a few bytes of what the last save wrote (a clock's seconds) writes just
/// those bytes over the file, in place, when that is as safe as replacing it (<see cref="Save"/>).
/// </summary>
public sealed class StoreFile : IDisposable
{
    // Far more than the game ever writes; a larger file is not preferences.
    private const long MaxBytes = 64L << 20;
    // A disk writes a sector whole or not at all; its smallest size, and the alignment of every larger one.
    private const int SectorBytes = 512;

    private readonly SafeFileHandle _lockFile;
    private readonly string _folder;
    private readonly string _name;
    // The file that was the store when it was opened, held to the end because a hard link may still name it.
    private readonly SafeFileHandle? _opened;
    // The file the latest save put in the store's place.
    private SafeFileHandle? _current;
    private FileIdentity _currentIdentity;
    // What that file holds, as this program wrote it; its length is -1 when that is not known for sure.
    private byte[] _held = [];
    private int _heldLength = -1;
    private readonly byte[] _pathBytes;

    private StoreFile(string filePath, SafeFileHandle lockFile, SafeFileHandle? opened)
    {
        FilePath = filePath;
        _folder = Path.GetDirectoryName(filePath)!;
        _name = Path.GetFileName(filePath);
        _lockFile = lockFile;
        _opened = opened;
        _pathBytes = LinuxFileCalls.PathBytes(filePath);
        if (opened is null) return;
        try
        {
            Contents = RegularFile.ReadAll(opened, filePath, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReadProblem = $"it could not be read: {e.Message}";
        }
    }

    /// <summary>The store's own file, links followed.</summary>
    public string FilePath { get; }

    /// <summary>What the file held when it was opened; null when there was no file or it could not be read.</summary>
    public byte[]? Contents { get; }

    /// <summary>Why an existing file could not be read, or null.</summary>
    public string? ReadProblem { get; }

    /// <summary>Runs after the new file is flushed and before it is renamed over the store.</summary>
    internal Action? AfterTempFileFlushed { get; set; }

    /// <summary>Takes the store at <paramref name="path"/>, creating its folder if needed, and reads it.</summary>
    /// <param name="path">The file.</param>
    /// <param name="what">What the file holds, as the messages name it: "preferences", "leaderboards".</param>
    /// <exception cref="StoreUnavailableException">Another copy holds it, or it cannot be used; the message says which.</exception>
    public static StoreFile Open(string path, string what = "preferences")
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        if (Path.EndsInDirectorySeparator(path) || Directory.Exists(full)) throw Unusable(what, path, "it names a folder, not a file");
        string resolved;
        try
        {
            resolved = File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            resolved = full;
        }
        catch (IOException e)
        {
            throw Unusable(what, full, $"its link cannot be followed ({e.Message})");
        }
        if (Directory.Exists(resolved)) throw Unusable(what, full, $"it links to the folder {resolved}");

        var folder = Path.GetDirectoryName(resolved)!;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(what, resolved, $"its folder {folder} cannot be made ({e.Message})");
        }

        var lockFile = OpenLockFile(what, resolved, folder);
        SafeFileHandle? opened = null;
        try
        {
            opened = OpenExisting(what, resolved);
            RequireWritableFolder(what, resolved, folder);
            RemoveLeftoverTemporaryFiles(folder, Path.GetFileName(resolved));
            return new StoreFile(resolved, lockFile, opened);
        }
        catch
        {
            opened?.Dispose();
            lockFile.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Puts <paramref name="contents"/> in the store's place, as durably as <see cref="Replace"/> does, writing
    /// as little as that allows. When the store is still the file the last save of this program put there,
    /// with the length it was given, and the new contents are as long and differ from it only inside one
    /// disk sector, just those bytes are written over it and flushed: the disk writes that sector whole or
    /// not at all, and every other sector it writes again holds what it held, so a crash or a power cut
    /// still leaves the old store or the new one. Contents the file already holds write nothing. Anything
    /// else replaces the file.
    /// </summary>
    /// <exception cref="IOException">The store was not saved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Save(ReadOnlySpan<byte> contents)
    {
        if (!TryWriteInPlace(contents)) Replace(contents);
    }

    /// <summary>The in-place half of <see cref="Save"/>: whether the contents are saved (or already held) without replacing the file.</summary>
    /// <exception cref="IOException">The store was not saved.</exception>
    internal bool TryWriteInPlace(ReadOnlySpan<byte> contents)
    {
        if (!OperatingSystem.IsLinux() || _current is null || _heldLength != contents.Length) return false;
        var held = _held.AsSpan(0, _heldLength);
        var first = contents.CommonPrefixLength(held);
        if (first == contents.Length) return true;
        var sectorEnd = Math.Min(contents.Length, (first / SectorBytes + 1) * SectorBytes);
        if (!contents[sectorEnd..].SequenceEqual(held[sectorEnd..])) return false;
        // Someone may have put another file there, or written this one, since: then it is replaced whole.
        if (LinuxFileCalls.IdentityOf(_pathBytes) is not { } now || !now.SameFile(_currentIdentity) || now.Size != contents.Length) return false;
        var end = sectorEnd;
        while (contents[end - 1] == held[end - 1]) end--;
        var changed = contents[first..end];
        try
        {
            RandomAccess.Write(_current, changed, first);
            // Its length stayed: the contents alone need flushing.
            LinuxFileCalls.SyncData(_current, FilePath);
        }
        catch
        {
            // What the file holds now is not known: the next save replaces it whole.
            _heldLength = -1;
            throw;
        }
        changed.CopyTo(_held.AsSpan(first));
        return true;
    }

    /// <summary>
    /// Puts <paramref name="contents"/> in the store's place: written to a new file beside it under a name nobody
    /// can guess, flushed, renamed over the store, and the folder flushed, so a crash or a power cut leaves the
    /// old store or the new one, never a torn one.
    /// </summary>
    /// <exception cref="IOException">The store was not replaced (or, when the folder flush failed, may not last).</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public void Replace(ReadOnlySpan<byte> contents)
    {
        _heldLength = -1;
        var temp = TemporaryPath(_folder, _name);
        var written = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, NewFileSharing);
        try
        {
            if (OperatingSystem.IsLinux() && !LinuxFileCalls.TryLock(written, temp))
                throw new IOException($"'{temp}' was locked by someone else as soon as it was made");
            RandomAccess.Write(written, contents, 0);
            RandomAccess.FlushToDisk(written);
            AfterTempFileFlushed?.Invoke();
            File.Move(temp, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            written.Dispose();
            File.Delete(temp);
            throw;
        }
        catch
        {
            // Anything else stands for the process dying here, which leaves its file behind too.
            written.Dispose();
            throw;
        }

        // The new file is the store now: hold it, and let go of the one it replaced, unless that is the first.
        _current?.Dispose();
        _current = written;
        if (!OperatingSystem.IsLinux()) return;
        LinuxFileCalls.SyncFolder(_folder);
        Hold(written, contents);
    }

    /// <summary>Notes what the file just put in the store's place holds, so the next save may write only what changed.</summary>
    private void Hold(SafeFileHandle written, ReadOnlySpan<byte> contents)
    {
        try
        {
            _currentIdentity = LinuxFileCalls.IdentityOf(written, FilePath);
        }
        catch (IOException)
        {
            // Saved all the same; the next save replaces the file whole.
            return;
        }
        if (_held.Length < contents.Length) _held = new byte[contents.Length];
        contents.CopyTo(_held);
        _heldLength = contents.Length;
    }

    /// <summary>Renames the store's file aside, never over an earlier damaged file; see <see cref="DamagedFileMover"/>.</summary>
    /// <returns>Where it went.</returns>
    public string MoveAside() => DamagedFileMover.MoveAside(FilePath);

    /// <summary>Keeps a copy of <paramref name="contents"/> aside, never over an earlier damaged file.</summary>
    /// <returns>Where the copy is.</returns>
    public string KeepCopy(byte[] contents) => DamagedFileMover.WriteCopy(FilePath, contents);

    public void Dispose()
    {
        _current?.Dispose();
        _opened?.Dispose();
        _lockFile.Dispose();
    }

    // On Linux the store's files carry a lock of their own that .NET's readers neither see nor trip over, so
    // they are shared for reading; on Windows a file opened without write sharing keeps every other writer out.
    private static FileShare NewFileSharing => OperatingSystem.IsLinux() ? FileShare.Read
        : OperatingSystem.IsWindows() ? FileShare.Read | FileShare.Delete
        : FileShare.None;

    private static SafeFileHandle OpenLockFile(string what, string store, string folder)
    {
        var path = store + ".lock";
        try
        {
            // Not shared: .NET holds an exclusive flock on it on Unix, a share lock on Windows.
            return File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            throw Busy(what, store);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw File.Exists(path)
                ? Unusable(what, store, $"its lock file {path} cannot be opened ({e.Message})")
                : Unusable(what, store, $"its folder {folder} cannot be written ({e.Message})");
        }
    }

    /// <returns>The store's file, held; null when there is none yet.</returns>
    private static SafeFileHandle? OpenExisting(string what, string store)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (!File.Exists(store)) return null;
            try
            {
                return File.OpenHandle(store, FileMode.Open, FileAccess.ReadWrite, NewFileSharing);
            }
            catch (IOException e) when (IsHeldByAnother(e))
            {
                throw Busy(what, store);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw Unusable(what, store, $"it cannot be opened for writing ({e.Message})");
            }
        }

        SafeFileHandle? file = null;
        try
        {
            // Looked at before it is opened, since opening a device or a FIFO is never harmless.
            var kind = LinuxFileCalls.KindOf(store);
            if (kind is null) return null;
            if (kind != FileKind.Regular) throw NotRegular(what, store, kind.Value);
            file = LinuxFileCalls.Open(store, forWriting: true);
            if (LinuxFileCalls.KindOf(file, store) is var now and not FileKind.Regular) throw NotRegular(what, store, now);
            if (!LinuxFileCalls.TryLock(file, store)) throw Busy(what, store);
            return file;
        }
        catch (FileNotFoundException)
        {
            // Gone between the look and the open: there is no store yet after all.
            file?.Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            throw Unusable(what, store, $"it cannot be opened for writing ({e.Message})");
        }
        catch
        {
            file?.Dispose();
            throw;
        }
    }

    private static void RequireWritableFolder(string what, string store, string folder)
    {
        var probe = TemporaryPath(folder, Path.GetFileName(store));
        try
        {
            File.OpenHandle(probe, FileMode.CreateNew, FileAccess.Write).Dispose();
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unusable(what, store, $"its folder {folder} cannot be written ({e.Message})");
        }
    }

    // What a crash between writing and renaming left behind; nobody else writes these names while the lock is held.
    private static void RemoveLeftoverTemporaryFiles(string folder, string name)
    {
        foreach (var file in Directory.EnumerateFiles(folder, name + ".*.tmp"))
        {
            if (!IsTemporaryName(Path.GetFileName(file)[name.Length..])) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left for the next start; it is never read.
            }
        }
    }

    // Random enough that nobody can plant a file or a link under the name before it is made.
    private static string TemporaryPath(string folder, string name) => Path.Combine(folder, $"{name}.{Guid.NewGuid():N}.tmp");

    // What follows the store's name in a temporary file's: "." and 32 hexadecimal digits, then ".tmp".
    private static bool IsTemporaryName(string suffix) =>
        suffix.Length == 37 && suffix[0] == '.' && suffix.EndsWith(".tmp", StringComparison.Ordinal)
        && !suffix.AsSpan(1, 32).ContainsAnyExcept("0123456789abcdef");

    // A lock held elsewhere: EWOULDBLOCK on Linux and on macOS, a sharing or lock violation on Windows.
    private static bool IsHeldByAnother(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    private static StoreUnavailableException Busy(string what, string store) =>
        new($"another copy of Corvessa is using the {what} in {store}; is it still running?", heldByAnother: true);

    private static StoreUnavailableException Unusable(string what, string store, string reason) =>
        new($"the {what} {store} cannot be used: {reason}", heldByAnother: false);

    private static StoreUnavailableException NotRegular(string what, string store, FileKind kind) =>
        Unusable(what, store, $"it is {kind.Describe()}, not a regular file");
}
