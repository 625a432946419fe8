using System.Net;
using Corvessa.Platform.Graphics;

namespace Corvessa.Platform.Web;

/// <summary>
/// Pictures over http and https with the standard client, held to limits a small list picture never
/// needs to pass: an answer that says it is an image, at most <see cref="MaxBytes"/> long and
/// <see cref="MaxSide"/> pixels a side, within <see cref="Timeout"/> from asking to the last byte.
/// </summary>
public sealed class HttpPictureDownloader : IPictureDownloader
{
    public const int MaxBytes = 4 * 1024 * 1024;
    public const int MaxSide = 4096;
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private const int MaxRedirects = 5;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        MaxAutomaticRedirections = MaxRedirects,
        // A download is bounded by its own token; the client's own timeout would only hide which limit fell.
        ConnectTimeout = Timeout,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBytes,
    };

    public async Task<PictureDownload> DownloadAsync(string address, CancellationToken cancel = default)
    {
        if (WebAddress.Parse(address) is not { } uri) return PictureDownload.Failed("it is not an http or https address");
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        limit.CancelAfter(Timeout);
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (response.StatusCode != HttpStatusCode.OK) return PictureDownload.Failed($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            var type = response.Content.Headers.ContentType?.MediaType ?? "";
            if (!type.StartsWith("image/", StringComparison.OrdinalIgnoreCase))
                return PictureDownload.Failed($"the answer is not an image but \"{(type.Length == 0 ? "of no type" : type)}\"");
            if (response.Content.Headers.ContentLength > MaxBytes)
                return PictureDownload.Failed($"the picture is {response.Content.Headers.ContentLength} bytes, more than {MaxBytes}");
            var bytes = await ReadCapped(response.Content, limit.Token).ConfigureAwait(false);
            if (bytes is null) return PictureDownload.Failed($"the picture is more than {MaxBytes} bytes");
            return new PictureDownload(PictureDecoder.Decode(bytes, MaxSide), null);
        }
        catch (OperationCanceledException) when (!cancel.IsCancellationRequested)
        {
            return PictureDownload.Failed($"no whole answer within {Timeout.TotalSeconds:0} s");
        }
        catch (OperationCanceledException)
        {
            return PictureDownload.Failed("the download was called off");
        }
        catch (HttpRequestException e)
        {
            return PictureDownload.Failed($"the request failed ({e.Message})");
        }
        catch (InvalidDataException e)
        {
            return PictureDownload.Failed(e.Message);
        }
        catch (IOException e)
        {
            return PictureDownload.Failed($"the answer broke off ({e.Message})");
        }
    }

    /// <summary>The body, or null as soon as it passes the limit, whatever length it announced.</summary>
    private static async Task<byte[]?> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[64 * 1024];
        while (true)
        {
            var read = await body.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (read == 0) return kept.ToArray();
            if (kept.Length + read > MaxBytes) return null;
            kept.Write(buffer, 0, read);
        }
    }
}
