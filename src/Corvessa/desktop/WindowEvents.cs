using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Corvessa.Platform.Core;

namespace Corvessa.Desktop;

/// <summary>
/// Sleeps until the window system sends something (input, a resize, a close, focus) or a time has
/// passed. On X11 it waits on the display connection the window opened, so a game with nothing to do
/// sleeps until its next deadline instead of waking to look; elsewhere, or when that connection cannot
/// be found, it sleeps in short slices and the caller looks after each.
/// <para>
/// Waiting on the connection sees only what the server has sent and nobody has read yet, so the caller
/// must poll raylib's events (which reads and handles everything already received) right before it waits.
/// </para>
/// </summary>
internal sealed partial class WindowEvents
{
    private const short ReadyToRead = 1; // POLLIN
    private const int AddressFamilyUnix = 1, AddressFamilyInet = 2, AddressFamilyInet6 = 10;
    private const int FirstXPort = 6000, XPorts = 64;
    private static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(5);

    private readonly PollFd[] _connections;

    internal WindowEvents(int[] connections) =>
        _connections = [.. connections.Select(fd => new PollFd { Fd = fd, Events = ReadyToRead })];

    /// <summary>The descriptors it waits on; none when it sleeps in slices.</summary>
    internal IEnumerable<int> Connections => _connections.Select(c => c.Fd);

    /// <summary>The sockets the process holds now; taken before the window opens, to tell its connection apart.</summary>
    public static IReadOnlySet<int> SocketsNow()
    {
        var sockets = new HashSet<int>();
        if (!OperatingSystem.IsLinux()) return sockets;
        try
        {
            foreach (var entry in Directory.EnumerateFileSystemEntries("/proc/self/fd"))
                if (int.TryParse(Path.GetFileName(entry), out var fd)
                    && new FileInfo(entry).LinkTarget is { } target && target.StartsWith("socket:", StringComparison.Ordinal))
                    sockets.Add(fd);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without /proc there is nothing to tell apart; the window is then watched in slices.
        }
        return sockets;
    }

    /// <summary>Finds the connections to an X server opened since <paramref name="before"/>, the window's.</summary>
    public static WindowEvents Find(IReadOnlySet<int> before, PlatformLog log)
    {
        var found = SocketsNow().Where(fd => !before.Contains(fd) && IsXServer(PeerOf(fd))).ToArray();
        if (found.Length == 0 && OperatingSystem.IsLinux())
            log.Line("window: the display's connection was not found; input is looked for every few milliseconds");
        return new WindowEvents(found);
    }

    /// <summary>
    /// Returns once the window system may have sent something, or when the time has passed (false).
    /// Without a connection to wait on it sleeps at most a slice and says something may have come.
    /// </summary>
    public bool Wait(TimeSpan timeout)
    {
        var forever = timeout == Timeout.InfiniteTimeSpan || timeout.TotalMilliseconds >= int.MaxValue;
        if (!forever && timeout <= TimeSpan.Zero) return false;
        if (_connections.Length == 0)
        {
            Thread.Sleep(forever || timeout > Slice ? Slice : timeout);
            return true;
        }
        // Rounded up, so a wait for a deadline never ends before it.
        var ms = forever ? -1 : (int)Math.Ceiling(timeout.TotalMilliseconds);
        // An interrupted wait (a signal) reads as "something may have come": the caller just looks again.
        return poll(_connections, (nuint)_connections.Length, ms) != 0;
    }

    /// <summary>
    /// Whether a socket address is an X server's: a local socket under ".X11-unix" (named or abstract), or
    /// TCP to one of the ports X displays listen on.
    /// </summary>
    internal static bool IsXServer(ReadOnlySpan<byte> address)
    {
        if (address.Length < 2) return false;
        var family = BinaryPrimitives.ReadUInt16LittleEndian(address);
        if (family == AddressFamilyUnix)
        {
            var path = address[2..];
            if (path.Length > 0 && path[0] == 0) path = path[1..];
            var end = path.IndexOf((byte)0);
            return Encoding.UTF8.GetString(end < 0 ? path : path[..end]).Contains("/.X11-unix/X", StringComparison.Ordinal);
        }
        if (family is AddressFamilyInet or AddressFamilyInet6 && address.Length >= 4)
        {
            var port = BinaryPrimitives.ReadUInt16BigEndian(address[2..]);
            return port is >= FirstXPort and < FirstXPort + XPorts;
        }
        return false;
    }

    private static byte[] PeerOf(int fd)
    {
        var address = new byte[128];
        var length = (uint)address.Length;
        return getpeername(fd, address, ref length) == 0 ? address[..(int)Math.Min(length, (uint)address.Length)] : [];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    [LibraryImport("libc", SetLastError = true)]
    private static partial int poll([In, Out] PollFd[] fds, nuint count, int timeoutMs);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int getpeername(int fd, [Out] byte[] address, ref uint length);
}
