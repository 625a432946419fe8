/*
 * Exercises ResourceStore over a temporary skin folder: a player's PNG replaces the built-in
 * picture unless it is broken, too large or no regular file, in which case one log line is written
 * and the built-in picture is used if there is one. Store builds a store over that folder and a
 * counting source, while the rescale tests use ScaledSource, whose picture size follows the scale.
 * A redraw happens away from the caller and reaches the sprites only through TakeRedrawn, so those
 * tests poll it with a time limit.
 */
using System.Diagnostics;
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
    /// <summary>
    /// xUnit makes a new instance for each test case, so the build count, the log and the skin
    /// folder start fresh every time.
    /// </summary>
    private readonly CountingSource _builtIn = new("data/110", "data/card_back");

    public ResourceStoreTests() => _skinRoot = Directory.CreateDirectory(_temp.PathOf("skin")).FullName;

    public void Dispose()
    {
        _log.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// An empty folder name stands for this test's skin folder, because a default argument must be
    /// a constant; null means no player folder at all. The extra sources come after the built-in
    /// one, so it wins on a path both have.
    /// </summary>
    private ResourceStore Store(string? folder = "", params IImageSource[] more) =>
        new(_log, folder == "" ? _skinRoot : folder, [_builtIn, .. more]);

    [Fact]
    public void RepeatedLoadsGiveTheSameSpriteDrawnOnceWhenItsPixelsAreFirstAskedFor()
    {
        var store = Store();

        var first = store.Load("data/110");

        Assert.NotNull(first);
        Assert.Equal("data/110", first.Path);
        Assert.Same(first, store.Load("data/110"));
        // Loading has drawn nothing yet. The first read of Image makes the one build, and the
        // second read reuses it.
        Assert.Equal(0, _builtIn.Builds);
        Assert.Same(_builtIn.Image, first.Image);
        Assert.Same(_builtIn.Image, first.Image);
        Assert.Equal(1, _builtIn.Builds);
        Assert.Equal(1, store.DrawnOnDemand);
    }

    [Fact]
    public void APlayerPngOverridesTheBuiltInPicture()
    {
        WritePlayerPng("data/110", Solid(3, 2, 200));

        var sprite = Store().Load("data/110");

        Assert.Equal((3, 2), (sprite!.Image.Width, sprite.Image.Height));
        Assert.Equal(200, sprite.Image.Pixels[0]);
        // Drawn once, for the size a player's picture may have.
        Assert.Equal(1, _builtIn.Builds);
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
        // Three bytes cannot hold the eight-byte PNG signature, so decoding stops there. The
        // second load below must not add another log line.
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
    [InlineData("a FIFO", "a FIFO")]
    [InlineData("a device that never runs dry", "a character device")]
    [InlineData("a link to a FIFO", "a FIFO")]
    [InlineData("a sparse file of 1.5 GB", "bytes long")]
    public async Task ASkinFileThatIsNotASmallRegularFileIsRefusedAtOnceAndTheBuiltInPictureIsUsed(string kind, string reason)
    {
        var file = Path.Combine(_skinRoot, "data", "110.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        switch (kind)
        {
            case "a FIFO": Run("/usr/bin/mkfifo", file); break;
            // Made here, never the machine's own: 1,5 is what a zero device is made of.
            case "a device that never runs dry": Run("/usr/bin/mknod", file, "c", "1", "5"); break;
            case "a link to a FIFO":
                Run("/usr/bin/mkfifo", _temp.PathOf("fifo"));
                File.CreateSymbolicLink(file, _temp.PathOf("fifo"));
                break;
            default:
                // 1536 × 2^20 is 1,610,612,736 bytes. SetLength gives the file that length without
                // writing the data, and the using closes it before the store opens it.
                using (var sparse = File.Create(file)) sparse.SetLength(1536L << 20);
                break;
        }
        var store = Store();

        // Opening a FIFO that has no writer can block forever, and so can reading an endless
        // device. The load therefore runs on another thread and races a ten-second delay, so a
        // hang fails the test instead of stopping the run.
        var loading = Task.Run(() => store.Load("data/110"), TestContext.Current.CancellationToken);

        var first = await Task.WhenAny(loading, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        Assert.True(first == loading, $"loading {kind} did not end");
        Assert.Same(_builtIn.Image, (await loading)!.Image);
        var line = Assert.Single(_log.Lines);
        Assert.Contains(file, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows fit a limit for each side of 512 or four times the built-in side, whichever is
    /// larger: 2 gives 8, so 512 holds, while 200 and 150 give 800 and 600. Each refused row goes
    /// over on one side only.
    /// </summary>
    public static TheoryData<string, int, int, bool> PlayerSizes => new()
    {
        // The built-in rank label is 2×2: at most 512 pixels a side.
        { "data/110", 512, 512, true },
        { "data/110", 513, 8, false },
        { "data/110", 8, 513, false },
        // The built-in face is 200×150: at most four times as wide and as tall.
        { "data/card_face", 800, 600, true },
        { "data/card_face", 801, 600, false },
        { "data/card_face", 800, 601, false },
        // A picture no built-in source has: 512 pixels a side.
        { "extra/logo", 512, 300, true },
        { "extra/logo", 600, 300, false },
    };

    [Theory]
    [MemberData(nameof(PlayerSizes))]
    public void APlayerPictureMayBeAtMostFourTimesTheBuiltInOneOr512PixelsASide(string path, int width, int height, bool taken)
    {
        WritePlayerPng(path, Solid(width, height, 7));

        var sprite = Store("", new SizedSource("data/card_face", 200, 150)).Load(path);

        if (taken)
        {
            Assert.Equal((width, height), (sprite!.Image.Width, sprite.Image.Height));
            Assert.Empty(_log.Lines);
            return;
        }
        // The player's picture is filled with 7 and the built-in ones with 50, so the first byte
        // tells which was used. The sprite is null for extra/logo, which no source can replace.
        Assert.True(sprite is null || sprite.Image.Pixels[0] != 7, $"{width}x{height} at {path} was taken");
        var line = Assert.Single(_log.Lines);
        Assert.Contains($"{width}x{height}", line, StringComparison.Ordinal);
        Assert.Contains("built-in", line, StringComparison.Ordinal);
    }

    [Fact]
    public void ARescaleRedrawsTheBuiltInPicturesInTheSpritesAlreadyHandedOutAndKeepsThePlayers()
    {
        WritePlayerPng("data/card_back", Solid(3, 2, 200));
        var store = new ResourceStore(_log, _skinRoot, [new ScaledSource("data/110", "data/card_back", "data/0_11")], scale: 1f);
        // Its pixels are asked for before the rescale, because a sprite nobody has looked at is
        // not redrawn.
        var label = Shown(store.Load("data/110"));
        var back = store.Load("data/card_back")!;
        var playersPixels = back.Image;

        store.Rescale(2.5f);
        // Asked for meanwhile: drawn at the new scale straight away.
        Assert.Equal(25, store.Load("data/0_11")!.Image.Width);
        Assert.True(Redrawn(store));

        Assert.Same(label, store.Load("data/110"));
        Assert.Equal((25, 25), (label.Image.Width, label.Image.Height));
        // Only the redrawn sprite's version goes up; the player's picture keeps both its pixels
        // and version 0.
        Assert.Equal(1, label.Version);
        Assert.Same(playersPixels, back.Image);
        Assert.Equal(0, back.Version);
        Assert.False(store.TakeRedrawn());
    }

    [Fact]
    public void TheOldPicturesStayUntilTheRedrawnOnesAreTakenAndALaterRescaleWins()
    {
        var gate = new ManualResetEventSlim();
        var store = new ResourceStore(_log, null, [new ScaledSource("data/110") { Gate = gate }], scale: 1f);
        // The gate is open for the first draw and shut again before the rescales. No redraw can
        // finish early, which makes the false from TakeRedrawn below certain rather than a matter
        // of timing.
        gate.Set();
        var label = Shown(store.Load("data/110"));
        gate.Reset();

        store.Rescale(2f);
        store.Rescale(3f);
        Assert.False(store.TakeRedrawn());
        Assert.Equal(10, label.Image.Width);
        gate.Set();

        Assert.True(Redrawn(store));
        Assert.Equal(30, label.Image.Width);
        // Two rescales raise the version by one only, since the pictures for scale 2 are never put
        // in place.
        Assert.Equal(1, label.Version);
    }

    [Fact]
    public void ARescaleToTheSameScaleOrWithNothingHandedOutDrawsNothing()
    {
        var scaled = new ScaledSource("data/110");
        var store = new ResourceStore(_log, null, [scaled], scale: 2f);

        // No sprite has been handed out yet, so there is nothing to redraw. The second call
        // repeats the scale of 3 and covers the other case.
        store.Rescale(3f);
        Assert.False(store.TakeRedrawn());
        var label = store.Load("data/110")!;
        var builds = scaled.Builds;

        store.Rescale(3f);
        Assert.False(store.TakeRedrawn());
        Assert.Equal(builds, scaled.Builds);
        Assert.Equal(0, label.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => store.Rescale(0f));
    }

    [Fact]
    public void ARedrawThatFailsIsLoggedAndTheOldPicturesStay()
    {
        var scaled = new ScaledSource("data/110");
        var store = new ResourceStore(_log, null, [scaled], scale: 1f);
        var label = Shown(store.Load("data/110"));
        // Set after the first draw, so that scale 1 succeeds and only the redraw at 2 goes over
        // the limit.
        scaled.FailsAbove = 1.5f;

        store.Rescale(2f);

        var redrawn = false;
        Assert.True(SpinWait.SpinUntil(() =>
        {
            // The log line ends the wait. The results are gathered with |= so that one true in any
            // round is remembered, not overwritten by a later false.
            redrawn |= store.TakeRedrawn();
            return _log.Lines.Count > 0;
        }, TimeSpan.FromSeconds(10)));
        Assert.False(redrawn);
        Assert.Equal(10, label.Image.Width);
        Assert.Contains("could not be drawn", Assert.Single(_log.Lines), StringComparison.Ordinal);
    }

    /// <summary>The sprite with its pixels asked for, as by a renderer showing it.</summary>
    internal static Sprite Shown(Sprite? sprite)
    {
        // Reading Image is what makes the store draw, so this assertion is also the step that
        // marks the sprite as in use.
        Assert.NotNull(sprite!.Image);
        return sprite;
    }

    /// <summary>Waits for a rescale's pictures and puts them in place; false if none came.</summary>
    private static bool Redrawn(ResourceStore store) => SpinWait.SpinUntil(store.TakeRedrawn, TimeSpan.FromSeconds(10));

    /// <summary>
    /// A path that is merely unknown leaves the log empty, unlike a refused one, which is logged.
    /// </summary>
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
        // Both sources have data/110 but only this one has data/0_11. Each holds its own Image
        // instance, so a reference comparison shows which source answered.
        var later = new CountingSource("data/110", "data/0_11");

        var store = Store("", later);

        Assert.Same(_builtIn.Image, store.Load("data/110")!.Image);
        Assert.Same(later.Image, store.Load("data/0_11")!.Image);
    }

    /// <summary>
    /// The last three paths would not leave the folder, yet they are refused too: an empty or dot
    /// segment is enough. Since ./data/110 gives null, a refused path does not fall back to the
    /// built-in picture of the same name.
    /// </summary>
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

    /// <summary>
    /// Only an absolute XDG_DATA_HOME counts; a missing, empty or relative one falls back to HOME.
    /// If HOME is missing or relative as well, there is no skin folder and the result is null.
    /// </summary>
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

        // The variables come from a lookup passed in, so the test leaves the process environment
        // alone.
        Assert.Equal(expected, ResourceStore.DefaultSkinFolder(name => environment.GetValueOrDefault(name)));
    }

    /// <summary>
    /// The path is split at its slashes and joined again for the platform, so extra/logo becomes
    /// extra/logo.png below the skin folder. The directory is made first because WriteAllBytes does
    /// not create it.
    /// </summary>
    private void WritePlayerPng(string path, Image image)
    {
        var file = Path.Combine([_skinRoot, .. path.Split('/')]) + ".png";
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, PngCodec.Encode(image));
    }

    /// <summary>
    /// Every byte of the pixels gets the same value, so a test can tell pictures apart by their
    /// first byte.
    /// </summary>
    internal static Image Solid(int width, int height, byte value)
    {
        var image = new Image(width, height);
        Array.Fill(image.Pixels, value);
        return image;
    }

    /// <summary>
    /// A non-zero exit fails the test with the command line in the message, so a file that could
    /// not be made is not mistaken for one the store refused. Making a device node normally needs
    /// elevated rights on Linux.
    /// </summary>
    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed");
    }

    private sealed class SizedSource(string path, int width, int height) : IImageSource
    {
        public IEnumerable<string> Paths => [path];

        /// <summary>
        /// The scale is ignored, so the size that limits a player's picture stays fixed.
        /// </summary>
        public Image? Build(string asked, float scale) => asked == path ? Solid(width, height, 50) : null;
    }

    private sealed class CountingSource(params string[] paths) : IImageSource
    {
        public Image Image { get; } = Solid(2, 2, 50);
        public int Builds { get; private set; }
        public IEnumerable<string> Paths => paths;

        /// <summary>
        /// The same instance is returned for every path, which lets tests compare by reference.
        /// Unknown paths return before the count goes up.
        /// </summary>
        public Image? Build(string path, float scale)
        {
            if (!paths.Contains(path)) return null;
            Builds++;
            return Image;
        }
    }
}
