/*
 * Downloads pictures from a small server on the loopback interface, so no outside network is
 * needed. Each test registers an answer for a path, asks the downloader for that address and looks
 * at the result, which carries either an image or a problem text. Failures are expected as
 * results, not exceptions, and each must say what was wrong.
 */
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Web;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Platform.Web;

/// <summary>Pictures fetched from a server of the test's own on the loopback interface: what is taken, what is refused and why.</summary>
public sealed class HttpPictureDownloaderTests : IDisposable
{
    private readonly LoopbackServer _server = new();
    private readonly HttpPictureDownloader _downloader = new();

    public void Dispose() => _server.Dispose();

    private static byte[] Png(int width, int height)
    {
        var image = new Image(width, height);
        // Four bytes to a pixel: this sets red to 200 and alpha to 255 and leaves green and blue
        // at 0, the [200, 0, 0, 255] checked after decoding.
        for (var i = 0; i < image.Pixels.Length; i += 4) (image.Pixels[i], image.Pixels[i + 3]) = (200, 255);
        return PngCodec.Encode(image);
    }

    [Fact]
    public async Task A_picture_is_decoded_to_its_pixels()
    {
        _server.On("/icon.png", new(200, "image/png", Png(3, 2)));

        var result = await _downloader.DownloadAsync(_server.Url("/icon.png"), TestContext.Current.CancellationToken);

        Assert.Null(result.Problem);
        Assert.Equal((3, 2), (result.Image!.Width, result.Image.Height));
        Assert.Equal([200, 0, 0, 255], result.Image.Pixels[..4]);
    }

    /// <summary>
    /// Each row pairs an answer with a piece of the problem text it must cause. The 40 bytes of
    /// "/broken" hold the PNG signature (8) and the header chunk (25) and stop 7 bytes into the
    /// next chunk. The two heavy rows are one byte over the limit: with the size announced the text
    /// can name it, but a chunked answer has to be counted, so it says only "more than".
    /// </summary>
    public static TheoryData<string, LoopbackServer.Answer, string> Refusals => new()
    {
        { "/missing", new(404, "text/plain", "no"u8.ToArray()), "404" },
        { "/page", new(200, "text/html", "<html>hello</html>"u8.ToArray()), "text/html" },
        { "/untyped", new(200, null, Png(2, 2)), "of no type" },
        { "/garbage", new(200, "image/png", "this is no picture at all"u8.ToArray()), "not a picture" },
        { "/broken", new(200, "image/png", Png(4, 4)[..40]), "truncated" },
        { "/wide", new(200, "image/png", Png(HttpPictureDownloader.MaxSide + 1, 1)), "4097x1" },
        { "/heavy", new(200, "image/png", new byte[HttpPictureDownloader.MaxBytes + 1]), $"{HttpPictureDownloader.MaxBytes + 1} bytes" },
        { "/heavy-unannounced", new(200, "image/png", new byte[HttpPictureDownloader.MaxBytes + 1], Chunked: true), $"more than {HttpPictureDownloader.MaxBytes} bytes" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task What_is_not_a_picture_within_the_limits_is_refused_saying_why(string path, LoopbackServer.Answer answer, string reason)
    {
        _server.On(path, answer);

        var result = await _downloader.DownloadAsync(_server.Url(path), TestContext.Current.CancellationToken);

        Assert.Null(result.Image);
        Assert.Contains(reason, result.Problem);
    }

    /// <summary>
    /// Other schemes, a relative address and an empty one all give the same problem text and no
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/icon.png")]
    [InlineData("icon.png")]
    [InlineData("")]
    public async Task Only_http_and_https_addresses_are_fetched(string address)
    {
        var result = await _downloader.DownloadAsync(address, TestContext.Current.CancellationToken);

        Assert.Null(result.Image);
        Assert.Contains("not an http or https address", result.Problem);
    }

    [Fact]
    public async Task A_server_that_answers_too_late_is_given_up_on_after_ten_seconds()
    {
        // The server's delay is well beyond the 10 s limit, so only the downloader's own timeout
        // can end the wait in time.
        _server.On("/slow.png", new(200, "image/png", Png(2, 2), Delay: TimeSpan.FromSeconds(30)));
        var started = DateTime.UtcNow;

        var result = await _downloader.DownloadAsync(_server.Url("/slow.png"), TestContext.Current.CancellationToken);

        var waited = DateTime.UtcNow - started;
        Assert.Null(result.Image);
        Assert.Contains("within 10 s", result.Problem);
        // The 50 ms allow for small differences between the timer and the clock read here.
        Assert.True(waited >= HttpPictureDownloader.Timeout - TimeSpan.FromMilliseconds(50), $"gave up after {waited}");
        // The upper bound lies between the 10 s limit and the server's 30 s, leaving room for a
        // slow machine while still showing that the answer was not awaited.
        Assert.True(waited < TimeSpan.FromSeconds(25), $"waited {waited}, as long as the server");
    }
}
