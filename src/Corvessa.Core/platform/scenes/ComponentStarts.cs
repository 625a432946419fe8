namespace Corvessa.Platform.Scenes;

/// <summary>
/// The components of a world on their way in: those waiting to wake (Awake, then OnEnable), and those
/// awake but not yet started, which start at the start of a frame (or before an input event) once their
/// object is active.
/// </summary>
internal sealed class ComponentStarts
{
    private readonly World _world;
    private readonly List<Component> _awakeQueue = [];
    private readonly List<Component> _unstarted = [];
    // Reused every frame, so a frame in which nothing happens allocates nothing.
    private readonly List<Component> _starting = [];
    // Whether any of _unstarted may be live: set when one is added or an object becomes active, cleared
    // once a pass finds none that is, so a frame does not look through the hidden panels' components again.
    private bool _mayStart;

    public ComponentStarts(World world)
    {
        _world = world;
        StartPendingAction = StartPending;
    }

    /// <summary><see cref="StartPending"/>, made once, for the input router to call before each event.</summary>
    public Action StartPendingAction { get; }

    public void Queue(Component component) => _awakeQueue.Add(component);

    /// <summary>Wakes what is queued: Awake for each, then OnEnable for those whose object is active.</summary>
    public void FlushAwake()
    {
        while (_awakeQueue.Count > 0)
        {
            var batch = new List<Component>(_awakeQueue);
            _awakeQueue.Clear();
            foreach (var c in batch)
            {
                if (c.GameObject.IsDestroyed) continue;
                c.Awoken = true;
                _world.Run(c, "Awake", static c => c.Awake());
                _unstarted.Add(c);
                _mayStart = true;
            }
            foreach (var c in batch)
                if (c.Awoken && c.GameObject.ActiveInHierarchy) _world.Run(c, "OnEnable", static c => c.OnEnable());
        }
    }

    /// <summary>Starts every awake component whose object is active.</summary>
    public void StartPending()
    {
        if (!_mayStart) return;
        // Components made by a Start hook start in the same pass, before any every-frame hook.
        while (_unstarted.Count > 0)
        {
            _starting.Clear();
            foreach (var c in _unstarted)
                if (c.IsActiveInScene) _starting.Add(c);
            if (_starting.Count == 0) break;
            foreach (var c in _starting)
            {
                _unstarted.Remove(c);
                c.Started = true;
                _world.Run(c, "Start", static c => c.Start());
            }
        }
        _mayStart = false;
    }

    /// <summary>Whether a component is about to start.</summary>
    public bool AnyStartable()
    {
        if (!_mayStart) return false;
        foreach (var c in _unstarted)
            if (c.IsActiveInScene) return true;
        return false;
    }

    public void NoteBecameActive() => _mayStart = true;

    public void RemoveAll(HashSet<GameObject> gone) => _unstarted.RemoveAll(c => gone.Contains(c.GameObject));
}
