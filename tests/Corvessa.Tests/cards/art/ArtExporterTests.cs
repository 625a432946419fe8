/*
 * Runs ArtExporter.Export on a temporary folder and checks two outcomes: one PNG per entry of
 * CardArt.Paths, decoding to the pixels CardArt.Build gives at the default resolution, and an
 * IOException when a folder cannot be made. xUnit creates a new instance for each test, so every
 * test starts with its own folder and an empty log.
 */
using Corvessa.Cards.Art;
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Tests.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Cards.Art;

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
    public void EveryPictureIsWrittenUnderItsPathAndDecodesBackToTheSamePixels()
    {
        var directory = _folder.PathOf("new", "skin");

        var written = ArtExporter.Export(directory, _log);

        Assert.Equal(CardArt.Paths.Count, written);
        foreach (var path in CardArt.Paths)
        {
            var decoded = PngCodec.Decode(File.ReadAllBytes(Path.Combine([directory, .. path.Split('/')]) + ".png"));
            Assert.Equal(CardArt.Build(path, CardArt.DefaultPixelsPerUnit)!.Pixels, decoded.Pixels);
        }
        // One top-level folder is expected because the exported paths share their first segment.
        Assert.Single(Directory.GetDirectories(directory));
        Assert.Equal(CardArt.Paths.Count, Directory.GetFiles(directory, "*.png", SearchOption.AllDirectories).Length);
        Assert.Contains($"wrote {written} of {written}", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void AFolderThatCannotBeMadeStopsTheExportNamingTheFileAndWhy()
    {
        // A file where the "data" folder has to go.
        File.WriteAllText(_folder.PathOf("data"), "in the way");

        // ThrowsAny also accepts types derived from IOException, where Throws would demand that
        // exact type.
        var error = Assert.ThrowsAny<IOException>(() => ArtExporter.Export(_folder.Root, _log));

        Assert.Contains(_folder.PathOf("data", "11.png"), error.Message, StringComparison.Ordinal);
        Assert.Empty(_log.Lines);
        Assert.Equal("in the way", File.ReadAllText(_folder.PathOf("data")));
    }
}
