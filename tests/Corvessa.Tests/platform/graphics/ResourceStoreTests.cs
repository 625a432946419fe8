using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Tests.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Graphics;

public sealed class ResourceStoreTests : IDisposable
{
    // The skin folder sits one level down, so a path escaping it still lands in this test's own folder.
    private readonly TempFolder _temp = new();
    private readonly string _skinRoot;
    private readonly PlatformLog _log = new(TextWriter.Null);
    private readonly CountingSource _builtIn = new("data/110", "data/card_back");

    public ResourceStoreTests() => _skinRoot = Directory.CreateDirectory(_temp.PathOf("skin")).FullName;

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    private ResourceStore Store(string? folder = "", params IImageSource[] more) =>
        new(_log, folder == "" ? _skinRoot : folder, [_builtIn, .. more]);

    [Fact]
    public void RepeatedLoadsGiveTheSameSpriteAndBuildOnce()
    {
        var store = Store();

        var first = store.Load("data/110");

        Assert.NotNull(first);
        Assert.Equal("data/110", first.Path);
        Assert.Same(first, store.Load("data/110"));
        Assert.Equal(1, _builtIn.Builds);
    }

    [Fact]
    public void APlayerPngOverridesTheBuiltInPicture()
    {
        WritePlayerPng("data/110", Solid(3, 2, 200));

        var sprite = Store().Load("data/110");

        Assert.Equal((3, 2), (sprite!.Image.Width, sprite.Image.Height));
        Assert.Equal(200, sprite.Image.Pixels[0]);
        Assert.Equal(0, _builtIn.Builds);
    }

    [Fact]
    public void APlayerPngCanAddAPathNoSourceHas()
    {
        WritePlayerPng("extra/logo", Solid(1, 1, 9));

        Assert.Equal(9, Store().Load("extra/logo")!.Image.Pixels[0]);
    }

    [Fact]
    public void ABrokenPlayerPngIsLoggedOnceAndTheBuiltInPictureIsUsed()
    {
        var file = Path.Combine(_skinRoot, "data", "110.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, [1, 2, 3]);
        var store = Store();

        var sprite = store.Load("data/110");
        store.Load("data/110");

        Assert.Same(_builtIn.Image, sprite!.Image);
        var line = Assert.Single(_log.Lines);
        Assert.Contains(file, line, StringComparison.Ordinal);
        Assert.Contains("signature", line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APathNobodyHasGivesNullQuietly(bool withPlayerFolder)
    {
        Assert.Null(Store(withPlayerFolder ? "" : null).Load("data/nothing"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void WithoutAPlayerFolderTheBuiltInPictureIsUsed() =>
        Assert.Same(_builtIn.Image, Store(folder: null).Load("data/card_back")!.Image);

    [Fact]
    public void TheFirstSourceThatHasAPathWins()
    {
        var later = new CountingSource("data/110", "data/0_11");

        var store = Store("", later);

        Assert.Same(_builtIn.Image, store.Load("data/110")!.Image);
        Assert.Same(later.Image, store.Load("data/0_11")!.Image);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("data/../../secret")]
    [InlineData("..")]
    [InlineData("/etc/passwd")]
    [InlineData("data\\..\\secret")]
    [InlineData("data//110")]
    [InlineData("./data/110")]
    [InlineData("")]
    public void PathsThatCouldLeaveTheSkinFolderAreRefusedWithALogLine(string path)
    {
        // A PNG just outside the skin folder that an escaping path would reach.
        File.WriteAllBytes(_temp.PathOf("secret.png"), PngCodec.Encode(Solid(1, 1, 1)));

        Assert.Null(Store().Load(path));
        Assert.Contains("refused", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/corvessa/skin")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/corvessa/skin")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/corvessa/skin")]
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/corvessa/skin")]
    [InlineData(null, null, null)]
    [InlineData(null, "relative-home", null)]
    public void TheDefaultSkinFolderFollowsXdgDataHomeThenHome(string? xdgDataHome, string? home, string? expected)
    {
        var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdgDataHome, ["HOME"] = home };

        Assert.Equal(expected, ResourceStore.DefaultSkinFolder(name => environment.GetValueOrDefault(name)));
    }

    private void WritePlayerPng(string path, Image image)
    {
        var file = Path.Combine([_skinRoot, .. path.Split('/')]) + ".png";
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, PngCodec.Encode(image));
    }

    private static Image Solid(int width, int height, byte value)
    {
        var image = new Image(width, height);
        Array.Fill(image.Pixels, value);
        return image;
    }

    private sealed class CountingSource(params string[] paths) : IImageSource
    {
        public Image Image { get; } = Solid(2, 2, 50);
        public int Builds { get; private set; }
        public IEnumerable<string> Paths => paths;

        public Image? Build(string path)
        {
            if (!paths.Contains(path)) return null;
            Builds++;
            return Image;
        }
    }
}
