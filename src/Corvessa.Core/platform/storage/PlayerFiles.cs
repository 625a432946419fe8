namespace Corvessa.Platform.Storage;

/// <summary>
/// Reads a file a player put in place (a skin picture, a sound). Only a regular file of a bounded size is
/// read: a link to a device, a FIFO or a huge file would otherwise exhaust memory or hang the start.
/// </summary>
public static class PlayerFiles
{
    /// <summary>The file's bytes, or null when there is no such file.</summary>
    /// <exception cref="IOException">It is not a regular file, is empty or is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="UnauthorizedAccessException">It may not be read.</exception>
    public static byte[]? Read(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists) return null;
        // Devices and FIFOs report no size; the size of a link is the link's own, so look at its target.
        var target = info.LinkTarget is null ? info : info.ResolveLinkTarget(returnFinalTarget: true) as FileInfo;
        if (target is not { Exists: true } || target.Length == 0)
            throw new IOException("it is not a regular file with something in it.");
        if (target.Length > maxBytes)
            throw new IOException($"it is {target.Length} bytes, more than the {maxBytes} a player file may have.");
        using var stream = new FileStream(target.FullName, FileMode.Open, FileAccess.Read, FileShare.Read);
        // Read at most one byte past the cap, in case the file grew since its size was taken.
        var buffer = new byte[Math.Min(maxBytes + 1, target.Length + 1)];
        var read = 0;
        while (read < buffer.Length && stream.Read(buffer, read, buffer.Length - read) is var n and > 0) read += n;
        if (read > maxBytes) throw new IOException($"it is more than the {maxBytes} bytes a player file may have.");
        return buffer[..read];
    }
}
