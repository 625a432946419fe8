/*
 * Queues pointer events at world points, steps a bare world and reads what the objects heard from
 * one journal. Target makes an object with a collider and a probe that writes to that journal;
 * Queue turns a world point into a screen position and the probe turns it back, so expected lines
 * are in world units. The tests cover which collider takes a press, who hears the drags and the
 * release, and when an object hears that the pointer has left it.
 */
using System.Numerics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Input;

/// <summary>Which object a press reaches, and what it hears until the release.</summary>
public sealed class PointerRouterTests
{
    /// <summary>
    /// Shared by all the probes of a test, so the order of events across objects is kept as well.
    /// </summary>
    private readonly List<string> _journal = [];
    /// <summary>
    /// With the camera at depth -10, a smaller z is nearer the viewer.
    /// </summary>
    private readonly BareWorld _world = new(w => BareWorld.AddCamera(w, new Vector3(0, 0, -10)));

    private World World => _world.World;

    /// <summary>
    /// The position is set in world space after the parent is given. The size is the full side of
    /// the square, so the default 2 reaches one unit each way. For a collider later put in screen
    /// space, the position and size count as pixels.
    /// </summary>
    private GameObject Target(string name, float x, float y, float z, float size = 2f, Transform? parent = null)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.Position = new Vector3(x, y, z);
        o.AddComponent<BoxCollider>().Size = new Vector2(size);
        o.AddComponent<PointerProbe>().Journal = _journal;
        return o;
    }

    /// <summary>
    /// The point is converted with the camera as it stands at this call, on the plane z = 0.
    /// </summary>
    private void Queue(PointerEventKind kind, float x, float y) =>
        World.Input.Enqueue(new PointerEvent(kind, World.MainCamera!.WorldToScreenPoint(new Vector3(x, y, 0))));

    /// <summary>
    /// The spaces around the word make it match the event, not part of an object's name.
    /// </summary>
    private List<string> Without(string kind) => _journal.Where(line => !line.Contains($" {kind} ")).ToList();

    /// <summary>
    /// Each value but Plain names one change to a scene where front, middle and back lie at depths
    /// 0, 1 and 2, all of them under the usual press point.
    /// </summary>
    public enum Arrangement { Plain, FrontDisabled, FrontInactive, FrontParentInactive, FrontElsewhere, FrontLevelWithMiddle, PressOnNothing, Overlay, OverlayDisabled, OverlayElsewhere }

    [Theory]
    [InlineData(Arrangement.Plain, "front")]
    [InlineData(Arrangement.FrontDisabled, "middle")]
    [InlineData(Arrangement.FrontInactive, "middle")]
    [InlineData(Arrangement.FrontParentInactive, "middle")]
    [InlineData(Arrangement.FrontElsewhere, "middle")]
    [InlineData(Arrangement.FrontLevelWithMiddle, "front")] // same depth: the one drawn last, made last
    [InlineData(Arrangement.PressOnNothing, null)]
    // A screen-space collider (the button bar) lies over the whole world, whatever its depth.
    [InlineData(Arrangement.Overlay, "overlay")]
    [InlineData(Arrangement.OverlayDisabled, "front")]
    [InlineData(Arrangement.OverlayElsewhere, "front")]
    public void A_press_goes_to_the_enabled_collider_nearest_the_viewer_under_the_pointer(Arrangement arrangement, string? expected)
    {
        var holder = World.CreateObject("holder");
        Target("back", 0, 0, 2, size: 4);
        Target("middle", 0.5f, 0, 1, size: 4);
        var front = Target("front", 0, 0, 0, parent: holder.Transform);
        if (arrangement is Arrangement.Overlay or Arrangement.OverlayDisabled or Arrangement.OverlayElsewhere)
        {
            var pixel = World.MainCamera!.WorldToScreenPoint(new Vector3(0.2f, 0.2f, 0));
            // Centred on the pressed pixel and reaching 20 pixels each way, so a shift of 100
            // clearly misses. Its depth of 5 is behind everything else, which shows that depth
            // does not count against a screen-space collider.
            var overlay = Target("overlay", pixel.X + (arrangement == Arrangement.OverlayElsewhere ? 100 : 0), pixel.Y, 5, size: 40);
            var collider = overlay.RequireComponent<BoxCollider>();
            collider.ScreenSpace = true;
            collider.Enabled = arrangement != Arrangement.OverlayDisabled;
        }
        switch (arrangement)
        {
            case Arrangement.FrontDisabled: front.RequireComponent<BoxCollider>().Enabled = false; break;
            case Arrangement.FrontInactive: front.SetActive(false); break;
            case Arrangement.FrontParentInactive: holder.SetActive(false); break;
            // The box now spans 4 to 6 across, well away from the press at 0.2.
            case Arrangement.FrontElsewhere: front.Transform.Position = new Vector3(5, 0, 0); break;
            case Arrangement.FrontLevelWithMiddle: front.Transform.Position = new Vector3(0, 0, 1); break;
        }

        // 9 lies beyond the widest reach to the right, which is the middle object's edge at 2.5.
        Queue(PointerEventKind.Press, arrangement == Arrangement.PressOnNothing ? 9 : 0.2f, 0.2f);
        _world.Step();

        // The first word of a line is the object's name. The whole list is compared, so a second
        // object hearing the same press would fail the test.
        var downs = _journal.Where(line => line.Contains(" down ")).Select(line => line.Split(' ')[0]);
        Assert.Equal(expected is null ? [] : [expected], downs);
    }

    [Fact]
    public void The_pressed_object_gets_a_drag_every_frame_wherever_the_pointer_goes_and_then_the_release()
    {
        Target("A", -2, 0, 0);
        Target("B", 2, 0, 0);

        Queue(PointerEventKind.Press, -2, 0);
        _world.Step(2);
        Queue(PointerEventKind.Move, 2, 0);
        _world.Step();
        Queue(PointerEventKind.Move, 9, 9);
        _world.Step();
        Queue(PointerEventKind.Release, 9, 9);
        _world.Step(2);

        // Four frames pass with the button held and give four drags, even the second one, which
        // has no event, and the one with the pointer over B. The release frame adds only the up,
        // and nothing follows it.
        Assert.Equal(
            ["A down (-2, 0)", "A drag (-2, 0)", "A drag (-2, 0)", "A drag (2, 0)", "A drag (9, 9)", "A up (9, 9)"],
            Without("exit"));
    }

    /// <summary>
    /// A tap without movement has no drag. In the flick the moves to (6, 3) and (8, 4) give a
    /// single drag, at the last point, before the release.
    /// </summary>
    public static TheoryData<string, (PointerEventKind Kind, float X, float Y)[], string[]> OneFrameGestures => new()
    {
        { "tap", [(PointerEventKind.Press, 0, 0), (PointerEventKind.Release, 0, 0)], ["A down (0, 0)", "A up (0, 0)"] },
        {
            "flick",
            [(PointerEventKind.Press, 0, 0), (PointerEventKind.Move, 6, 3), (PointerEventKind.Release, 8, 4)],
            ["A down (0, 0)", "A drag (8, 4)", "A up (8, 4)"]
        },
    };

    [Theory]
    [MemberData(nameof(OneFrameGestures))]
    public void Transitions_queued_within_one_frame_all_reach_the_object_in_order(string gesture, (PointerEventKind Kind, float X, float Y)[] events, string[] expected)
    {
        Target("A", 0, 0, 0);

        foreach (var (kind, x, y) in events) Queue(kind, x, y);
        // The second frame shows that nothing more is heard once the release has been handled.
        _world.Step(2);

        Assert.True(expected.SequenceEqual(Without("exit")), $"{gesture}: {string.Join(", ", _journal)}");
    }

    [Fact]
    public void OnPointerExit_comes_once_when_the_pointer_leaves_what_it_was_over()
    {
        Target("A", -2, 0, 0);
        Target("B", 2, 0, 0);

        Queue(PointerEventKind.Move, -2, 0);
        _world.Step();
        // A spans -3 to -1 across and -1 to 1 up, so this move stays inside it and must be silent.
        Queue(PointerEventKind.Move, -1.5f, 0.5f);
        _world.Step();
        Assert.Empty(_journal);

        Queue(PointerEventKind.Move, 2, 0);
        // The extra frame would show an exit that is repeated while the pointer rests.
        _world.Step(2);
        Assert.Equal(["A exit (2, 0)"], _journal);

        Queue(PointerEventKind.Move, 9, 9);
        _world.Step(2);
        Assert.Equal(["A exit (2, 0)", "B exit (9, 9)"], _journal);
    }

    public enum UnderStillPointer { Nothing, GlidesAway, ParentMoves, PanelShown, NearerEnabled, Disabled, Shrunk, OffsetAway, CameraMoves, Hidden, TurnedEdgeOn, Zoomed, FrontDestroyedThenBackMoves, ScreenWidens }

    // The pointer stays still: what lies under it changes with no pointer event, and the object it was
    // over hears it has left at the very next frame, as if the pointer were tested every frame.
    [Theory]
    [InlineData(UnderStillPointer.Nothing, new string[0])]
    [InlineData(UnderStillPointer.GlidesAway, new[] { "A exit (0.3, 0.2)" })]
    [InlineData(UnderStillPointer.ParentMoves, new[] { "A exit (0.3, 0.2)" })]
    [InlineData(UnderStillPointer.PanelShown, new[] { "A exit (0.3, 0.2)" })]
    [InlineData(UnderStillPointer.NearerEnabled, new[] { "A exit (0.3, 0.2)" })]
    [InlineData(UnderStillPointer.Disabled, new[] { "A exit (0.3, 0.2)" })]
    [InlineData(UnderStillPointer.Shrunk, new[] { "A exit (0.3, 0.2)" })]
    [InlineData(UnderStillPointer.OffsetAway, new[] { "A exit (0.3, 0.2)" })]
    [InlineData(UnderStillPointer.CameraMoves, new[] { "A exit (6.3, 0.2)" })]
    [InlineData(UnderStillPointer.Hidden, new[] { "A exit (0.3, 0.2)" })]
    [InlineData(UnderStillPointer.TurnedEdgeOn, new[] { "A exit (0.3, 0.2)" })]
    [InlineData(UnderStillPointer.Zoomed, new[] { "A exit (1.2, 0.8)" })]
    // A destroyed object hears nothing, but the one found under the pointer instead does, when it goes.
    [InlineData(UnderStillPointer.FrontDestroyedThenBackMoves, new[] { "B exit (0.3, 0.2)" })]
    [InlineData(UnderStillPointer.ScreenWidens, new[] { "A exit (-5.36, 0.7)" })]
    public void What_comes_or_goes_under_a_still_pointer_is_heard_at_the_next_frame(UnderStillPointer change, string[] expected)
    {
        // A, with a half side of 0.5, lies under the pointer at (0.3, 0.2) and B lies behind it.
        // The nearer object and the panel would both cover A, but start disabled and inactive, so
        // that one change brings either into play.
        var holder = World.CreateObject("holder");
        var a = Target("A", 0, 0, 0, size: 1, parent: holder.Transform);
        var b = Target("B", 0, 0, 1, size: 3);
        var nearer = Target("nearer", 0, 0, -1, size: 1);
        nearer.RequireComponent<BoxCollider>().Enabled = false;
        var pixel = World.MainCamera!.WorldToScreenPoint(new Vector3(0.3f, 0.2f, 0));
        var panel = Target("panel", pixel.X, pixel.Y, 0, size: 40);
        panel.RequireComponent<BoxCollider>().ScreenSpace = true;
        panel.SetActive(false);
        Queue(PointerEventKind.Move, 0.3f, 0.2f);
        // Lets the pointer settle on A first; without that there would be nothing for it to leave.
        _world.Step(2);
        Assert.Empty(_journal);

        var collider = a.RequireComponent<BoxCollider>();
        switch (change)
        {
            case UnderStillPointer.GlidesAway: a.Transform.Position = new Vector3(5, 0, 0); break;
            case UnderStillPointer.ParentMoves: holder.Transform.Position = new Vector3(0, 5, 0); break;
            case UnderStillPointer.PanelShown: panel.SetActive(true); break;
            case UnderStillPointer.NearerEnabled: nearer.RequireComponent<BoxCollider>().Enabled = true; break;
            case UnderStillPointer.Disabled: collider.Enabled = false; break;
            // The box now reaches only 0.1 from its centre, short of the pointer at 0.3.
            case UnderStillPointer.Shrunk: collider.Size = new Vector2(0.2f); break;
            case UnderStillPointer.OffsetAway: collider.Offset = new Vector2(4, 0); break;
            // The pixel stays the same, so the world point under it moves along with the camera,
            // from 0.3 to 6.3.
            case UnderStillPointer.CameraMoves: World.MainCamera!.Transform.Position += new Vector3(6, 0, 0); break;
            case UnderStillPointer.Hidden: a.SetActive(false); break;
            // A quarter turn of the parent leaves the box with no width as seen by the camera, so
            // the pointer cannot be over it.
            case UnderStillPointer.TurnedEdgeOn: holder.Transform.LocalRotationY = MathF.PI / 2; break;
            // Four times the view height puts the same pixel at (1.2, 0.8), outside A.
            case UnderStillPointer.Zoomed: World.MainCamera!.ViewHeight *= 4; break;
            case UnderStillPointer.FrontDestroyedThenBackMoves:
                World.Destroy(a);
                // A is gone and B must be found under the pointer before B moves, or B would have
                // nothing to leave.
                _world.Step(2);
                b.Transform.Position = new Vector3(-5, 0, 1);
                break;
            case UnderStillPointer.ScreenWidens: World.Screen.Resize(World.Screen.Width * 3, World.Screen.Height); break;
        }
        _world.Step();

        Assert.Equal(expected, _journal);
    }

    // Leaving is seen at the event that leaves, so a release in the same frame comes after it: a
    // button that cancels on leaving cannot act on a slide-off however fast the hand was.
    public static TheoryData<string, (PointerEventKind Kind, float X, float Y)[], string[]> SlideOffGestures => new()
    {
        {
            "off and released",
            [(PointerEventKind.Press, -2, 0), (PointerEventKind.Move, 9, 9), (PointerEventKind.Release, 9, 9)],
            ["A down (-2, 0)", "A exit (9, 9)", "A drag (9, 9)", "A up (9, 9)"]
        },
        {
            "off and back before the release",
            [(PointerEventKind.Press, -2, 0), (PointerEventKind.Move, 9, 9), (PointerEventKind.Move, -2, 0.5f), (PointerEventKind.Release, -2, 0.5f)],
            ["A down (-2, 0)", "A exit (9, 9)", "A drag (-2, 0.5)", "A up (-2, 0.5)"]
        },
        {
            "across onto another object",
            [(PointerEventKind.Press, -2, 0), (PointerEventKind.Move, 2, 0), (PointerEventKind.Release, 2, 0)],
            ["A down (-2, 0)", "A exit (2, 0)", "A drag (2, 0)", "A up (2, 0)"]
        },
    };

    /// <summary>
    /// The full journal is compared, exits included, because their place before the drag and the
    /// release is the point. Coming back before the release does not take the exit back, and an
    /// object the pointer slides onto hears neither the drag nor the release.
    /// </summary>
    [Theory]
    [MemberData(nameof(SlideOffGestures))]
    public void Leaving_the_pressed_collider_within_one_frame_is_heard_before_the_release(string gesture, (PointerEventKind Kind, float X, float Y)[] events, string[] expected)
    {
        Target("A", -2, 0, 0);
        Target("B", 2, 0, 0);

        foreach (var (kind, x, y) in events) Queue(kind, x, y);
        _world.Step();

        Assert.True(expected.SequenceEqual(_journal), $"{gesture}: {string.Join(", ", _journal)}");
    }

    // A release can be lost (a script, a touch screen, a window that lost the button-up): the press
    // that follows first ends the one still held, where the pointer was last seen.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_second_press_without_a_release_first_releases_the_first_where_the_pointer_was(bool sameFrame)
    {
        Target("A", -2, 0, 0);
        Target("B", 2, 0, 0);

        Queue(PointerEventKind.Press, -2, 0);
        // Moves the last seen point away from the first press, so the forced release at (-1.5,
        // 0.5) can be told from one at either press.
        Queue(PointerEventKind.Move, -1.5f, 0.5f);
        // With a step here the first press is already held from an earlier frame; without it all
        // four events are handled in one. The journal must be the same.
        if (!sameFrame) _world.Step();
        Queue(PointerEventKind.Press, 2, 0);
        Queue(PointerEventKind.Release, 2, 0);
        _world.Step();

        Assert.Equal(["A down (-2, 0)", "A drag (-1.5, 0.5)", "A up (-1.5, 0.5)", "B down (2, 0)", "B up (2, 0)"], Without("exit"));
    }
}
