namespace Corvessa.Platform.Scenes;

/// <summary>A named object of the scene graph: a transform, an active flag and the components on it.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    // Kept up to date by SetActive and reparenting, since it is asked of every component several times a frame.
    private bool _activeInHierarchy = true;

    internal GameObject(World world, string name, bool isPrefab)
    {
        World = world;
        Name = name;
        IsPrefab = isPrefab;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// A template outside the scene: never updated, drawn or hit, its components never woken;
    /// only its copies live.
    /// </summary>
    public bool IsPrefab { get; }

    /// <summary>Survives scene loads; set through <see cref="World.DontDestroyOnLoad"/> on a root object.</summary>
    internal bool Persistent { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and under parents that all are.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var wasActive = _activeInHierarchy;
        _activeSelf = active;
        RefreshActiveInHierarchy();
        if (!wasActive && _activeInHierarchy) World.NotifyBecameActive(this);
        else if (wasActive && !_activeInHierarchy) World.NotifyBecameInactive(this);
    }

    /// <summary>Works out again whether the object is active in the hierarchy, and so its children's, after its flag or its parent changed.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);
        // The children's state follows from this one and their own flags: unchanged here, unchanged there.
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        World.NoteActiveInHierarchyChanged(now);
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    internal Component AddComponent(Component component)
    {
        component.Attach(this);
        _components.Add(component);
        if (!IsPrefab) World.Register(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match) return match;
        return null;
    }

    public T RequireComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"\"{Name}\" has no {typeof(T).Name}");

    /// <summary>This object and every object below it, parents first.</summary>
    public IEnumerable<GameObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in Transform.Children)
            foreach (var o in child.GameObject.SelfAndDescendants())
                yield return o;
    }

    public override string ToString() => Name;
}
