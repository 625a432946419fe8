using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Graphics;

/// <summary>When the world has its pictures drawn again after the window changes size.</summary>
public sealed class ArtRescaleTests
{
    private const int FramesToSettle = 8; // 0.25 s at 30 frames a second, and a frame over

    [Fact]
    public void Pictures_are_redrawn_once_for_the_new_scale_after_the_size_has_stayed_put()
    {
        var sprites = new RecordingSprites();
        var world = Scene(sprites);
        var screen = world.World.Screen;

        // Dragging the window's edge: a new size every frame for a second costs no redraw.
        for (var i = 1; i <= 30; i++)
        {
            screen.Resize(540 + 20 * i, 960 + 10 * i);
            world.Step();
        }
        Assert.Empty(sprites.Scales);

        var changed = new List<bool>();
        for (var i = 0; i < FramesToSettle + 10; i++)
        {
            world.Step();
            changed.Add(world.Frame.Changed);
        }

        Assert.Equal([screen.Layout.Scale], sprites.Scales);
        // The picture is presented afresh in the frame the pictures were redrawn, and only then.
        var redrawn = changed.IndexOf(true);
        Assert.InRange(redrawn, FramesToSettle - 2, FramesToSettle);
        Assert.Single(changed, c => c);
    }

    // A window that sleeps while nothing changes must still wake for the redraw once the size settles.
    [Fact]
    public void The_world_wants_a_frame_when_a_resize_settles_and_none_after_the_redraw()
    {
        var sprites = new RecordingSprites();
        var world = Scene(sprites);
        world.World.Screen.Resize(800, 1000);
        world.Step();

        var due = world.World.NextFrameDue() - world.World.Time.RealTime;
        Assert.InRange(due, 0.0, 0.25);
        world.Step(FramesToSettle);

        Assert.Single(sprites.Scales);
        Assert.Equal(double.PositiveInfinity, world.World.NextFrameDue());
    }

    [Fact]
    public void Without_a_resize_nothing_is_redrawn()
    {
        var sprites = new RecordingSprites();
        var world = Scene(sprites);

        world.Step(60);

        Assert.Empty(sprites.Scales);
    }

    [Fact]
    public void Only_the_size_the_window_settles_at_is_drawn_for()
    {
        var sprites = new RecordingSprites();
        var world = Scene(sprites);
        var screen = world.World.Screen;
        var scale = screen.Layout.Scale;

        screen.Resize(1080, 1920);
        world.Step();
        screen.Resize(Screen.DesignWidth, Screen.DesignHeight);
        world.Step(FramesToSettle + 2);

        // One settled size, one request; the store knows whether it holds pictures for that scale already.
        Assert.Equal([scale], sprites.Scales);
    }

    private static BareWorld Scene(RecordingSprites sprites)
    {
        var world = new BareWorld(w =>
        {
            BareWorld.AddCamera(w, new Vector3(0, 0, -10));
            w.CreateObject("card").AddComponent<SpriteRenderer>().Sprite = w.Sprites.Load("card");
        }, sprites: sprites);
        world.Step();
        return world;
    }

    /// <summary>Gives one sprite per path, writes down every scale it is asked to redraw for, and has the pictures ready by the next call.</summary>
    private sealed class RecordingSprites : ISpriteStore
    {
        private readonly Dictionary<string, Sprite> _sprites = [];

        public List<float> Scales { get; } = [];

        public Sprite? Load(string path) =>
            _sprites.TryGetValue(path, out var sprite) ? sprite : _sprites[path] = BareWorld.NewSprite(path);

        private bool _redrawn;

        public void Rescale(float scale)
        {
            Scales.Add(scale);
            _redrawn = true;
        }

        public bool TakeRedrawn()
        {
            var redrawn = _redrawn;
            _redrawn = false;
            return redrawn;
        }
    }
}
