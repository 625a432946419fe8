/*
 * Checks when destruction and scene loading take hold within a frame, and what survives them.
 * Probes write their lifecycle calls into one shared journal, and Drawn adds the sprites of each
 * drawn frame, so a test can compare the exact order of updates, drawing, destruction and waking.
 * Tests that check this order run frame 1 first and clear the journal, then make their request
 * from an update hook in frame 2. The others call the world directly and look at its state before
 * or after stepping.
 */
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Tests.Platform.Scenes;

/// <summary>Destroying objects and loading scenes, both of which wait for the end of the frame.</summary>
public sealed class DestroyAndLoadTests
{
    private readonly List<string> _journal = [];

    private Probe Add(World w, string name, Transform? parent = null)
    {
        var p = w.CreateObject(name, parent).AddComponent<Probe>();
        // The journal is attached only after AddComponent returns, so the awake and enable entries
        // expected below rely on objects built with a scene waking after this line.
        p.Journal = _journal;
        return p;
    }

    /// <summary>
    /// A frame with no sprites still leaves an entry, "drawn " with nothing after it, which shows
    /// that drawing took place.
    /// </summary>
    private void Drawn(Frame f) =>
        _journal.Add($"drawn {string.Join(' ', f.Commands.Select(c => c.Sprite!.Path))}");

    // The world keeps the camera it found until components come or go.
    [Fact]
    public void The_main_camera_is_the_first_one_left_after_cameras_are_destroyed_and_made()
    {
        var world = new BareWorld(_ => { });
        var w = world.World;
        Assert.Null(w.MainCamera);
        var first = BareWorld.AddCamera(w, default);
        var second = BareWorld.AddCamera(w, default);
        Assert.Same(first, w.MainCamera!.GameObject);

        w.Destroy(first);
        // Destroy only marks the camera until the frame ends, so it is still the main one here.
        Assert.Same(first, w.MainCamera!.GameObject);
        world.Step();
        Assert.Same(second, w.MainCamera!.GameObject);

        w.Destroy(second);
        world.Step();
        Assert.Null(w.MainCamera);
        // The world has just answered that there is no camera; adding one must discard that answer
        // at once, without a step.
        var third = BareWorld.AddCamera(w, default);
        Assert.Same(third, w.MainCamera!.GameObject);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children_along()
    {
        // BareWorld runs the build callback inside its constructor, so this is assigned before the
        // first step.
        GameObject doomed = null!;
        var world = new BareWorld(w =>
        {
            var destroyer = Add(w, "destroyer");
            doomed = Add(w, "doomed").GameObject;
            doomed.AddComponent<SpriteRenderer>().Sprite = BareWorld.NewSprite("doomed");
            Add(w, "child", doomed.Transform);
            destroyer.WhenUpdated = d =>
            {
                // The destroyer updates before the doomed object, which shows that the object and
                // its child still update and get drawn in the frame of the request.
                if (d.World.Time.FrameCount == 2) d.World.Destroy(doomed);
            };
        });
        world.Step(1);
        _journal.Clear();

        world.Step(Drawn);
        world.Step(Drawn);

        Assert.Equal(
        [
            "destroyer update 2", "doomed update 2", "child update 2", "drawn doomed",
            "doomed destroy 2", "child destroy 2",
            "destroyer update 3", "drawn ",
        ], _journal);
        Assert.True(doomed.IsDestroyed);
        // An object destroyed along with its parent stays in the parent's child list, unlike a
        // child destroyed on its own, which is detached.
        Assert.True(doomed.Transform.Children[0].GameObject.IsDestroyed);
        Assert.Equal(["destroyer"], world.World.FindObjectsOfType<Probe>().Select(p => p.GameObject.Name));
    }

    [Fact]
    public void Destroying_a_child_detaches_it_from_its_parent_and_destroys_it_once()
    {
        Probe parent = null!, child = null!;
        var world = new BareWorld(w =>
        {
            parent = Add(w, "parent");
            child = Add(w, "child", parent.Transform);
        });

        world.World.Destroy(child.GameObject);
        // The second request comes while the first is still waiting, and the child must still get
        // only one destroy call.
        world.World.Destroy(child.GameObject);
        world.Step(2);

        Assert.Empty(parent.Transform.Children);
        Assert.Null(child.Transform.Parent);
        Assert.Equal(1, child.Destroys);
        Assert.Equal(0, parent.Destroys);
        Assert.Equal(2, parent.Updates);
    }

    [Fact]
    public void LoadScene_replaces_the_scene_at_the_end_of_the_frame_and_spares_objects_kept_across_loads()
    {
        GameObject keeper = null!;
        var world = new BareWorld(w =>
        {
            var loader = Add(w, "loader");
            loader.WhenUpdated = l =>
            {
                if (l.World.Time.FrameCount == 2) l.World.LoadScene("B");
            };
            loader.GameObject.AddComponent<SpriteRenderer>().Sprite = BareWorld.NewSprite("old scene");
            keeper = Add(w, "keeper").GameObject;
            Add(w, "kept child", keeper.Transform);
            // Marking the parent is enough: its child is kept too, though it is never marked
            // itself.
            w.DontDestroyOnLoad(keeper);
        });
        world.AddScene("B", w => Add(w, "newcomer"));
        world.Step(1);
        _journal.Clear();

        world.Step(Drawn);
        Assert.Equal("B", world.World.SceneName);
        world.Step(1);

        // The old scene is drawn once more before it goes. The newcomer wakes and is enabled at
        // the end of frame 2 but starts in frame 3, ahead of that frame's updates, where the kept
        // objects come first.
        Assert.Equal(
        [
            "loader update 2", "keeper update 2", "kept child update 2", "drawn old scene",
            "loader destroy 2", "newcomer awake 2", "newcomer enable 2",
            "newcomer start 3", "keeper update 3", "kept child update 3", "newcomer update 3",
        ], _journal);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(["keeper", "kept child", "newcomer"], world.World.FindObjectsOfType<Probe>().Select(p => p.GameObject.Name));
    }

    [Fact]
    public void LoadScene_of_an_unknown_name_throws_and_leaves_the_scene_alone()
    {
        var world = new BareWorld(w => Add(w, "stays"));

        // An unknown name fails at the call itself, not at the end of the frame, and the step
        // after it shows that no load was left waiting.
        Assert.Throws<ArgumentException>(() => world.World.LoadScene("Nowhere"));
        world.Step();

        Assert.Equal(BareWorld.FirstScene, world.World.SceneName);
        Assert.Contains("stays update 1", _journal);
    }
}
