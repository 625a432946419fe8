/*
 * Checks that bodies turn velocity into motion measured in world space and scaled game time. Each
 * test places bodies through BodyAt, sets velocities, steps the world and compares the transforms
 * with velocity times elapsed time. Tests about steady motion step at the host's frame rate, while
 * those about when a velocity begins or ends pass their own frame lengths to World.Step. All the
 * bodies of a test live in the one world held by the test object.
 */
using System.Numerics;
using Corvessa.Platform.Physics;
using Corvessa.Platform.Scenes;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Physics;

/// <summary>Bodies move by their velocities in world space, once a frame of game time.</summary>
public sealed class BodyTests
{
    private static readonly Vector3 Velocity = new(3f, -1.5f, 0.6f);

    private readonly BareWorld _world = new(_ => { });

    private World World => _world.World;

    /// <summary>
    /// The position is set after parenting and is a world position, so a scaled, turned or offset
    /// parent does not shift where the body starts.
    /// </summary>
    private Body BodyAt(string name, Vector3 at, Transform? parent = null)
    {
        var o = World.CreateObject(name, parent);
        o.Transform.Position = at;
        return o.AddComponent<Body>();
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    public enum Holder { None, Scaled, Turned, Inactive }

    [Theory]
    [InlineData(Holder.None, 1f, 1f)]
    [InlineData(Holder.Scaled, 1f, 1f)]
    [InlineData(Holder.Turned, 1f, 1f)]
    [InlineData(Holder.None, 0.5f, 0.5f)]
    [InlineData(Holder.None, 0f, 0f)]
    [InlineData(Holder.Inactive, 1f, 0f)]
    public void Velocity_moves_a_body_by_that_many_world_units_a_second_of_game_time(Holder holder, float timeScale, float distanceFactor)
    {
        var parent = World.CreateObject("holder").Transform;
        parent.Position = new Vector3(2, 1, 4);
        switch (holder)
        {
            case Holder.Scaled: parent.LocalScale = new Vector3(2.5f); break;
            case Holder.Turned: parent.LocalRotationY = MathF.PI / 3; break;
            // The body itself stays active here, but an inactive parent is enough to hold it
            // still, hence a factor of 0 at full time scale.
            case Holder.Inactive: parent.GameObject.SetActive(false); break;
        }
        var start = new Vector3(-1, 2, 0.5f);
        var body = BodyAt("body", start, holder == Holder.None ? null : parent);
        body.Velocity = Velocity;
        World.Time.TimeScale = timeScale;

        // Thirty frames at the host's rate make one second, so at time scale 1 the body covers
        // exactly its velocity, and at 0.5 half of it.
        _world.Step(30);

        Near(start + Velocity * distanceFactor, body.Transform.Position);
    }

    // A card flying with the stack it sits on: a moving child's own velocity is its whole world motion,
    // so one moving like its parent keeps its place on it (not twice as fast); one at rest rides along.
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, -1f)]
    [InlineData(0f, 1f)]
    public void A_child_body_covers_its_own_velocity_in_the_world_however_its_parent_moves(float childShare, float expectedShare)
    {
        var parent = BodyAt("parent", new Vector3(0, 0, 1));
        parent.Velocity = Velocity;
        var child = BodyAt("child", new Vector3(0, 0.3f, 0.9f), parent.Transform);
        // A share of 0.5 must give half the parent's motion, not 1.5 times it, because the
        // parent's motion is not added to a moving child. A share of 0 expects 1, since a child at
        // rest is carried the whole way.
        child.Velocity = Velocity * childShare;

        _world.Step(15);

        Near(new Vector3(0, 0, 1) + Velocity * 0.5f, parent.Transform.Position);
        Near(new Vector3(0, 0.3f, 0.9f) + Velocity * 0.5f * expectedShare, child.Transform.Position);
    }

    [Fact]
    public void Angular_velocity_about_y_turns_the_body_and_the_other_axes_do_nothing()
    {
        var body = BodyAt("spinner", new Vector3(1, 1, 1));
        // Only Y should count: PI radians a second over 15 frames, half a second, is a quarter
        // turn, where the width factor reaches 0. The X and Z parts are non-zero so that any
        // effect on the turn would show.
        body.AngularVelocity = new Vector3(0.7f, MathF.PI, 0.3f);

        _world.Step(15);

        Assert.Equal(MathF.PI / 2, body.Transform.LocalRotationY, 4);
        Assert.Equal(new Vector3(1, 1, 1), body.Transform.Position);
        Assert.Equal(0f, body.Transform.WidthFactor, 4);
    }

    // A velocity acts from the moment it is set: none of the frame it is set in came after it, so a
    // motion started by a hook or a routine covers exactly the time since, whatever the frames' lengths.
    [Theory]
    [InlineData(1 / 30.0, 1 / 30.0)]
    [InlineData(0.041, 0.027)]
    [InlineData(0.027, 0.041)]
    public void A_velocity_set_during_a_frame_moves_the_body_only_from_the_next_frame(double frameSetIn, double nextFrame)
    {
        var body = BodyAt("body", Vector3.Zero);
        var setter = World.CreateObject("setter").AddComponent<Probe>();
        World.Step(0.02);
        setter.WhenUpdated = p =>
        {
            body.Velocity = Velocity;
            body.AngularVelocity = new Vector3(0f, 2f, 0f);
            // The hook removes itself so that the velocity is set in one frame only; the next
            // frame then measures plain motion.
            p.WhenUpdated = null;
        };

        World.Step(frameSetIn);
        // The comparison is exact: even a small part of the frame the velocity was set in would
        // fail it.
        Assert.Equal(Vector3.Zero, body.Transform.Position);
        Assert.Equal(0f, body.Transform.LocalRotationY);
        World.Step(nextFrame);
        Near(Velocity * (float)nextFrame, body.Transform.Position);
        Assert.Equal(2f * (float)nextFrame, body.Transform.LocalRotationY, 5);
    }

    [Theory]
    [InlineData(0.2f, 1 / 30.0)]
    [InlineData(0.2f, 0.03)]
    [InlineData(0.05f, 0.04)]
    public void A_velocity_given_for_a_time_moves_the_body_for_exactly_that_time_then_stops(float seconds, double frame)
    {
        var body = BodyAt("body", Vector3.Zero);
        body.SetVelocity(Velocity, seconds);
        body.SetAngularVelocity(new Vector3(0f, 2f, 0f), seconds);

        // The loop runs on past the end of the motion, so a body that kept moving after its time
        // would be caught.
        for (var elapsed = frame; elapsed < seconds + 3 * frame; elapsed += frame)
        {
            World.Step(frame);
            // The last moving frame counts only in part: with 0.05 seconds and frames of 0.04, the
            // second frame adds 0.01 seconds of motion, not 0.04.
            var had = (float)Math.Min(elapsed, seconds);
            Near(Velocity * had, body.Transform.Position);
            Assert.Equal(2f * had, body.Transform.LocalRotationY, 4);
        }
        // Running out of time resets the velocities themselves, so they read as zero afterwards.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, body.AngularVelocity);
    }
}
