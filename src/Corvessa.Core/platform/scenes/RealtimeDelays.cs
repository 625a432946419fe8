namespace Corvessa.Platform.Scenes;

/// <summary>Calls put off by real (unscaled) time, run on the main loop once they fall due.</summary>
internal sealed class RealtimeDelays
{
    private readonly List<(double Due, Action Continue)> _waiting = [];
    // Reused every frame, so a frame in which nothing happens allocates nothing.
    private readonly List<(double Due, Action Continue)> _due = [];

    public void Add(double due, Action continuation) => _waiting.Add((due, continuation));

    /// <summary>The real time of the earliest call still waiting; infinity when none waits.</summary>
    public double EarliestDue()
    {
        var due = double.PositiveInfinity;
        foreach (var d in _waiting) due = Math.Min(due, d.Due);
        return due;
    }

    /// <summary>Hands every call due by <paramref name="now"/> to <paramref name="run"/>, in the order they were put off.</summary>
    public void RunDue(double now, Action<Action> run)
    {
        if (_waiting.Count == 0) return;
        for (var i = 0; i < _waiting.Count; i++)
        {
            if (_waiting[i].Due > now) continue;
            _due.Add(_waiting[i]);
            _waiting.RemoveAt(i--);
        }
        foreach (var d in _due) run(d.Continue);
        _due.Clear();
    }
}
