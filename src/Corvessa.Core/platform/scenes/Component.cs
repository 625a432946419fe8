using System.Collections;
using Corvessa.Platform.Core;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component exists in the world (after a scene's builder has
/// wired its fields, or at once for a copy made at run time);</item>
/// <item><see cref="OnEnable"/> then, and each time its object becomes active again;</item>
/// <item><see cref="Start"/> once, before its first <see cref="Update"/>;</item>
/// <item><see cref="Update"/> every frame while its object is active;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame it was destroyed in.</item>
/// </list>
/// The order of a whole frame is written once, in <see cref="World.Step"/>.
/// </summary>
public abstract class Component
{
    private List<Routine> _routines = [];
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;

    internal bool IsAttached => _gameObject is not null;

    internal bool Awoken { get; set; }

    /// <summary>Its object is in the world and active: it updates, draws, runs routines and moves.</summary>
    internal bool IsActiveInScene => !GameObject.IsDestroyed && GameObject.ActiveInHierarchy;
    internal bool Started { get; set; }

    /// <summary>Its every-frame hook turned out to be the empty one of this class.</summary>
    internal bool KeepsEmptyUpdate { get; private set; }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }

    /// <summary>
    /// Every frame while the object is active. This one does nothing and notes so: a component that
    /// keeps it is not called every frame again (an override must not call it).
    /// </summary>
    protected internal virtual void Update() => KeepsEmptyUpdate = true;

    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Starts a routine; it runs to its first wait before this call returns. An object that is not
    /// active runs no routines: the routine is not started, and the log says so.
    /// </summary>
    public Routine StartCoroutine(IEnumerator steps)
    {
        var routine = new Routine(this, steps);
        if (!GameObject.ActiveInHierarchy)
        {
            World.Log.Line($"routine of {Routine.Describe(this)} not started: the object is inactive");
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        World.Routines.Add(routine);
        routine.Step(World.Time);
        return routine;
    }

    /// <summary>
    /// Stops every routine of this component and no other; each one's <c>finally</c> blocks run now
    /// (or, for the routine making this call, at its next wait). Hiding or destroying the object does the same.
    /// </summary>
    public void StopAllCoroutines()
    {
        var stopping = _routines.ToArray();
        _routines.Clear();
        foreach (var r in stopping) r.Stop();
    }

    internal void Forget(Routine routine) => _routines.Remove(routine);

    internal void Attach(GameObject gameObject) => _gameObject = gameObject;

    /// <summary>
    /// Called on each component of a new copy (<see cref="World.Instantiate"/>) once all of the copy's
    /// components exist and before any wakes; its fields still hold the template's values. A component
    /// whose fields hold objects, transforms, components, arrays or lists overrides this and gives each
    /// such field its copy from <paramref name="copies"/>: references into the copied tree then name the
    /// copy's own, and arrays and lists are the copy's own. Plain values and shared assets (sprites,
    /// clips) need nothing. A test copies every component type and finds any field left out.
    /// </summary>
    protected internal virtual void OnCopied(CopyMap copies) { }

    /// <summary>A field-by-field copy for a copied object, with none of this component's engine state.</summary>
    internal Component CloneFor(GameObject owner)
    {
        var clone = (Component)MemberwiseClone();
        clone.Awoken = false;
        clone.Started = false;
        clone._routines = [];
        clone.Attach(owner);
        return clone;
    }
}
