using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Corvessa.Screens;
using Corvessa.Tests.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Graphics;

/// <summary>
/// Pictures whose pixels a holder lets go of once it has its own copy: drawn again, the same, for the
/// version they belong to, when anything asks for them later; never those that cannot be drawn again.
/// </summary>
public sealed class SpriteLetGoTests : IDisposable
{
    private readonly PlatformLog _log = new(TextWriter.Null);

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Every_built_in_picture_let_go_of_comes_back_pixel_for_pixel()
    {
        // An odd scale, so no picture is drawn at a size that might hide a difference.
        var store = new ResourceStore(_log, null, BuiltInMedia.Pictures(), 0.7f);
        var paths = BuiltInMedia.Pictures().SelectMany(source => source.Paths).Distinct().ToList();

        foreach (var path in paths)
        {
            var sprite = store.Load(path)!;
            var first = sprite.Image;
            sprite.LetGo();
            var again = sprite.Image;

            Assert.NotSame(first, again);
            Assert.True((first.Width, first.Height) == (again.Width, again.Height) && first.Pixels.AsSpan().SequenceEqual(again.Pixels),
                $"{path} came back different");
        }
        Assert.Equal(2 * paths.Count, store.DrawnOnDemand);
    }

    [Fact]
    public void A_picture_let_go_of_is_drawn_again_once_at_the_scale_of_its_version_before_and_after_a_rescale()
    {
        var source = new ScaledSource("data/110");
        var store = new ResourceStore(_log, null, [source], scale: 1f);
        var label = ResourceStoreTests.Shown(store.Load("data/110"));
        label.LetGo();

        store.Rescale(2f);
        // Until the new pictures are taken, the version shown is the old one, and so are its pixels.
        Assert.Equal(10, label.Image.Width);
        Assert.Equal(10, label.Image.Width);
        label.LetGo();
        Assert.True(SpinWait.SpinUntil(store.TakeRedrawn, TimeSpan.FromSeconds(10)));
        Assert.Equal(1, label.Version);
        Assert.Equal(20, label.Image.Width);
        label.LetGo();

        Assert.Equal(20, label.Image.Width);
        // Drawn: at the start, again at the old scale, on the worker, and again at the new scale.
        Assert.Equal(4, source.Builds);
    }

    [Fact]
    public void A_picture_nobody_has_asked_for_is_not_redrawn_by_a_rescale_and_is_drawn_at_the_new_scale_when_asked()
    {
        var source = new ScaledSource("data/110", "data/card_back");
        var store = new ResourceStore(_log, null, [source], scale: 1f);
        var label = ResourceStoreTests.Shown(store.Load("data/110"));
        var back = store.Load("data/card_back")!;

        store.Rescale(3f);
        Assert.True(SpinWait.SpinUntil(store.TakeRedrawn, TimeSpan.FromSeconds(10)));

        Assert.Equal(30, label.Image.Width);
        Assert.Equal(2, source.Builds);
        Assert.Equal(30, back.Image.Width);
        Assert.Equal(0, back.Version);
    }

    [Fact]
    public void A_players_picture_is_never_let_go_of()
    {
        using var temp = new TempFolder();
        var file = Path.Combine(temp.Root, "data", "110.png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, PngCodec.Encode(ResourceStoreTests.Solid(3, 2, 200)));
        var source = new ScaledSource("data/110");
        var store = new ResourceStore(_log, temp.Root, [source], scale: 1f);
        var sprite = store.Load("data/110")!;
        var players = sprite.Image;
        // The player may have changed the file since: what was read is all there is.
        File.WriteAllBytes(file, PngCodec.Encode(ResourceStoreTests.Solid(3, 2, 9)));

        sprite.LetGo();

        Assert.Same(players, sprite.Image);
        Assert.Equal(200, sprite.Image.Pixels[0]);
        // Drawn once, for the size the player's picture may have, and never since.
        Assert.Equal(1, source.Builds);
    }
}
