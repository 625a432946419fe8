/*
 * Tests WindowEvents from raw address bytes up to live sockets: recognising an X server by its
 * address, finding the connections opened after a snapshot, and waiting on a descriptor. The
 * address cases are built by hand as the kernel lays them out, while the other tests open real
 * Unix sockets in a temporary folder and so run on Linux only.
 */
using System.Net.Sockets;
using System.Text;
using Corvessa.Desktop;
using Corvessa.Platform.Core;
using Corvessa.Tests.Platform.Storage;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// A still game sleeps on the display's connection: it must find that connection among the process's
/// sockets, and wake when something arrives on it.
/// </summary>
public sealed class WindowEventsTests
{
    /// <summary>
    /// Display n listens on TCP port 6000 + n, so 6010 is display 10 and 443 is no display. The
    /// empty address must give false, not throw.
    /// </summary>
    public static TheoryData<string, byte[], bool> Addresses => new()
    {
        { "a named X socket", Unix("/tmp/.X11-unix/X0"), true },
        { "an abstract X socket", Unix("\0/tmp/.X11-unix/X160"), true },
        { "the sound server", Unix("/run/user/0/pulse/native"), false },
        { "a socket of another name", Unix("/tmp/X11-unix-X0"), false },
        { "TCP to display 10", Inet(2, 6010), true },
        { "TCP over IPv6 to display 0", Inet(10, 6000), true },
        { "TCP to a web server", Inet(2, 443), false },
        { "nothing", [], false },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void An_X_server_is_told_by_its_address(string what, byte[] address, bool isX)
    {
        Assert.True(WindowEvents.IsXServer(address) == isX, what);
    }

    [Fact]
    public void The_connection_to_an_X_server_opened_since_a_moment_is_found_and_nothing_else()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("the process's sockets are read from /proc");
        using var folder = new TempFolder();
        // Binding creates the socket file but not its directory, so this has to exist first.
        Directory.CreateDirectory(folder.PathOf(".X11-unix"));
        using var display = Listen(folder.PathOf(".X11-unix/X7"));
        using var other = Listen(folder.PathOf("other.sock"));
        // The snapshot has to fall between listening and connecting: the listeners are then
        // already known, and only the two clients count as new.
        var before = WindowEvents.SocketsNow();
        using var toDisplay = Connect(folder.PathOf(".X11-unix/X7"));
        using var toOther = Connect(folder.PathOf("other.sock"));

        var found = WindowEvents.Find(before, new PlatformLog(TextWriter.Null)).Connections.ToList();

        Assert.Contains((int)toDisplay.Handle, found);
        Assert.DoesNotContain((int)toOther.Handle, found);
        Assert.DoesNotContain((int)display.Handle, found);
    }

    [Fact]
    public void A_wait_ends_when_something_arrives_and_runs_out_when_nothing_does()
    {
        if (!OperatingSystem.IsLinux()) Assert.Skip("waits on a descriptor with poll");
        using var folder = new TempFolder();
        using var server = Listen(folder.PathOf("s.sock"));
        using var client = Connect(folder.PathOf("s.sock"));
        // The connect above has already completed through the listen backlog, so this accept
        // returns at once.
        using var accepted = server.Accept();
        var events = new WindowEvents([(int)client.Handle]);

        Assert.False(events.Wait(TimeSpan.FromMilliseconds(20)));
        accepted.Send("x"u8);
        // With no time limit, this can return only because the byte sent above is waiting; a
        // missed wake would hang here.
        Assert.True(events.Wait(Timeout.InfiniteTimeSpan));
    }

    private static Socket Listen(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Bind(new UnixDomainSocketEndPoint(path));
        socket.Listen();
        return socket;
    }

    private static Socket Connect(string path)
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        socket.Connect(new UnixDomainSocketEndPoint(path));
        return socket;
    }

    /// <summary>
    /// The family is two bytes, low byte first (1 is Unix), followed by the path and a closing
    /// zero.
    /// </summary>
    private static byte[] Unix(string path) => [1, 0, .. Encoding.UTF8.GetBytes(path), 0];

    /// <summary>
    /// The port goes high byte first: 6010 becomes 23, 122, as 23 * 256 + 122 = 6010. It sits in
    /// bytes 2 and 3 for IPv4 and IPv6 alike, so one layout serves both families.
    /// </summary>
    private static byte[] Inet(byte family, int port) => [family, 0, (byte)(port >> 8), (byte)port, 127, 0, 0, 1];
}
