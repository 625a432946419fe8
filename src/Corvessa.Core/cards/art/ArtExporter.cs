using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>
/// Writes the built-in pictures as PNG files laid out like a skin folder, so players have a starting point
/// for their own art.
/// </summary>
public static class ArtExporter
{
    /// <summary>Writes every built-in picture to <c>directory/&lt;path&gt;.png</c>; returns how many were written.</summary>
    /// <exception cref="IOException">A file could not be written; the message names it and says why. The export
    /// stops there: a folder that refuses one file refuses them all.</exception>
    public static int Export(string directory, PlatformLog log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(log);
        IImageSource source = new CardArtSource();
        var written = 0;
        var paths = source.Paths.ToList();
        foreach (var path in paths)
        {
            var file = Path.Combine([directory, .. path.Split('/')]) + ".png";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, PngCodec.Encode(source.Build(path)!));
                written++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"cannot write {file} ({e.Message})", e);
            }
        }
        log.Line($"export: wrote {written} of {paths.Count} pictures to {directory}");
        return written;
    }
}
