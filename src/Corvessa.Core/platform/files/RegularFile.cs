using Microsoft.Win32.SafeHandles;

namespace Corvessa.Platform.Files;

/// <summary>
/// Reads files that come from outside the program, such as a player's pictures and sounds: only regular
/// files with something in them, and never more than a cap, so a link to a device, a FIFO or a huge sparse
/// file can neither hang the game nor exhaust the machine.
/// </summary>
public static class RegularFile
{
    /// <summary>The whole file, when it is a regular file of 1 to <paramref name="maxBytes"/> bytes; null when there is none.</summary>
    /// <exception cref="IOException">It is not a regular file, it is empty or too large, or it cannot be read; the message says which.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[]? Read(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            using var handle = OpenForReading(path);
            var contents = ReadAll(handle, path, maxBytes);
            return contents.Length > 0 ? contents : throw new IOException($"'{path}' is empty");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads an open file from its start, refusing it when it is longer than <paramref name="maxBytes"/>.</summary>
    internal static byte[] ReadAll(SafeFileHandle handle, string path, long maxBytes)
    {
        var length = RandomAccess.GetLength(handle);
        if (length > maxBytes)
            throw new IOException($"'{path}' is {length} bytes long, more than the {maxBytes} a file here may have");
        var contents = new byte[length];
        var read = 0;
        while (read < length)
        {
            var n = RandomAccess.Read(handle, contents.AsSpan(read), read);
            if (n == 0) return contents[..read]; // It shrank while being read; what was there is all there is.
            read += n;
        }
        return contents;
    }

    /// <exception cref="IOException">It is not a regular file.</exception>
    public static void RequireRegular(FileKind kind, string path)
    {
        if (kind != FileKind.Regular) throw new IOException($"'{path}' is {kind.Describe()}, not a regular file");
    }

    private static SafeFileHandle OpenForReading(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            // Looked at before opening, since opening a device can do something of its own, and after, in case it changed.
            RequireRegular(LinuxFileCalls.KindOf(path) ?? throw new FileNotFoundException($"'{path}' is not there", path), path);
            var handle = LinuxFileCalls.Open(path, forWriting: false);
            try
            {
                RequireRegular(LinuxFileCalls.KindOf(handle, path), path);
                return handle;
            }
            catch
            {
                handle.Dispose();
                throw;
            }
        }

        // Elsewhere .NET cannot tell a file's type; what has no length (a FIFO, a device, an empty file) is
        // refused without being opened, and the cap bounds whatever else is read.
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            if (Directory.Exists(path)) RequireRegular(FileKind.Folder, path);
            throw new FileNotFoundException($"'{path}' is not there", path);
        }
        if (info.Length == 0) throw new IOException($"'{path}' is empty or not a regular file");
        return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }
}
