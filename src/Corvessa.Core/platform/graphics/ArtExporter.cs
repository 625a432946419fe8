using Corvessa.Platform.Core;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// Writes the built-in pictures as PNG files laid out like a skin folder, drawn for a window's scale, so
/// players have a starting point for their own art at the size they play at.
/// </summary>
public static class ArtExporter
{
    /// <summary>
    /// Writes every picture of <paramref name="sources"/>, drawn at <paramref name="scale"/> window pixels a
    /// design pixel, to <c>directory/&lt;path&gt;.png</c>; returns how many were written.
    /// </summary>
    /// <exception cref="IOException">A file could not be written; the message names it and says why. The export
    /// stops there: a folder that refuses one file refuses them all.</exception>
    public static int Export(string directory, IEnumerable<IImageSource> sources, float scale, PlatformLog log)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(sources);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(scale);
        var pictures = sources.SelectMany(source => source.Paths.Select(path => (Source: source, Path: path))).ToList();
        var written = 0;
        foreach (var (source, path) in pictures)
        {
            var file = Path.Combine([directory, .. path.Split('/')]) + ".png";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                File.WriteAllBytes(file, PngCodec.Encode(source.Build(path, scale)!));
                written++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"cannot write {file} ({e.Message})", e);
            }
        }
        log.Line($"export: wrote {written} of {pictures.Count} pictures to {directory}");
        return written;
    }
}
