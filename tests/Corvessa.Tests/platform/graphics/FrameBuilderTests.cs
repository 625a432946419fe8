using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Graphics;

/// <summary>What a frame draws, in which order, and when it counts as changed.</summary>
public sealed class FrameBuilderTests
{
    // One sprite per name, so a rebuilt scene can draw exactly what it drew before.
    private readonly Dictionary<string, Sprite> _sprites = [];

    private SpriteRenderer Sprite(World w, string name, float z, Transform? parent = null)
    {
        var o = w.CreateObject(name, parent);
        o.Transform.Position = new Vector3(0, 0, z);
        var renderer = o.AddComponent<SpriteRenderer>();
        if (!_sprites.TryGetValue(name, out var sprite)) _sprites[name] = sprite = BareWorld.NewSprite(name);
        renderer.Sprite = sprite;
        return renderer;
    }

    private static string[] Drawn(Frame f) => [.. f.Commands.Select(c => c.Sprite!.Path)];

    [Fact]
    public void Commands_run_far_to_near_and_equal_depths_keep_the_order_the_objects_were_made_in()
    {
        // More than a handful, so a sort that is not stable would show.
        const int count = 40;
        var world = new BareWorld(w =>
        {
            BareWorld.AddCamera(w, new Vector3(0, 0, -10));
            for (var i = 0; i < count; i++) Sprite(w, $"s{i}", (i * 7) % 3);
        });

        world.Step();

        var expected = Enumerable.Range(0, count).OrderByDescending(i => (i * 7) % 3).ThenBy(i => i).Select(i => $"s{i}");
        Assert.Equal(expected, Drawn(world.Frame));
    }

    [Fact]
    public void Inactive_objects_and_renderers_without_a_sprite_draw_nothing()
    {
        var world = new BareWorld(w =>
        {
            Sprite(w, "shown", 0);
            Sprite(w, "hidden", 0).GameObject.SetActive(false);
            var parent = w.CreateObject("inactive parent");
            parent.SetActive(false);
            Sprite(w, "under hidden parent", 0, parent.Transform);
            Sprite(w, "no picture", 0).Sprite = null;
        });

        world.Step();

        Assert.Equal(["shown"], Drawn(world.Frame));
    }

    public enum Change { Nothing, Move, Tint, Hide, NewObject, Resize, CameraMoves, NewBackgroundTile, NewBackgroundShade, SceneReloaded }

    [Theory]
    [InlineData(Change.Nothing, false)]
    [InlineData(Change.Move, true)]
    [InlineData(Change.Tint, true)]
    [InlineData(Change.Hide, true)]
    [InlineData(Change.NewObject, true)]
    [InlineData(Change.Resize, true)]
    [InlineData(Change.CameraMoves, true)]
    [InlineData(Change.NewBackgroundTile, true)]
    [InlineData(Change.NewBackgroundShade, true)]
    [InlineData(Change.SceneReloaded, true)]
    public void A_frame_is_changed_only_when_something_shown_or_the_view_differs(Change change, bool changed)
    {
        var world = new BareWorld(w =>
        {
            BareWorld.AddCamera(w, new Vector3(0, 0, -10));
            Sprite(w, "card", 1);
        });
        var w = world.World;
        world.Step();
        Assert.True(world.Frame.Changed);
        var card = w.FindObjectOfType<SpriteRenderer>()!;

        switch (change)
        {
            case Change.Move: card.Transform.Position += new Vector3(0.01f, 0, 0); break;
            case Change.Tint: card.Tint = new Color(200, 200, 200); break;
            case Change.Hide: card.GameObject.SetActive(false); break;
            case Change.NewObject: Sprite(w, "another", 2); break;
            case Change.Resize: w.Screen.Resize(1080, 960); break;
            case Change.CameraMoves: w.MainCamera!.Transform.Position = new Vector3(0, 1, -10); break;
            case Change.NewBackgroundTile: w.MainCamera!.BackgroundTile = BareWorld.NewSprite("felt"); break;
            case Change.NewBackgroundShade: w.MainCamera!.BackgroundShade = BareWorld.NewSprite("vignette"); break;
            case Change.SceneReloaded: w.LoadScene(BareWorld.FirstScene); world.Step(); break;
        }
        world.Step();
        Assert.Equal(changed, world.Frame.Changed);

        world.Step();
        Assert.False(world.Frame.Changed);
    }

    public static TheoryData<string, float, string[]> Reorderings => new()
    {
        // which sprite moves to which depth; the order drawn after it (a, b, c, d start at depths 4, 3, 2, 1)
        { "d", 5f, ["d", "a", "b", "c"] },
        { "a", 0f, ["b", "c", "d", "a"] },
        { "b", 2f, ["a", "b", "c", "d"] },
        { "c", 3f, ["a", "b", "c", "d"] },
        { "b", 1f, ["a", "c", "b", "d"] },
        { "a", 2.5f, ["b", "a", "c", "d"] },
    };

    // A frame with as many commands as the last tries the last frame's order first: it must still sort
    // when depths have changed, ties included.
    [Theory]
    [MemberData(nameof(Reorderings))]
    public void A_frame_of_as_many_commands_as_the_last_is_sorted_again_when_depths_change(string moved, float depth, string[] expected)
    {
        var world = new BareWorld(w =>
        {
            BareWorld.AddCamera(w, new Vector3(0, 0, -10));
            foreach (var (name, z) in new[] { ("a", 4f), ("b", 3f), ("c", 2f), ("d", 1f) }) Sprite(w, name, z);
        });
        world.Step();
        world.Step();
        Assert.Equal(["a", "b", "c", "d"], Drawn(world.Frame));

        var sprite = world.World.FindObjectsOfType<SpriteRenderer>().Single(r => r.Sprite!.Path == moved);
        sprite.Transform.Position = new Vector3(0, 0, depth);
        world.Step();

        Assert.Equal(expected, Drawn(world.Frame));
    }

    // The frame keeps which drawing components are live between frames: every way an object is shown,
    // hidden, made or destroyed must reach the very next frame.
    [Fact]
    public void What_a_frame_draws_follows_each_object_shown_hidden_moved_made_or_destroyed()
    {
        SpriteRenderer a = null!, b = null!;
        GameObject holder = null!;
        var world = new BareWorld(w =>
        {
            BareWorld.AddCamera(w, new Vector3(0, 0, -10));
            holder = w.CreateObject("holder");
            a = Sprite(w, "a", 2);
            b = Sprite(w, "b", 1, holder.Transform);
        });
        var w = world.World;
        (Action Change, string[] Drawn)[] steps =
        [
            (() => { }, ["a", "b"]),
            (() => holder.SetActive(false), ["a"]),
            (() => b.Transform.SetParent(null), ["a", "b"]),
            (() => a.Transform.SetParent(holder.Transform), ["b"]),
            (() => holder.SetActive(true), ["a", "b"]),
            (() => Sprite(w, "c", 0, holder.Transform), ["a", "b", "c"]),
            // Gone at the end of the frame it is destroyed in.
            (() => { w.Destroy(holder); world.Step(); }, ["b"]),
            (() => b.GameObject.SetActive(false), []),
        ];
        foreach (var (change, drawn) in steps)
        {
            change();
            world.Step();
            Assert.Equal(drawn, Drawn(world.Frame));
        }
    }

    // The builder writes a frame's list over once later frames differ; a frame the headless host kept
    // must still show what it showed.
    [Fact]
    public void A_kept_frame_still_shows_what_it_showed_after_later_frames_differ()
    {
        var world = new BareWorld(w =>
        {
            BareWorld.AddCamera(w, new Vector3(0, 0, -10));
            Sprite(w, "card", 1);
        });
        var card = world.World.FindObjectOfType<SpriteRenderer>()!;
        world.Step();
        var kept = world.Frame;
        var stillKept = kept.Commands[0].X;

        for (var i = 1; i <= 3; i++)
        {
            card.Transform.Position = new Vector3(i, 0, 1);
            world.Step();
            Assert.Equal(i, world.Frame.Commands[0].X);
        }
        world.Step();

        Assert.False(world.Frame.Changed);
        Assert.Equal(3, world.Frame.Commands[0].X);
        Assert.Equal(stillKept, kept.Commands[0].X);
    }
}
