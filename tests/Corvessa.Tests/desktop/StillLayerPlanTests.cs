using System.Numerics;
using Corvessa.Desktop;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;

namespace Corvessa.Tests.Desktop;

/// <summary>
/// The split of a frame between the still layer and what is drawn over it, on boxes of a 100 x 100
/// window: commands are told apart by their x, and their footprints are given outright.
/// </summary>
public sealed class StillLayerPlanTests
{
    private static readonly CameraView View = new(Vector2.Zero, 10f, new Viewport(0, 0, 100, 100));
    private static readonly StillLayerPlan.LayerScene Scene = new(View, Color.Black, null, null, 100, 100, 0);
    private static readonly PixelBox Whole = new(0, 0, 100, 100);

    private sealed record Shape(float Id, PixelBox Touched, PixelBox Opaque, bool ScreenSpace = false)
    {
        public DrawCommand Command => new(DrawKind.Quad, Id, 0, 0, 1, 1, Color.White, ScreenSpace: ScreenSpace);
        public CommandFootprint Footprint => new(Touched, Opaque, PixelBox.Empty);
    }

    private static Shape Box(float id, int x0, int y0, int x1, int y1, bool opaque = false, bool screenSpace = false) =>
        new(id, new PixelBox(x0, y0, x1, y1), opaque ? new PixelBox(x0, y0, x1, y1) : PixelBox.Empty, screenSpace);

    private static (CommandRole[] Roles, StillLayerPlan.Changes Changes) Step(StillLayerPlan plan, StillLayerPlan.LayerScene scene, params Shape[] shapes)
    {
        var roles = new CommandRole[shapes.Length];
        var changes = plan.Plan(shapes.Select(s => s.Command).ToList(), shapes.Select(s => s.Footprint).ToArray(), scene, roles);
        return (roles, changes);
    }

    private static (CommandRole[] Roles, StillLayerPlan.Changes Changes) Step(StillLayerPlan plan, params Shape[] shapes) => Step(plan, Scene, shapes);

    /// <summary>The region's boxes, in an order of their own, for comparing.</summary>
    private static PixelBox[] Boxes(ChangeRegion region) => [.. region.Boxes.ToArray().OrderBy(b => b.Y0).ThenBy(b => b.X0)];

    /// <summary>A plan that has seen the shapes for two frames, so they are all in its layer.</summary>
    private static StillLayerPlan Settled(params Shape[] shapes)
    {
        var plan = new StillLayerPlan();
        Step(plan, shapes);
        Step(plan, shapes);
        return plan;
    }

    [Fact]
    public void New_commands_are_live_then_join_the_layer_once_they_stay_then_nothing_is_drawn()
    {
        var a = Box(1, 0, 0, 20, 20);
        var b = Box(2, 70, 70, 90, 90);
        var plan = new StillLayerPlan();

        var first = Step(plan, a, b);
        Assert.Equal([CommandRole.Live, CommandRole.Live], first.Roles);
        Assert.Equal([Whole], Boxes(first.Changes.Layer));
        Assert.Equal([Whole], Boxes(first.Changes.Window));

        // Far apart, each joins the layer in a box of its own.
        var second = Step(plan, a, b);
        Assert.Equal([CommandRole.Still, CommandRole.Still], second.Roles);
        Assert.Equal([a.Touched, b.Touched], Boxes(second.Changes.Layer));

        var third = Step(plan, a, b);
        Assert.True(third.Changes.Layer.IsEmpty);
        Assert.True(third.Changes.Window.IsEmpty);
    }

    [Fact]
    public void A_moving_command_makes_live_what_is_drawn_after_it_over_its_pixels_and_nothing_else()
    {
        var under = Box(1, 0, 0, 40, 40);
        var over = Box(3, 30, 30, 60, 60);
        var apart = Box(4, 80, 80, 90, 90);
        var overOver = Box(5, 55, 55, 65, 65);
        var plan = Settled(under, Box(2, 10, 10, 20, 20), over, apart, overOver);

        // The second command moves: the one drawn over its new place becomes live, and so does the one
        // over that; the one under it and the one apart stay in the layer.
        var (roles, changes) = Step(plan, under, Box(2.5f, 35, 35, 45, 45), over, apart, overOver);

        Assert.Equal([CommandRole.Still, CommandRole.Live, CommandRole.Live, CommandRole.Still, CommandRole.Live], roles);
        // The layer loses the moved command (its old place) and the two now drawn live; the window changes
        // only where the moved command was and is.
        Assert.Equal([new PixelBox(10, 10, 65, 65)], Boxes(changes.Layer));
        Assert.Equal([new PixelBox(10, 10, 45, 45)], Boxes(changes.Window));
    }

    [Fact]
    public void The_window_changes_where_live_commands_were_last_frame_too()
    {
        var still = Box(1, 0, 0, 10, 10);
        var plan = Settled(still, Box(2, 20, 20, 30, 30));
        Step(plan, still, Box(2.1f, 40, 40, 50, 50));

        var (_, changes) = Step(plan, still, Box(2.2f, 60, 60, 70, 70));

        Assert.True(changes.Layer.IsEmpty);
        Assert.Equal([new PixelBox(40, 40, 70, 70)], Boxes(changes.Window));
    }

    [Fact]
    public void A_command_that_comes_to_rest_joins_the_layer_and_changes_nothing_on_the_window()
    {
        var still = Box(1, 0, 0, 10, 10);
        var plan = Settled(still, Box(2, 20, 20, 30, 30));
        var resting = Box(2.1f, 60, 60, 70, 70);
        Step(plan, still, resting);

        var (roles, changes) = Step(plan, still, resting);

        Assert.Equal([CommandRole.Still, CommandRole.Still], roles);
        Assert.Equal([resting.Touched], Boxes(changes.Layer));
        Assert.True(changes.Window.IsEmpty);
    }

    [Fact]
    public void Commands_that_stay_but_change_order_change_the_whole_window()
    {
        // A chain of live commands from the mover: the span touches it, a and b touch the span.
        var span = Box(2, 5, 5, 50, 50);
        var a = Box(3, 40, 40, 60, 60);
        var b = Box(4, 45, 45, 65, 65);
        var plan = Settled(Box(1, 0, 0, 10, 10), span, a, b);

        // a and b have not moved but are drawn the other way round, far from what moved.
        var (roles, changes) = Step(plan, Box(1.1f, 2, 0, 12, 10), span, b, a);

        Assert.All(roles, r => Assert.Equal(CommandRole.Live, r));
        Assert.Equal([Whole], Boxes(changes.Window));
    }

    [Fact]
    public void Commands_moving_far_apart_change_the_window_in_separate_boxes()
    {
        var still = Box(1, 40, 40, 60, 60);
        var plan = Settled(Box(2, 0, 0, 10, 10), still, Box(3, 90, 90, 100, 100));

        var (_, changes) = Step(plan, Box(2.1f, 2, 0, 12, 10), still, Box(3.1f, 88, 90, 98, 100));

        // The layer loses each moving command's old place; the window changes where each was and is, and
        // nothing of the still one between them.
        Assert.Equal([new PixelBox(0, 0, 10, 10), new PixelBox(90, 90, 100, 100)], Boxes(changes.Layer));
        Assert.Equal([new PixelBox(0, 0, 12, 10), new PixelBox(88, 90, 100, 100)], Boxes(changes.Window));
        Assert.False(changes.Window.Overlaps(still.Touched));
    }

    [Theory]
    [InlineData(10, 10, 30, 30, CommandRole.Hidden)]   // wholly inside the opaque card
    [InlineData(10, 10, 45, 30, CommandRole.Still)]    // reaching past its edge
    [InlineData(0, 0, 0, 0, CommandRole.Hidden)]       // touching no pixel at all
    public void A_command_wholly_under_an_opaque_one_drawn_after_it_is_skipped(int x0, int y0, int x1, int y1, CommandRole expected)
    {
        var under = Box(1, x0, y0, x1, y1);
        var card = Box(2, 5, 5, 40, 40, opaque: true);
        var plan = Settled(under, card);

        var (roles, _) = Step(plan, under, card);

        Assert.Equal(expected, roles[0]);
    }

    [Fact]
    public void An_opaque_command_drawn_before_hides_nothing()
    {
        var card = Box(1, 5, 5, 40, 40, opaque: true);
        var over = Box(2, 10, 10, 30, 30);

        var (roles, _) = Step(Settled(card, over), card, over);

        Assert.Equal([CommandRole.Still, CommandRole.Still], roles);
    }

    [Fact]
    public void Kept_commands_that_change_order_redraw_the_whole_layer()
    {
        var a = Box(1, 0, 0, 10, 10);
        var b = Box(2, 50, 50, 60, 60);
        var plan = Settled(a, b);

        var (roles, changes) = Step(plan, b, a);

        Assert.Equal([CommandRole.Still, CommandRole.Still], roles);
        Assert.Equal([Whole], Boxes(changes.Layer));
    }

    [Fact]
    public void A_command_shown_twice_and_then_once_leaves_one_in_the_layer()
    {
        var twin = Box(1, 0, 0, 10, 10);
        var other = Box(2, 50, 50, 60, 60);
        var plan = Settled(twin, twin, other);

        var (roles, changes) = Step(plan, twin, other);

        Assert.Equal([CommandRole.Still, CommandRole.Still], roles);
        Assert.Equal([new PixelBox(0, 0, 10, 10)], Boxes(changes.Layer));
    }

    /// <summary>
    /// Frames given as ids (1 and 2 far apart): the k-th showing of a command this frame stayed when the
    /// last frame showed it at least k times, wherever the two frames stop beginning alike.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 1, 2, 1 }, new float[] { 1, 1, 2 }, new[] { CommandRole.Still, CommandRole.Still, CommandRole.Still })]
    [InlineData(new float[] { 1, 2 }, new float[] { 1, 1, 2 }, new[] { CommandRole.Still, CommandRole.Live, CommandRole.Still })]
    [InlineData(new float[] { 2, 1 }, new float[] { 1, 2, 1 }, new[] { CommandRole.Still, CommandRole.Still, CommandRole.Live })]
    [InlineData(new float[] { 1, 2, 2 }, new float[] { 1, 2 }, new[] { CommandRole.Still, CommandRole.Still })]
    [InlineData(new float[] { 1, 1 }, new float[] { 1, 1, 1 }, new[] { CommandRole.Still, CommandRole.Still, CommandRole.Live })]
    [InlineData(new float[] { }, new float[] { 1 }, new[] { CommandRole.Live })]
    // As many commands as last frame, one or two changed where they stand (3 and 4 far from the rest).
    [InlineData(new float[] { 1, 2, 3 }, new float[] { 1, 4, 3 }, new[] { CommandRole.Still, CommandRole.Live, CommandRole.Still })]
    [InlineData(new float[] { 1, 2, 3 }, new float[] { 1, 3, 3 }, new[] { CommandRole.Still, CommandRole.Still, CommandRole.Live })]
    [InlineData(new float[] { 2, 1, 3 }, new float[] { 1, 1, 3 }, new[] { CommandRole.Still, CommandRole.Live, CommandRole.Still })]
    [InlineData(new float[] { 1, 2 }, new float[] { 2, 2 }, new[] { CommandRole.Still, CommandRole.Live })]
    [InlineData(new float[] { 1, 2, 3 }, new float[] { 3, 2, 1 }, new[] { CommandRole.Still, CommandRole.Still, CommandRole.Still })]
    public void Each_showing_of_a_command_stays_only_as_often_as_the_last_frame_showed_it(float[] last, float[] now, CommandRole[] expected)
    {
        static Shape Of(float id) => id switch
        {
            1 => Box(1, 0, 0, 10, 10),
            2 => Box(2, 50, 50, 60, 60),
            3 => Box(3, 80, 0, 90, 10),
            _ => Box(4, 0, 80, 10, 90),
        };
        var plan = new StillLayerPlan();
        Step(plan, last.Select(Of).ToArray());

        var (roles, _) = Step(plan, now.Select(Of).ToArray());

        Assert.Equal(expected, roles);
    }

    // The clock's tick: one command changed where it stands, so the text is new and its old one gone.
    [Fact]
    public void A_command_changed_where_it_stands_changes_the_window_where_it_was_and_where_it_is()
    {
        var left = Box(1, 0, 0, 10, 10);
        var right = Box(3, 80, 0, 90, 10);
        var plan = Settled(left, Box(2, 40, 0, 50, 10), right);

        var (roles, changes) = Step(plan, left, Box(4, 10, 70, 25, 80), right);

        Assert.Equal([CommandRole.Still, CommandRole.Live, CommandRole.Still], roles);
        // Boxes this close are joined into one.
        Assert.Equal([new PixelBox(10, 0, 50, 80)], Boxes(changes.Window));
        Assert.Equal([new PixelBox(40, 0, 50, 10)], Boxes(changes.Layer));
    }

    [Fact]
    public void A_camera_that_moves_makes_every_world_command_live_but_not_the_screen_space_ones()
    {
        var world = Box(1, 0, 0, 10, 10);
        var bar = Box(2, 0, 90, 100, 100, screenSpace: true);
        var plan = Settled(world, bar);
        var moved = Scene with { View = View with { Center = new Vector2(0.5f, 0) } };

        var (roles, _) = Step(plan, moved, world, bar);

        Assert.Equal([CommandRole.Live, CommandRole.Still], roles);
    }

    [Theory]
    [MemberData(nameof(SceneChanges))]
    public void Anything_else_the_layer_shows_changing_redraws_all_of_it(StillLayerPlan.LayerScene changed)
    {
        var a = Box(1, 0, 0, 10, 10, screenSpace: true);
        var plan = Settled(a);

        var (_, changes) = Step(plan, changed, a);

        Assert.Equal([new PixelBox(0, 0, changed.Width, changed.Height)], Boxes(changes.Layer));
        Assert.Equal(Boxes(changes.Layer), Boxes(changes.Window));
    }

    public static TheoryData<StillLayerPlan.LayerScene> SceneChanges() =>
    [
        Scene with { Background = Color.White },
        Scene with { PictureGeneration = 1 },
        Scene with { Width = 120, Height = 90 },
    ];

    [Fact]
    public void A_forgotten_layer_is_drawn_again_whole()
    {
        var a = Box(1, 0, 0, 10, 10);
        var plan = Settled(a);
        plan.Forget();

        var (_, changes) = Step(plan, a);

        Assert.Equal([Whole], Boxes(changes.Layer));
    }
}
