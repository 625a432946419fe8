/*
 * Tests skeletal animation from the bottom up: easing curves, timelines of keys, the bone tree,
 * tracks that apply clips to a pose, and the components that play, draw and follow a skeleton in a
 * world. The lower tests drive the classes by hand, building data with SkeletonBuilder, advancing
 * AnimationTracks and applying them to a SkeletonPose before reading it. The upper ones let a
 * BareWorld step a SkeletonPlayer at 30 frames a second. Many share the clip from Slide, a bone
 * moving at constant speed for 2 s, so expected positions are simple proportions of the time.
 */
using System.Numerics;
using Corvessa.Platform.Animation;
using Corvessa.Platform.Graphics;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Animation;

/// <summary>The skeleton player: curves, keys, the bone tree, tracks, the time scale and what it draws.</summary>
public sealed class SkeletonTests
{
    [Theory]
    [InlineData(CurveKind.Linear, 0.25f, 0.25f)]
    [InlineData(CurveKind.Stepped, 0.99f, 0f)]
    [InlineData(CurveKind.Stepped, 1f, 1f)]
    public void Plain_curves_go_straight_or_wait_for_the_next_key(CurveKind kind, float t, float expected)
    {
        Assert.Equal(expected, new Curve(kind).Ease(t), 5);
    }

    /// <summary>
    /// Only the ends are common to the four curves. Between them an eased value may leave the range
    /// 0 to 1, which is what makes an overshoot possible.
    /// </summary>
    [Fact]
    public void Timing_curves_start_at_0_end_at_1_and_shape_the_way_between()
    {
        foreach (var curve in new[] { Curve.EaseIn, Curve.EaseOut, Curve.EaseInOut, Curve.Overshoot })
        {
            Assert.Equal(0f, curve.Ease(0f), 3);
            Assert.Equal(1f, curve.Ease(1f), 3);
        }
        Assert.True(Curve.EaseIn.Ease(0.3f) < 0.3f && Curve.EaseOut.Ease(0.3f) > 0.3f, "ease-in starts slow, ease-out fast");
        Assert.Equal(0.5f, Curve.EaseInOut.Ease(0.5f), 3);
        // The peak is searched for in steps of one hundredth, so the test does not depend on where
        // along the curve it lies.
        Assert.True(Enumerable.Range(1, 99).Any(i => Curve.Overshoot.Ease(i / 100f) > 1.05f), "the overshoot passes its target");
        // The first control point's time, 1.2, lies outside 0 to 1. The other arguments are
        // acceptable, so it alone causes the refusal.
        Assert.Throws<ArgumentOutOfRangeException>(() => Curve.Bezier(1.2f, 0f, 0.5f, 1f));
    }

    [Theory]
    [InlineData(-1f, 10f)]   // before the first key: the first value
    [InlineData(0.5f, 15f)]  // half way along a straight key
    [InlineData(1.5f, 20f)]  // a stepped key holds until the next
    [InlineData(2f, 40f)]
    [InlineData(9f, 40f)]    // after the last: the last value
    public void A_timeline_gives_each_moment_its_value(float time, float expected)
    {
        // A key's curve shapes the span from that key to the next. The first span runs straight
        // from 10 to 20, giving 15 at 0.5 s, while the second holds 20 until the key at 2 s. The
        // last key has no span after it, and its time is the timeline's duration.
        var timeline = new Timeline(TimelineKind.Rotate, 0, [new Keyframe(0f, 10f, Curve: Curve.Linear), new Keyframe(1f, 20f, Curve: Curve.Stepped), new Keyframe(2f, 40f)]);

        Assert.Equal(expected, timeline.ValueAt(time).X, 4);
        Assert.Equal(2f, timeline.Duration);
    }

    [Fact]
    public void Bad_data_is_refused_when_made()
    {
        Assert.Throws<ArgumentException>(() => new Timeline(TimelineKind.Rotate, 0, []));
        Assert.Throws<ArgumentException>(() => new Timeline(TimelineKind.Rotate, 0, [new Keyframe(1f, 0f), new Keyframe(0.5f, 0f)]));
        // A parent must be added before its children, so that one pass in list order can place
        // every bone. Here the child at index 0 names index 1. The bad index is accepted by Bone
        // and refused only by Build.
        var forward = new SkeletonBuilder();
        forward.Bone("child", parent: 1);
        forward.Bone("parent");
        Assert.Throws<ArgumentException>(forward.Build);
        var missing = new SkeletonBuilder();
        missing.Bone("root");
        // Only bone 0 exists, so the clip's bone 3 points at nothing. As with the parent, the
        // check happens in Build.
        missing.Clip("a").Rotate(3, new Keyframe(0f, 1f));
        Assert.Throws<ArgumentException>(missing.Build);
    }

    [Fact]
    public void A_child_bone_turns_and_scales_with_its_parent()
    {
        var b = new SkeletonBuilder();
        // The arm sits at (1, 0), turned 90° and doubled. The hand's offset (1, 0) becomes (0, 2)
        // in the arm's frame, which puts it at (1, 2). Its own X axis, read from M11 and M12, is
        // also (0, 2), showing that it inherits both turn and scale.
        var arm = b.Bone("arm", x: 1f, rotation: 90f, scaleX: 2f, scaleY: 2f);
        var hand = b.Bone("hand", arm, x: 1f);
        var pose = new SkeletonPose(b.Build());

        // The hand lies one unit along the arm, which points up and is twice as large.
        Near(new Vector2(1f, 2f), pose.WorldOf(hand).Translation);
        Near(new Vector2(0f, 2f), new Vector2(pose.WorldOf(hand).M11, pose.WorldOf(hand).M12));
    }

    [Fact]
    public void Keys_are_taken_from_the_setup_pose_and_the_setup_pose_comes_back()
    {
        var b = new SkeletonBuilder();
        var bone = b.Bone("bone", x: 1f, y: 1f, rotation: 10f, scaleX: 2f);
        var slot = b.Slot("picture", bone, new RegionAttachment("p", Vector2.Zero, Vector2.One), alpha: 0.5f);
        // Keys combine with the setup pose in different ways. Translation and rotation are added,
        // giving (1 + 3, 1 + 4) and 10 + 20 = 30°. Scale is multiplied, giving 2 × 3 = 6 and 1 ×
        // 0.5 = 0.5. Alpha replaces the setup value, so the result is 1 and not 0.5.
        b.Clip("move").Translate(bone, new Keyframe(0f, 3f, 4f)).Rotate(bone, new Keyframe(0f, 20f))
            .Scale(bone, new Keyframe(0f, 3f, 0.5f)).Alpha(slot, new Keyframe(0f, 1f));
        var data = b.Build();
        var pose = new SkeletonPose(data);
        var tracks = new AnimationTracks(data);

        tracks.SetAnimation(0, "move", loop: false);
        tracks.Apply(pose);

        var frame = pose.WorldOf(bone);
        Near(new Vector2(4f, 5f), frame.Translation);
        var angle = MathF.Atan2(frame.M12, frame.M11) * 180f / MathF.PI;
        Assert.Equal(30f, angle, 3);
        // The lengths of the matrix's two rows are the X and Y scales, whatever the rotation.
        Assert.Equal(6f, new Vector2(frame.M11, frame.M12).Length(), 3);
        Assert.Equal(0.5f, new Vector2(frame.M21, frame.M22).Length(), 3);
        Assert.Equal(1f, pose.AlphaOf(slot));

        pose.SetToSetupPose();
        Near(new Vector2(1f, 1f), pose.WorldOf(bone).Translation);
        Assert.Equal(0.5f, pose.AlphaOf(slot));
    }

    /// <summary>
    /// The slide covers 10 units in 2 s, so 0.5 s gives 2.5. At 3 s a single play stays at 10,
    /// while a loop is 1 s into its second round and gives 5.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 2.5f)]
    [InlineData(false, 3f, 10f)]   // a single play holds its last moment
    [InlineData(true, 3f, 5f)]     // a loop starts over
    public void A_track_plays_once_and_holds_or_loops(bool loop, float seconds, float expectedX)
    {
        var (data, bone) = Slide(10f, 1f);
        var pose = new SkeletonPose(data);
        var tracks = new AnimationTracks(data);
        var entry = tracks.SetAnimation(0, "slide", loop);

        tracks.Advance(seconds);
        tracks.Apply(pose);

        Assert.Equal(expectedX, pose.WorldOf(bone).Translation.X, 4);
        // Of these rows only the single play past 2 s counts as complete; a loop that has gone
        // round does not.
        Assert.Equal(!loop && seconds >= 2f, entry.IsComplete);
        Assert.Equal(2f, entry.Duration);
    }

    [Fact]
    public void A_higher_track_wins_and_an_unknown_animation_is_refused_by_name()
    {
        var (data, bone) = Slide(10f, 1f);
        var pose = new SkeletonPose(data);
        var tracks = new AnimationTracks(data);
        // Track 1 is set before track 0, so the result must come from the track number and not
        // from the order of the calls.
        tracks.SetAnimation(1, "slide", loop: false).Time = 0f;
        tracks.SetAnimation(0, "slide", loop: false);
        tracks.Advance(1f);
        // Track 0 now stands at 5 and track 1 at 10. The expected 10 shows that the higher track
        // replaces the lower one's value; adding them would give 15.
        tracks.Current(1)!.Time = 2f;

        tracks.Apply(pose);

        Assert.Equal(10f, pose.WorldOf(bone).Translation.X, 4);
        var e = Assert.Throws<ArgumentException>(() => tracks.SetAnimation(0, "jump", loop: false));
        Assert.Contains("\"jump\"", e.Message);
        // The message lists the known animation as well as the wrong name, so a misspelling can be
        // seen from the error alone.
        Assert.Contains("slide", e.Message);
    }

    /// <summary>
    /// Position is frames / 30 × time scale × 5 units a second. Fifteen frames at double speed are
    /// 1 s of animation, giving 5; thirty at half speed are 0.5 s, giving 2.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 15, 2.5f)]
    [InlineData(2f, 15, 5f)]
    [InlineData(0.5f, 30, 2.5f)]
    public void The_player_runs_on_game_time_times_its_time_scale(float timeScale, int frames, float expectedX)
    {
        var (data, _) = Slide(10f, 1f);
        SkeletonPlayer player = null!;
        var world = new BareWorld(w =>
        {
            player = w.CreateObject("skeleton").AddComponent<SkeletonPlayer>();
            player.Data = data;
        });
        player.TimeScale = timeScale;
        player.Play(0, "slide", loop: false);

        world.Step(frames);

        Assert.Equal(expectedX, player.BoneInWorld("bone").Position.X, 3);
        // The duration is the clip's own, not shortened or stretched by the time scale. A track
        // with nothing on it reports 0.
        Assert.Equal(2f, player.DurationOn(0));
        Assert.Equal(0f, player.DurationOn(1));
    }

    // A window that sleeps while nothing changes must step a skeleton through its animation, and only then.
    [Theory]
    [InlineData(false, 30, true)]
    [InlineData(false, 61, false)]
    [InlineData(true, 200, true)]
    public void The_world_wants_frames_while_an_animation_is_under_way(bool loop, int frames, bool wanted)
    {
        var (data, _) = Slide(10f, 1f);
        SkeletonPlayer player = null!;
        var world = new BareWorld(w =>
        {
            player = w.CreateObject("skeleton").AddComponent<SkeletonPlayer>();
            player.Data = data;
        });
        // The clip lasts 60 frames. After 30 it is still moving, after 61 a single play has just
        // ended, and a loop keeps asking at 200.
        player.Play(0, "slide", loop);

        world.Step(frames);

        // A due time that is not later than the present means the next frame is wanted at once.
        Assert.Equal(wanted, world.World.NextFrameDue() <= world.World.Time.RealTime);
    }

    [Fact]
    public void The_player_draws_its_slots_in_order_turned_and_scaled_as_their_bones()
    {
        var b = new SkeletonBuilder();
        var bone = b.Bone("bone", x: 1f, rotation: 90f, scaleX: 2f, scaleY: 2f);
        b.Slot("back", bone, new RegionAttachment("back", Vector2.Zero, new Vector2(1f, 0.5f)));
        // The offset (1, 0) is doubled and turned by the bone to (0, 2), then halved by the object
        // to (0, 1). Added to the bone's place at (0.5, 0), it gives (0.5, 1). The picture's own
        // 10° adds to the bone's 90°.
        b.Slot("front", bone, new RegionAttachment("front", new Vector2(1f, 0f), new Vector2(1f, 1f), Rotation: 10f), alpha: 0.5f);
        // An alpha of 0 must leave the slot out of the draw list altogether, so only two sprites
        // are expected below.
        b.Slot("hidden", bone, new RegionAttachment("hidden", Vector2.Zero, Vector2.One), alpha: 0f);
        var world = new BareWorld(w =>
        {
            BareWorld.AddCamera(w, new Vector3(0f, 0f, -10f));
            var o = w.CreateObject("skeleton");
            o.Transform.Position = new Vector3(0f, 0f, 2f);
            o.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            o.AddComponent<SkeletonPlayer>().Data = b.Build();
        });

        world.Step();

        var drawn = world.Frame.Commands.Where(c => c.Kind == DrawKind.Sprite).ToList();
        Assert.Equal(["back", "front"], drawn.Select(c => c.Sprite!.Path));
        var (back, front) = (drawn[0], drawn[1]);
        Assert.True(front.Z < back.Z && back.Z < 2f, "slots lie in front of the object, each in front of the one before");
        Assert.Equal((0.5f, 0f, 90f), (back.X, back.Y, back.Rotation));
        // The back picture is 1 by 0.5; the bone's scale of 2 and the object's 0.5 cancel out.
        Assert.Equal((1f, 0.5f), (back.Width, back.Height));
        // The second picture lies two units up the bone (its scale), at half the object's scale.
        Assert.Equal(0.5f, front.X, 4);
        Assert.Equal(1f, front.Y, 4);
        Assert.Equal(100f, front.Rotation, 3);
        // Half of 255 is 127.5, which is rounded up to 128.
        Assert.Equal(128, front.Tint.A);
    }

    [Fact]
    public void A_follower_rides_its_bone_and_a_copied_player_keeps_its_own_pose()
    {
        var (data, _) = Slide(10f, 2f);
        SkeletonPlayer player = null!;
        BoneFollower follower = null!;
        var world = new BareWorld(w =>
        {
            var o = w.CreateObject("skeleton");
            player = o.AddComponent<SkeletonPlayer>();
            player.Data = data;
            var rider = w.CreateObject("rider");
            rider.Transform.Position = new Vector3(0f, 0f, -1f);
            rider.Transform.LocalScale = new Vector3(3f, 3f, 1f);
            follower = rider.AddComponent<BoneFollower>();
            follower.player = player;
            follower.bone = "bone";
        });
        player.Play(0, "slide", loop: false);
        // The copy is made after Play, so it would show the slide if tracks were carried over. It
        // must start with an empty track and its bone at the setup position.
        var copy = world.World.Instantiate(player.GameObject, Vector3.Zero).RequireComponent<SkeletonPlayer>();

        world.Step(30);

        // After 1 s the bone is at x = 5. The rider takes that X and Y but keeps its own Z of -1.
        // Its scale of 3 is multiplied by the bone's 2 to give 6, with Z again unchanged.
        Assert.True(Vector3.Distance(new Vector3(5f, 0f, -1f), follower.Transform.Position) < 1e-4f, $"{follower.Transform.Position}");
        Assert.True(Vector3.Distance(new Vector3(6f, 6f, 1f), follower.Transform.LocalScale) < 1e-4f, $"{follower.Transform.LocalScale}");
        Assert.Null(copy.Current(0));
        Assert.Equal(0f, copy.BoneInWorld("bone").Position.X);
    }

    /// <summary>One bone sliding from x = 0 to <paramref name="to"/> in 2 s, at a scale of <paramref name="scale"/>.</summary>
    private static (Corvessa.Platform.Animation.SkeletonData Data, int Bone) Slide(float to, float scale)
    {
        var b = new SkeletonBuilder();
        var bone = b.Bone("bone", scaleX: scale, scaleY: scale);
        // The linear curve is named on the first key because it governs the only span. The bone's
        // scale does not affect its own translation, so positions depend on the time and the
        // target alone.
        b.Clip("slide").Translate(bone, new Keyframe(0f, 0f, Curve: Curve.Linear), new Keyframe(2f, to));
        return (b.Build(), bone);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
