using System.Numerics;
using Corvessa.Platform.Scenes;
using Transform = Corvessa.Platform.Scenes.Transform;

namespace Corvessa.Platform.Physics;

/// <summary>
/// A body with no gravity: it moves only by the velocities set on it, integrated once a frame before
/// routines resume. A velocity acts from the moment it is set, and one given for a time acts only for
/// that time: set during a frame it moves nothing in that frame, because none of the frame's time came
/// after it, and in the frame its time runs out it moves only for what was left. So a motion covers
/// exactly the time it has had, on any clock, and ends exactly where it was aimed.
/// </summary>
public sealed class Body : Component
{
    private Rate _velocity;
    private Rate _angularVelocity;

    /// <summary>World units per second, until changed.</summary>
    public Vector3 Velocity
    {
        get => _velocity.PerSecond;
        set => SetVelocity(value);
    }

    /// <summary>Radians per second, until changed; only the turn about the vertical axis (y) shows.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity.PerSecond;
        set => SetAngularVelocity(value);
    }

    /// <summary>Moves the body at this velocity for this many seconds of game time (for good when left out), then stops it.</summary>
    public void SetVelocity(Vector3 velocity, float seconds = float.PositiveInfinity) =>
        _velocity = new Rate(velocity, World.Time.Time, seconds);

    /// <summary>Turns the body at this rate for this many seconds of game time (for good when left out), then stops it.</summary>
    public void SetAngularVelocity(Vector3 radiansPerSecond, float seconds = float.PositiveInfinity) =>
        _angularVelocity = new Rate(radiansPerSecond, World.Time.Time, seconds);

    /// <summary>Whether a velocity or a turn still acts on the body.</summary>
    internal bool IsMoving => _velocity.IsMoving || _angularVelocity.IsMoving;

    /// <summary>
    /// Moves every body by its own velocity in world space, over the part of the frame that came after
    /// the velocity was set (all of it, for one set in an earlier frame). A body whose parent also moves
    /// still covers exactly its own distance: all targets are taken first, then set parents first.
    /// <paramref name="moves"/> is scratch space, left empty.
    /// </summary>
    internal static void IntegrateAll(List<Body> bodies, List<Move> moves, double now, float frame)
    {
        moves.Clear();
        foreach (var b in bodies)
        {
            if (b._angularVelocity.IsMoving) b.Transform.LocalRotationY += b._angularVelocity.Advance(now, frame).Y;
            if (b._velocity.IsMoving) moves.Add(new Move(b, b.Transform.Position + b._velocity.Advance(now, frame), Depth(b.Transform)));
        }
        // Bodies at one depth are never above one another, so their order does not matter.
        moves.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        foreach (var move in moves)
            move.Body.Transform.Position = move.Target;
        moves.Clear();
    }

    internal readonly record struct Move(Body Body, Vector3 Target, int Depth);

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }

    /// <summary>A velocity, when it was set and when it runs out, in game time.</summary>
    private struct Rate(Vector3 perSecond, double since, float seconds)
    {
        private readonly double _until = since + seconds;
        private double _integratedTo = since;

        public Vector3 PerSecond { get; private set; } = perSecond;

        public readonly bool IsMoving => PerSecond != Vector3.Zero;

        /// <summary>
        /// How far this frame carries the body: the frame's time after the velocity was set and before it
        /// ran out. A body inactive for a while takes up its motion where it left off, a frame at a time.
        /// </summary>
        public Vector3 Advance(double now, float frame)
        {
            var to = Math.Min(now, _until);
            var seconds = Math.Clamp(to - _integratedTo, 0, frame);
            _integratedTo = Math.Max(_integratedTo, to);
            var step = PerSecond * (float)seconds;
            if (now >= _until) PerSecond = Vector3.Zero;
            return step;
        }
    }
}
