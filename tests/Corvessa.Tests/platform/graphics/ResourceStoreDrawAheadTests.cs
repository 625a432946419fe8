/*
 * Checks that a store can draw built-in pictures on workers before they are loaded, and that a
 * later load gets the same pixels without another build. ScaledSource stands behind each test: it
 * counts builds, notes the drawing thread, and can hold a build at a gate or make it throw. The
 * tests call DrawAhead, then Load, and judge the result by the sprite's pixels and the number of
 * builds.
 */
using Corvessa.Platform.Core;
using Corvessa.Platform.Graphics;
using Xunit;

namespace Corvessa.Tests.Platform.Graphics;

/// <summary>Pictures drawn on workers at start, before anyone asks for them.</summary>
public sealed class ResourceStoreDrawAheadTests : IDisposable
{
    private readonly PlatformLog _log = new(TextWriter.Null);

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Pictures_drawn_ahead_are_the_ones_drawn_on_demand_and_are_not_drawn_again()
    {
        var source = new ScaledSource("data/110", "data/card_back");
        var store = new ResourceStore(_log, null, [source], scale: 2f);

        store.DrawAhead();
        var sprite = store.Load("data/110");

        Assert.Equal(ResourceStoreTests.Solid(20, 20, 60).Pixels, sprite!.Image.Pixels);
        Assert.Same(sprite, store.Load("data/110"));
        Assert.NotNull(store.Load("data/card_back"));
        // Two paths make two builds, so the three loads above added none.
        Assert.Equal(2, source.Builds);
    }

    [Fact]
    public void Only_the_pictures_wanted_are_drawn_ahead_and_the_others_when_their_pixels_are_first_asked_for()
    {
        var source = new ScaledSource("data/110", "data/card_back");
        var store = new ResourceStore(_log, null, [source], scale: 2f);

        store.DrawAhead(path => path == "data/110");
        Assert.NotNull(store.Load("data/110"));
        var sprite = store.Load("data/card_back");
        // Load alone does not draw the picture that was left out; the count rises only when Image
        // is read below.
        Assert.Equal(1, source.Builds);

        Assert.Equal(ResourceStoreTests.Solid(20, 20, 60).Pixels, sprite!.Image.Pixels);
        // Drawn here, by the call that asked for it, not by a worker at the start.
        Assert.Equal(Environment.CurrentManagedThreadId, source.DrawnOn["data/card_back"]);
        Assert.Equal(2, source.Builds);
        Assert.Same(sprite, store.Load("data/card_back"));
        Assert.Equal(1, store.DrawnOnDemand);
    }

    [Fact]
    public void A_picture_drawn_ahead_for_an_old_scale_is_drawn_again_at_the_new_one()
    {
        var gate = new ManualResetEventSlim();
        var source = new ScaledSource("data/110") { Gate = gate };
        var store = new ResourceStore(_log, null, [source], scale: 1f);
        store.DrawAhead();

        // The closed gate keeps the build for scale 1 from finishing before the scale changes. The
        // load must then give 10 × 3 = 30 pixels, not the stale 10.
        store.Rescale(3f);
        gate.Set();

        Assert.Equal(30, store.Load("data/110")!.Image.Width);
    }

    [Fact]
    public void A_picture_that_fails_ahead_fails_for_its_caller_as_it_would_have()
    {
        var store = new ResourceStore(_log, null, [new ScaledSource("data/110") { FailsAbove = 0.5f }], scale: 1f);
        store.DrawAhead();

        // The only build runs at scale 1, above the limit of 0.5, and its exception comes out of
        // Load, not out of DrawAhead.
        Assert.Throws<InvalidOperationException>(() => store.Load("data/110"));
    }
}

/// <summary>Square pictures ten pixels a side at scale 1; it may wait for a gate, or fail above a scale.</summary>
internal sealed class ScaledSource(params string[] paths) : IImageSource
{
    /// <summary>
    /// A field rather than an automatic property, because Interlocked needs a reference to it and
    /// several workers may build at once.
    /// </summary>
    private int _builds;

    public ManualResetEventSlim? Gate { get; init; }
    public float FailsAbove { get; set; } = float.MaxValue;
    public int Builds => _builds;
    public IEnumerable<string> Paths => paths;

    /// <summary>The thread each path was last drawn on.</summary>
    public System.Collections.Concurrent.ConcurrentDictionary<string, int> DrawnOn { get; } = new();

    public Image? Build(string path, float scale)
    {
        if (!paths.Contains(path)) return null;
        Interlocked.Increment(ref _builds);
        DrawnOn[path] = Environment.CurrentManagedThreadId;
        // The wait is bounded, so a gate that stays shut delays a build by ten seconds and then
        // lets it go on.
        Gate?.Wait(TimeSpan.FromSeconds(10));
        if (scale > FailsAbove) throw new InvalidOperationException("this source cannot draw that large");
        var side = (int)MathF.Round(10 * scale);
        return ResourceStoreTests.Solid(side, side, 60);
    }
}
