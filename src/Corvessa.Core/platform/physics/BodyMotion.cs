using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Physics;

/// <summary>
/// Moves a world's bodies once a frame (<see cref="Body.IntegrateAll"/>), keeping its lists from frame to
/// frame, so a frame in which nothing moves allocates nothing.
/// </summary>
internal sealed class BodyMotion
{
    private readonly List<Body> _live = [];
    private readonly List<Body.Move> _moves = [];

    public void Integrate(List<Body> bodies, double now, float frame)
    {
        _live.Clear();
        foreach (var b in bodies)
            if (b.IsMoving && b.IsActiveInScene) _live.Add(b);
        Body.IntegrateAll(_live, _moves, now, frame);
        _live.Clear();
    }

    /// <summary>Whether any body of a live object is still moving or turning.</summary>
    public static bool AnyMoving(List<Body> bodies)
    {
        foreach (var b in bodies)
            if (b.IsMoving && b.IsActiveInScene) return true;
        return false;
    }
}
