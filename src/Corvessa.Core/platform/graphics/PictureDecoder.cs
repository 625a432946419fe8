using StbImageSharp;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// Decodes a picture that came from outside (a download) into an <see cref="Image"/>: PNG through the
/// checked <see cref="PngCodec"/>, JPEG, GIF and BMP through StbImageSharp. The declared size is read and
/// held to a bound before any pixel is decoded.
/// </summary>
public static class PictureDecoder
{
    private static readonly byte[] PngSignature = [137, 80, 78, 71];

    /// <exception cref="InvalidDataException">It is not a picture, is damaged, or is larger than <paramref name="maxSide"/> a side.</exception>
    public static Image Decode(byte[] bytes, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var (width, height) = ReadSize(bytes);
        if (width > maxSide || height > maxSide)
            throw new InvalidDataException($"the picture is {width}x{height}, more than {maxSide} pixels a side");
        if (bytes.AsSpan().StartsWith(PngSignature)) return PngCodec.Decode(bytes);
        ImageResult decoded;
        try
        {
            decoded = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports bad data as InvalidOperationException; whatever else hostile data provokes is bad data too.
            throw new InvalidDataException($"the picture cannot be decoded ({e.Message.Trim()})", e);
        }
        if (decoded.Width != width || decoded.Height != height)
            throw new InvalidDataException($"the picture decoded to {decoded.Width}x{decoded.Height} instead of {width}x{height}");
        return new Image(width, height, decoded.Data);
    }

    private static (int Width, int Height) ReadSize(byte[] bytes)
    {
        if (bytes.AsSpan().StartsWith(PngSignature)) return PngCodec.ReadSize(bytes);
        ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            info = ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"the picture cannot be read ({e.Message.Trim()})", e);
        }
        if (info is not { } found || found.Width <= 0 || found.Height <= 0)
            throw new InvalidDataException("it is not a picture in a known format");
        return (found.Width, found.Height);
    }
}
