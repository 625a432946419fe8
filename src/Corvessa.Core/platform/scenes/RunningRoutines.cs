using Corvessa.Platform.Core;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// The routines of every component, stepped twice a frame (after the bodies move, and at the end of the
/// frame) and dropped once they end.
/// </summary>
internal sealed class RunningRoutines
{
    private readonly List<Routine> _all = [];
    // Reused every frame, so a frame in which nothing happens allocates nothing.
    private readonly List<Routine> _stepping = [];

    public void Add(Routine routine) => _all.Add(routine);

    /// <summary>The game time of the earliest wait's deadline; infinity when none waits for a time.</summary>
    public double EarliestDue()
    {
        var due = double.PositiveInfinity;
        foreach (var r in _all) due = Math.Min(due, r.DueAt());
        return due;
    }

    /// <summary>Steps every routine that is due, a routine started meanwhile waiting for the next pass.</summary>
    public void Step(GameClock time, bool endOfFrame)
    {
        if (_all.Count == 0) return;
        _stepping.AddRange(_all);
        foreach (var r in _stepping)
        {
            if (r.Owner.GameObject.IsDestroyed) r.Stop();
            else if (r.IsDue(time, endOfFrame)) r.Step(time);
        }
        _stepping.Clear();
        _all.RemoveAll(static r =>
        {
            if (r.IsRunning) return false;
            r.Owner.Forget(r);
            return true;
        });
    }
}
