using Corvessa.Platform.Graphics;

namespace Corvessa.Platform.Web;

/// <summary>A downloaded picture, or why there is none.</summary>
public sealed record PictureDownload(Image? Image, string? Problem)
{
    public static PictureDownload Failed(string problem) => new(null, problem);
}

/// <summary>Fetches pictures from web addresses in the background.</summary>
public interface IPictureDownloader
{
    /// <summary>
    /// Downloads and decodes the picture at <paramref name="address"/> off the main loop. The task never
    /// fails: a refusal, a timeout or bad data comes back as a <see cref="PictureDownload"/> without an
    /// image, saying what went wrong.
    /// </summary>
    Task<PictureDownload> DownloadAsync(string address, CancellationToken cancel = default);
}
