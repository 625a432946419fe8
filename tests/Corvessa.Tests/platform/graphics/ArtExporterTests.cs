/*
 * Exports the built-in pictures to a temporary folder with ArtExporter and checks the files
 * against the sources that drew them. The successful run compares each decoded PNG with a fresh
 * drawing at the same scale, then checks the file count and the log line. The failing run blocks a
 * folder and expects an error naming the picture that could not be written.
 */
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Screens;
using Corvessa.Tests.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Graphics;

public sealed class ArtExporterTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PlatformLog _log = new(TextWriter.Null);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void EveryPictureIsWrittenUnderItsPathAtTheScaleAskedAndDecodesBackToTheSamePixels()
    {
        // A scale other than 1 makes an export that ignored it give pictures of the wrong size.
        const float scale = 0.6f;
        var directory = _folder.PathOf("new", "skin");
        var sources = BuiltInMedia.Pictures();
        var pictures = sources.SelectMany(s => s.Paths.Select(path => (Source: s, Path: path))).ToList();

        var written = ArtExporter.Export(directory, sources, scale, _log);

        Assert.Equal(pictures.Count, written);
        foreach (var (source, path) in pictures)
        {
            var decoded = PngCodec.Decode(File.ReadAllBytes(Path.Combine([directory, .. path.Split('/')]) + ".png"));
            var drawn = source.Build(path, scale)!;
            Assert.Equal((drawn.Width, drawn.Height), (decoded.Width, decoded.Height));
            Assert.Equal(drawn.Pixels, decoded.Pixels);
        }
        // Counting the files as well catches strays that the loop over known paths would miss.
        Assert.Equal(pictures.Count, Directory.GetFiles(directory, "*.png", SearchOption.AllDirectories).Length);
        Assert.Contains($"wrote {written} of {written}", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotBeMadeStopsTheExportNamingTheFileAndWhy()
    {
        // A file where the "data" folder has to go.
        File.WriteAllText(_folder.PathOf("data"), "in the way");

        var error = Assert.ThrowsAny<IOException>(() => ArtExporter.Export(_folder.Root, BuiltInMedia.Pictures(), 1f, _log));

        Assert.Contains(_folder.PathOf("data", "11.png"), error.Message, StringComparison.Ordinal);
        // The summary line belongs to a finished export, so a stopped one logs nothing.
        Assert.Empty(_log.Lines);
        Assert.Equal("in the way", File.ReadAllText(_folder.PathOf("data")));
    }
}
