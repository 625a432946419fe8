/*
 * Listens from construction until disposal, with one background loop accepting connections and a
 * separate task answering each. A test registers answers with On and asks Url for the address to
 * download from; a path without an answer gets a 404. Every connection serves one request and is
 * then closed.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Corvessa.Tests.Support;

/// <summary>
/// A small HTTP server of the test's own on the loopback interface, on a port the system picks: each
/// path answers as the test set it up, so downloads meet real sockets, headers and timings.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>How a path answers: its status, its type (none when null), its body, and how it is sent.</summary>
    public sealed record Answer(int Status, string? ContentType, byte[] Body, TimeSpan Delay = default, bool Chunked = false);

    /// <summary>
    /// Port 0 lets the system choose, so the real port is known only once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    /// <summary>
    /// Shared by the test's thread and the answering tasks, so each access takes the lock on it.
    /// </summary>
    private readonly Dictionary<string, Answer> _answers = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    public LoopbackServer()
    {
        // Started before the loop runs, so Url works and clients can connect as soon as the
        // constructor returns.
        _listener.Start();
        _serving = Task.Run(ServeAsync);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}{path}";

    /// <summary>
    /// Registering a path again replaces its answer, also while the server runs. Returns the server
    /// so calls can be chained.
    /// </summary>
    public LoopbackServer On(string path, Answer answer)
    {
        lock (_answers) _answers[path] = answer;
        return this;
    }

    public void Dispose()
    {
        // Cancelling first ends a pending accept and any delayed answer. The wait below covers the
        // accept loop only, not answers still being sent.
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _serving.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The accept loop ends by its listener being stopped under it.
        }
        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            // Not awaited, so a slow or delayed answer does not hold up other connections.
            _ = Task.Run(() => AnswerAsync(client));
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadPathAsync(stream);
                Answer? answer;
                lock (_answers) answer = path is null ? null : _answers.GetValueOrDefault(path);
                answer ??= new Answer(404, "text/plain", "not here"u8.ToArray());
                if (answer.Delay > TimeSpan.Zero) await Task.Delay(answer.Delay, _stop.Token);
                var head = new StringBuilder($"HTTP/1.1 {answer.Status} {(answer.Status == 200 ? "OK" : "Not Found")}\r\nConnection: close\r\n");
                if (answer.ContentType is { } type) head.Append($"Content-Type: {type}\r\n");
                head.Append(answer.Chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {answer.Body.Length}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
                if (!answer.Chunked)
                {
                    await stream.WriteAsync(answer.Body, _stop.Token);
                    return;
                }
                // Each chunk is its length in hex, then the bytes: a body of 300000 goes out as
                // 40000 (262144 bytes) and 93E0 (37856 bytes). An empty body has no chunks, only
                // the closing zero.
                foreach (var chunk in answer.Body.Chunk(256 * 1024))
                {
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"{chunk.Length:X}\r\n"), _stop.Token);
                    await stream.WriteAsync(chunk, _stop.Token);
                    await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
                }
                await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), _stop.Token);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up (a refused or timed-out download): nothing more to send.
            }
        }
    }

    private static async Task<string?> ReadPathAsync(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        // A request may arrive in several reads, so they are gathered until the blank line that
        // ends the headers.
        while (!seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            // The client closed before finishing its headers; null leads to the 404 answer.
            if (read == 0) return null;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        // "GET /a.png HTTP/1.1" gives "/a.png". A query string stays part of the path, so it must
        // be registered with it.
        var requestLine = seen.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }
}
