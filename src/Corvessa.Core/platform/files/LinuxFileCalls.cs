using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Corvessa.Platform.Files;

/// <summary>
/// The few Linux calls .NET does not offer: the type of a file, opening one without blocking on a FIFO,
/// a lock on a file that .NET's own file locking neither takes nor trips over, flushing a folder, and
/// which file a path names.
/// </summary>
internal static class LinuxFileCalls
{
    private const int ReadOnly = 0, ReadWrite = 2, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int AtCurrentFolder = -100, AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1, StatxInodeAndSize = 0x300;
    private const int StatusBytes = 256;
    private const int TypeMask = 0xF000;
    private const int SetOpenFileLock = 37; // F_OFD_SETLK
    private const short WriteLock = 1;
    private const int WouldBlock = 11, AccessDenied = 13, NoSuchFile = 2, NotAFolder = 20, PermissionDenied = 1;

    /// <summary>The type of what <paramref name="path"/> names, links followed; null when it is not there.</summary>
    /// <exception cref="IOException">The path cannot be looked at.</exception>
    public static FileKind? KindOf(string path)
    {
        Span<byte> status = stackalloc byte[StatusBytes];
        if (statx(AtCurrentFolder, PathBytes(path), 0, StatxType, ref MemoryMarshal.GetReference(status)) == 0) return Kind(status);
        var errno = Marshal.GetLastPInvokeError();
        if (errno is NoSuchFile or NotAFolder) return null;
        throw ErrorFor(errno, path);
    }

    /// <summary>The type of an open file.</summary>
    public static FileKind KindOf(SafeFileHandle handle, string path)
    {
        Span<byte> status = stackalloc byte[StatusBytes];
        if (statx(handle, [0], AtEmptyPath, StatxType, ref MemoryMarshal.GetReference(status)) != 0) throw ErrorFor(Marshal.GetLastPInvokeError(), path);
        return Kind(status);
    }

    /// <summary>Opens a file without ever waiting for a FIFO's other end and without taking a terminal.</summary>
    public static SafeFileHandle Open(string path, bool forWriting)
    {
        var fd = open(PathBytes(path), (forWriting ? ReadWrite : ReadOnly) | NoControllingTerminal | NonBlocking | CloseOnExec);
        if (fd < 0) throw ErrorFor(Marshal.GetLastPInvokeError(), path);
        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// Takes an exclusive lock on the whole file, held by this open file until it is closed (the kernel
    /// drops it when the process dies, however it dies). Another open file, in this process or another,
    /// is refused it. The file must be open for writing.
    /// </summary>
    /// <returns>False when someone else holds it.</returns>
    public static bool TryLock(SafeFileHandle handle, string path)
    {
        var request = new FileLock { Type = WriteLock };
        if (fcntl(handle, SetOpenFileLock, ref request) == 0) return true;
        var errno = Marshal.GetLastPInvokeError();
        if (errno is WouldBlock or AccessDenied) return false;
        throw ErrorFor(errno, path);
    }

    /// <summary>
    /// Flushes a file's contents to disk, and of what the file system knows of it only what reading them back
    /// needs: enough for bytes written over a file without changing its length, and cheaper than a full flush.
    /// </summary>
    public static void SyncData(SafeFileHandle file, string path)
    {
        if (fdatasync(file) != 0) throw ErrorFor(Marshal.GetLastPInvokeError(), path);
    }

    /// <summary>Flushes a folder's entries to disk, so a rename inside it survives a power cut.</summary>
    public static void SyncFolder(string folder)
    {
        using var handle = Open(folder, forWriting: false);
        if (fsync(handle) != 0) throw ErrorFor(Marshal.GetLastPInvokeError(), folder);
    }

    /// <summary>Which file <paramref name="path"/> (from <see cref="PathBytes"/>) names, links followed, and its size; null when it cannot be looked at.</summary>
    public static FileIdentity? IdentityOf(byte[] path)
    {
        Span<byte> status = stackalloc byte[StatusBytes];
        return statx(AtCurrentFolder, path, 0, StatxInodeAndSize, ref MemoryMarshal.GetReference(status)) == 0 ? Identity(status) : null;
    }

    /// <summary>Which file an open file is, and its size.</summary>
    /// <exception cref="IOException">It cannot be looked at.</exception>
    public static FileIdentity IdentityOf(SafeFileHandle handle, string path)
    {
        Span<byte> status = stackalloc byte[StatusBytes];
        if (statx(handle, [0], AtEmptyPath, StatxInodeAndSize, ref MemoryMarshal.GetReference(status)) != 0)
            throw ErrorFor(Marshal.GetLastPInvokeError(), path);
        return Identity(status);
    }

    /// <summary>A path as the calls above take it: UTF-8, ending in a zero byte.</summary>
    public static byte[] PathBytes(string path) => Encoding.UTF8.GetBytes(path + "\0");

    // struct statx: stx_ino at 32, stx_size at 40, stx_dev_major and stx_dev_minor at 136 and 140.
    private static FileIdentity Identity(ReadOnlySpan<byte> status) => new(
        ((ulong)BitConverter.ToUInt32(status[136..]) << 32) | BitConverter.ToUInt32(status[140..]),
        BitConverter.ToUInt64(status[32..]),
        BitConverter.ToInt64(status[40..]));

    private static FileKind Kind(ReadOnlySpan<byte> status) => (BitConverter.ToUInt16(status[28..]) & TypeMask) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0x1000 => FileKind.Fifo,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    private static Exception ErrorFor(int errno, string path)
    {
        var message = $"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'";
        return errno switch
        {
            NoSuchFile => new FileNotFoundException(message, path),
            NotAFolder => new DirectoryNotFoundException(message),
            AccessDenied or PermissionDenied => new UnauthorizedAccessException(message),
            _ => new IOException(message, errno),
        };
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct FileLock
    {
        public short Type;
        public short Whence;
        public long Start;
        public long Length;
        public int Pid;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, byte[] path, int flags, uint mask, ref byte status);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(SafeFileHandle file, byte[] path, int flags, uint mask, ref byte status);

    [DllImport("libc", SetLastError = true)]
    private static extern int fcntl(SafeFileHandle file, int command, ref FileLock request);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(SafeFileHandle file);

    [DllImport("libc", SetLastError = true)]
    private static extern int fdatasync(SafeFileHandle file);
}
