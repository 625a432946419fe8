/*
 * Checks how a Transform derives world position, scale, turn and activity from its parents, and
 * what reparenting keeps. Make builds small trees from local values in a world with an empty
 * builder, and Near compares vectors within a small tolerance. The last two tests read world
 * values or activity first, then make one named change at or above the leaf and read again, so a
 * kept value that was not refreshed shows up. Afresh rebuilds the leaf's chain from local values
 * as the yardstick for the first of these, and Below works out the expected activity for the
 * second.
 */
using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Tests.Platform.Scenes;

/// <summary>World positions through parents, reparenting, lookup by name and the turn about y.</summary>
public sealed class TransformTests
{
    private readonly World _world = new BareWorld(_ => { }).World;

    /// <summary>
    /// The parent is given at creation and the local values are set afterwards, so the position
    /// passed in is an offset in the parent's space, not a world position.
    /// </summary>
    private Transform Make(string name, Vector3 at, Transform? parent = null, float scale = 1f, float turn = 0f)
    {
        var t = _world.CreateObject(name, parent).Transform;
        t.LocalPosition = at;
        t.LocalScale = new Vector3(scale);
        t.LocalRotationY = turn;
        return t;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_the_parents_offsets_and_scales()
    {
        var root = Make("root", new(1, 2, 3), scale: 2);
        var child = Make("child", new(1, 1, 1), root);
        child.LocalScale = new Vector3(0.5f, 3, 1);
        var grandchild = Make("grandchild", new(2, 1, 0.5f), child);

        // Along x the child lies at 1 + 1 × 2 = 3 with scale 2 × 0.5 = 1, and the grandchild at 3
        // + 2 × 1 = 5. Along y these are 2 + 1 × 2 = 4, 2 × 3 = 6 and 4 + 1 × 6 = 10.
        Near(new(3, 4, 5), child.Position);
        Near(new(1, 6, 2), grandchild.LossyScale);
        Near(new(5, 10, 6), grandchild.Position);

        // Setting the world position solves for the local one: (0 - 3) / 1, (0 - 4) / 6 and (0 -
        // 5) / 2.
        grandchild.Position = new(0, 0, 0);
        Near(new(-3, -4f / 6, -2.5f), grandchild.LocalPosition);
    }

    [Fact]
    public void SetParent_keeps_the_world_position_through_each_move()
    {
        var moved = Make("moved", new(4, -1, 2));
        var scaled = Make("scaled", new(1, 1, 1), scale: 2);
        var turned = Make("turned", new(-3, 0, 5), scale: 0.5f, turn: MathF.PI / 3);

        moved.SetParent(scaled);
        Near(new(4, -1, 2), moved.Position);
        // (4 - 1) / 2 = 1.5, (-1 - 1) / 2 = -1 and (2 - 1) / 2 = 0.5.
        Near(new(1.5f, -1, 0.5f), moved.LocalPosition);
        Assert.Same(scaled, moved.Parent);

        moved.SetParent(turned);
        Near(new(4, -1, 2), moved.Position);
        // The offset (7, -1, -3) from the parent is divided by its scale 0.5; the turn of π/3
        // plays no part.
        Near(new(14, -2, -6), moved.LocalPosition); // a turn is how things show, not where they lie
        Assert.Equal([moved], turned.Children);
        Assert.Empty(scaled.Children);

        moved.SetParent(null);
        Near(new(4, -1, 2), moved.LocalPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Reparenting_under_itself_or_its_own_descendant_throws_and_changes_nothing(int generationsDown)
    {
        var holder = Make("holder", Vector3.Zero);
        var top = Make("top", Vector3.Zero, holder);
        var target = top;
        for (var i = 0; i < generationsDown; i++) target = Make($"below {i}", Vector3.Zero, target);

        Assert.Throws<InvalidOperationException>(() => top.SetParent(target));

        // The refusal must come before top is detached, or holder would have lost it.
        Assert.Same(holder, top.Parent);
        Assert.Equal([top], holder.Children);
    }

    [Theory]
    [InlineData("first", "first")]
    [InlineData("twin", "twin #1")]
    [InlineData("grandchild", null)]
    [InlineData("FIRST", null)]
    [InlineData("parent", null)]
    public void Find_looks_only_at_direct_children_by_exact_name(string name, string? expected)
    {
        var parent = Make("parent", Vector3.Zero);
        var first = Make("first", Vector3.Zero, parent);
        Make("twin", new(1, 0, 0), parent);
        Make("twin", new(2, 0, 0), parent);
        Make("grandchild", Vector3.Zero, first);

        var found = parent.Find(name);

        // Two children are called twin, so the label adds the x offset to tell which was found:
        // the one made first, at x 1.
        var label = found is null ? null : found.GameObject.Name == "twin" ? $"twin #{found.LocalPosition.X}" : found.GameObject.Name;
        Assert.Equal(expected, label);
    }

    // The camera looks down z, so a turn about y shows as x offsets (and widths) scaled by cos; where
    // the child lies is untouched.
    [Theory]
    [InlineData(0f, 3f, 1f)]
    [InlineData(MathF.PI / 3, 2f, 0.5f)]
    [InlineData(MathF.PI / 2, 1f, 0f)]
    [InlineData(MathF.PI, -1f, 1f)]
    public void A_turn_about_y_narrows_how_the_childrens_x_offsets_show(float turn, float childX, float width)
    {
        var parent = Make("parent", new(1, 0, 0), turn: turn);
        var child = Make("child", new(2, 1, 3), parent);
        // Turns add up down the tree: turn and -turn / 2 leave turn / 2, so a parent turned by π
        // shows this child edge-on, with width 0.
        var split = Make("split turn", Vector3.Zero, parent, turn: -turn / 2);

        // x shows at 1 + 2 × cos(turn): 3 at 0, 2 at π/3, 1 at π/2 and -1 at π.
        Near(new(childX, 1, 3), child.ShownPosition);
        Near(new(3, 1, 3), child.Position);
        Assert.Equal(width, child.WidthFactor, 4);
        Assert.Equal(MathF.Abs(MathF.Cos(turn / 2)), split.WidthFactor, 4);
    }

    // A flip passes edge-on at its midpoint: a card laid on it then must keep its place, exactly.
    [Theory]
    [InlineData(0f)]
    [InlineData(MathF.PI / 3)]
    [InlineData(MathF.PI / 2)]
    [InlineData(-MathF.PI / 2)]
    [InlineData(MathF.PI)]
    public void Reparenting_under_a_turned_parent_keeps_the_world_position_exactly_at_every_angle(float turn)
    {
        var parent = Make("parent", new(1, 2, 0), scale: 2f, turn: turn);
        var moved = Make("moved", new(3, 2, 0));

        moved.SetParent(parent);
        Near(new(3, 2, 0), moved.Position);
        // Turning the parent back shows whether the angle leaked into the stored offset: that must
        // be (1, 0, 0) whatever the turn, and dividing by the cosine would break down at π/2.
        parent.LocalRotationY = 0f;
        Near(new(3, 2, 0), moved.Position);
        moved.SetParent(null);
        Near(new(3, 2, 0), moved.LocalPosition);
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below, since an unmatched one would
    /// leave the tree as it was.
    /// </summary>
    public static TheoryData<string> ChangesAbove => new()
    {
        "root moved", "root scaled", "root turned", "middle moved", "middle set by world position",
        "leaf moved", "leaf reparented", "middle reparented", "middle detached", "root made a child",
    };

    // World values are kept between reads: whatever changes above an object after they were read must
    // show in them, exactly as a tree built afresh with the same local values gives.
    [Theory]
    [MemberData(nameof(ChangesAbove))]
    public void World_values_read_before_a_change_above_follow_it(string change)
    {
        var root = Make("root", new(1, 2, 3), scale: 2f, turn: 0.3f);
        var middle = Make("middle", new(-1, 0.5f, 2), root, scale: 0.5f, turn: 0.4f);
        var leaf = Make("leaf", new(3, -2, 1), middle, turn: -0.2f);
        var other = Make("other", new(5, 5, 0), scale: 3f, turn: 1f);
        // Reading here makes the objects keep their world values; without it there would be
        // nothing outdated to find.
        var before = WorldValues(leaf);

        switch (change)
        {
            case "root moved": root.LocalPosition = new(4, 0, -1); break;
            case "root scaled": root.LocalScale = new(1, 3, 0.5f); break;
            case "root turned": root.LocalRotationY = MathF.PI / 2; break;
            case "middle moved": middle.LocalPosition = new(2, 2, 2); break;
            case "middle set by world position": middle.Position = new(-7, 1, 4); break;
            case "leaf moved": leaf.LocalScale = new(2, 2, 2); break;
            case "leaf reparented": leaf.SetParent(other); break;
            case "middle reparented": middle.SetParent(other); break;
            case "middle detached": _world.Destroy(middle.GameObject); _world.Step(1 / 30.0); break;
            case "root made a child": root.SetParent(other); break;
        }

        // Compared without tolerance: the kept values must be exactly those worked out from
        // scratch.
        Assert.Equal(WorldValues(Afresh(leaf)), WorldValues(leaf));
        // A change that keeps the world position keeps it; every other change here moves the leaf's values.
        if (change is not ("leaf reparented" or "middle reparented" or "root made a child")) Assert.NotEqual(before, WorldValues(leaf));
    }

    private static (Vector3 Position, Vector3 Shown, Vector3 Scale, float Turn, float Width) WorldValues(Transform t) =>
        (t.Position, t.ShownPosition, t.LossyScale, t.RotationY, t.WidthFactor);

    /// <summary>A new chain of objects with the same local values as the transform and each one above it.</summary>
    private Transform Afresh(Transform t)
    {
        // Goes up to the root first, since a parent must exist before its child is created under
        // it.
        var parent = t.Parent is null ? null : Afresh(t.Parent);
        var copy = _world.CreateObject("afresh " + t.GameObject.Name, parent).Transform;
        copy.LocalPosition = t.LocalPosition;
        copy.LocalScale = t.LocalScale;
        copy.LocalRotationY = t.LocalRotationY;
        return copy;
    }

    public static TheoryData<string, bool, bool> ActivityChanges => new()
    {
        // what happens; the leaf active in the hierarchy after it; and after its grandparent is hidden and shown again
        { "nothing", true, true },
        { "parent hidden", false, false },
        { "leaf hidden", false, false },
        { "leaf moved under a hidden object", false, false },
        { "leaf moved under a hidden object and back to the root", true, true },
        { "parent moved under a hidden object", false, false },
        { "hidden parent moved to the root, then shown", true, true },
    };

    // Whether an object is active in the hierarchy is kept, not walked up at every question: hiding,
    // showing and reparenting anywhere above must reach it.
    [Theory]
    [MemberData(nameof(ActivityChanges))]
    public void Activity_in_the_hierarchy_follows_every_change_above(string change, bool active, bool afterGrandparentShownAgain)
    {
        var grandparent = Make("grandparent", Vector3.Zero);
        var parent = Make("parent", Vector3.Zero, grandparent);
        var leaf = Make("leaf", Vector3.Zero, parent);
        var hidden = Make("hidden", Vector3.Zero);
        hidden.GameObject.SetActive(false);
        // Also reads the state before the change, so that there is a kept answer to go stale.
        Assert.True(leaf.GameObject.ActiveInHierarchy);

        switch (change)
        {
            case "parent hidden": parent.GameObject.SetActive(false); break;
            case "leaf hidden": leaf.GameObject.SetActive(false); break;
            case "leaf moved under a hidden object": leaf.SetParent(hidden); break;
            // The leaf's own flag is not touched by either move, so it is active again once out
            // from under the hidden object.
            case "leaf moved under a hidden object and back to the root": leaf.SetParent(hidden); leaf.SetParent(null); break;
            case "parent moved under a hidden object": parent.SetParent(hidden); break;
            case "hidden parent moved to the root, then shown":
                parent.GameObject.SetActive(false);
                parent.SetParent(null);
                parent.GameObject.SetActive(true);
                break;
        }
        Assert.Equal(active, leaf.GameObject.ActiveInHierarchy);

        grandparent.GameObject.SetActive(false);
        Assert.False(grandparent.GameObject.ActiveInHierarchy);
        // A leaf still below the grandparent is hidden with it, while one moved to the root stays
        // as it was: in the "nothing" row active is true, yet the leaf is expected to be inactive
        // here.
        Assert.Equal(active && !Below(leaf, grandparent), leaf.GameObject.ActiveInHierarchy);
        grandparent.GameObject.SetActive(true);
        Assert.Equal(afterGrandparentShownAgain, leaf.GameObject.ActiveInHierarchy);
    }

    private static bool Below(Transform t, Transform above)
    {
        // Walks the parents as they are now, so the expectation does not rest on the kept activity
        // state.
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p == above) return true;
        return false;
    }
}
