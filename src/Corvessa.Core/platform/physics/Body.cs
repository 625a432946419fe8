using System.Numerics;
using Corvessa.Platform.Scenes;
using Transform = Corvessa.Platform.Scenes.Transform;

namespace Corvessa.Platform.Physics;

/// <summary>A body with no gravity: it moves only by the velocities set on it, integrated once a frame.</summary>
public sealed class Body : Component
{
    /// <summary>World units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second; only the turn about the vertical axis (y) shows.</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>
    /// Moves every body by its own velocity in world space. A body whose parent also moves still covers
    /// exactly its own distance: all targets are taken first, then set parents first.
    /// </summary>
    internal static void IntegrateAll(IReadOnlyList<Body> bodies, float dt)
    {
        var moves = new List<(Body Body, Vector3 Target, int Depth)>();
        foreach (var b in bodies)
        {
            if (b.AngularVelocity.Y != 0f) b.Transform.LocalRotationY += b.AngularVelocity.Y * dt;
            if (b.Velocity != Vector3.Zero) moves.Add((b, b.Transform.Position + b.Velocity * dt, Depth(b.Transform)));
        }
        foreach (var (body, target, _) in moves.OrderBy(m => m.Depth))
            body.Transform.Position = target;
    }

    private static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) depth++;
        return depth;
    }
}
