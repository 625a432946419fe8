using System.Numerics;
using Corvessa.Platform.Ads;
using Corvessa.Platform.Analytics;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Core;
using Corvessa.Platform.Games;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Physics;
using Corvessa.Platform.Share;
using Corvessa.Platform.Storage;
using Corvessa.Platform.Web;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// The running game: the objects of the current scene and of the persistent ones, the clock, the
/// services, and the one method that says what a frame does, <see cref="Step"/>.
/// </summary>
public sealed class World
{
    private readonly SceneRegistry _scenes;
    private readonly List<GameObject> _objects = [];
    private readonly List<Component> _components = [];
    private readonly ComponentIndex _index = new();
    private readonly ComponentStarts _starts;
    private readonly FrameHooks _hooks;
    private readonly List<GameObject> _toDestroy = [];
    private readonly RealtimeDelays _realtimeDelays = new();
    private readonly Action<Action> _runDelayed;
    private readonly BodyMotion _bodies = new();
    private readonly PointerRouter _pointer;
    private readonly FrameSaves _saves;
    private readonly PreferenceTakeBack _prefs;
    private readonly FrameBuilder _frames = new();
    private readonly ArtRescaler _art;
    private int _batchDepth;
    private Camera? _camera;
    private int _cameraVersion = -1;
    private string? _pendingScene;

    public World(WorldServices services, SceneRegistry scenes)
    {
        Log = services.Log;
        _saves = new FrameSaves(services.Prefs);
        _prefs = new PreferenceTakeBack(_saves);
        Sound = services.Sound;
        Clips = services.Clips;
        Sprites = services.Sprites;
        Random = services.Random;
        Screen = services.Screen;
        Urls = services.Urls ?? new UrlRecorder();
        Pictures = services.Pictures ?? new HttpPictureDownloader();
        Games = services.Games ?? new GamesRecorder();
        Games.Attach(this);
        Share = services.Share ?? new ShareRecorder();
        Analytics = services.Analytics ?? new LocalAnalyticsClient();
        _scenes = scenes;
        _pointer = new PointerRouter(this);
        _starts = new ComponentStarts(this);
        _hooks = new FrameHooks(this, _index);
        _runDelayed = continuation => Run(null, "a delayed call", _ => continuation());
        _art = new ArtRescaler(Screen, Sprites);
        Ads = services.Ads?.Invoke(this) ?? new NoAds();
    }

    public GameClock Time { get; } = new();
    public PlatformLog Log { get; }
    /// <summary>
    /// The preference store; what a failing hook wrote to it is taken back (see <see cref="Run"/>), and the
    /// saves asked for during a frame are written once, as the frame ends.
    /// </summary>
    public IPreferenceStore Prefs => _prefs;
    public ISoundOutput Sound { get; }
    public IClipStore Clips { get; }

    /// <summary>Small differences between repeats of a sound come from here, never from <see cref="Random"/>.</summary>
    public SoundVariety SoundVariety { get; } = new();
    public ISpriteStore Sprites { get; }
    public SharedRandom Random { get; }
    public Screen Screen { get; }
    public IUrlOpener Urls { get; }
    public IPictureDownloader Pictures { get; }
    public IMobileAds Ads { get; }
    public IGamesService Games { get; }
    public IShareSheet Share { get; }
    public IAnalyticsClient Analytics { get; }
    public PointerInput Input { get; } = new();
    public string? SceneName { get; private set; }
    public bool QuitRequested { get; private set; }

    internal RunningRoutines Routines { get; } = new();

    /// <summary>Every component of the world, in the order they were made; read it, never change it.</summary>
    internal List<Component> AllComponents => _components;

    /// <summary>The world's colliders and drawing components, each in the order they were made; read them, never change them.</summary>
    internal List<BoxCollider> Colliders => _index.Colliders;
    internal List<Component> Drawables => _index.Drawables;

    /// <summary>Changes whenever a component joins or leaves the world or an object is shown or hidden.</summary>
    internal int LiveVersion => _index.LiveVersion;

    /// <summary>
    /// Goes up whenever a transform read since it last changed changes again (so whatever was worked out
    /// from where objects lie may be stale) or a collider's shape or state is set.
    /// </summary>
    internal int PlacementVersion { get; private set; }

    internal void NotePlacementChanged() => PlacementVersion++;

    /// <summary>The first camera made that is still in the world; looked for again only when components came or went.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_cameraVersion == _index.LiveVersion) return _camera;
            _camera = FindObjectOfType<Camera>();
            _cameraVersion = _index.LiveVersion;
            return _camera;
        }
    }

    public void Quit() => QuitRequested = true;

    /// <summary>
    /// One frame, in this order: real-time delays that are due, start hooks, input, every-frame hooks,
    /// bodies, routines, the drawing pass and drawing (with the pictures redrawn first once a resize has
    /// settled), end-of-frame routines, destruction, scene switch, and the one save of whatever the frame
    /// asked to save. A component starts
    /// before it gets any input, also one whose object an earlier event of the same frame showed. Bodies
    /// move before routines resume, so a motion whose time is up has arrived when its routine lands it.
    /// </summary>
    public void Step(double realSeconds, Action<Frame>? draw = null)
    {
        _saves.BeginFrame();
        try
        {
            Time.Advance(realSeconds);
            _realtimeDelays.RunDue(Time.RealTime, _runDelayed);
            _starts.StartPending();
            Input.BeginFrame();
            _pointer.DeliverQueued(_starts.StartPendingAction);
            _hooks.RunUpdates();
            _bodies.Integrate(_index.Bodies, Time.Time, Time.DeltaTime);
            Routines.Step(Time, endOfFrame: false);
            _hooks.RunScreenPasses();
            if (_art.Update(Time.RealTime)) _frames.Invalidate();
            draw?.Invoke(_frames.Build(this));
            Routines.Step(Time, endOfFrame: true);
            DestroyPending();
            SwitchSceneIfAsked();
        }
        finally
        {
            _saves.EndFrame();
        }
    }

    /// <summary>Loads a scene at once; for the host's first scene, before any frame runs.</summary>
    public void LoadSceneNow(string name)
    {
        _pendingScene = name;
        SwitchSceneIfAsked();
    }

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_scenes.Contains(name)) throw new ArgumentException($"unknown scene \"{name}\"", nameof(name));
        _pendingScene = name;
    }

    /// <summary>A new object in the scene; under a prefab it becomes part of that prefab.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var prefab = parent?.GameObject.IsPrefab ?? false;
        var o = new GameObject(this, name, prefab);
        if (!prefab) _objects.Add(o);
        o.Transform.SetParent(parent);
        return o;
    }

    /// <summary>A template kept outside the scene, to be copied with <see cref="Instantiate"/>.</summary>
    public GameObject CreatePrefab(string name) => new(this, name, isPrefab: true);

    /// <summary>
    /// A copy of an object with its children and components, placed at a world position; the copy is
    /// named after the template with "(Clone)" added.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, float rotationY = 0f, Transform? parent = null)
    {
        _batchDepth++;
        GameObject copy;
        try
        {
            copy = ObjectCopier.Copy(this, template, parent);
            copy.Name = template.Name + "(Clone)";
            copy.Transform.Position = position;
            copy.Transform.LocalRotationY = rotationY;
        }
        finally
        {
            _batchDepth--;
        }
        // Inside a scene builder the copy wakes with the rest of the scene, after the wiring.
        if (_batchDepth == 0) _starts.FlushAwake();
        return copy;
    }

    /// <summary>Removes the object and everything below it at the end of the frame.</summary>
    public void Destroy(GameObject o)
    {
        if (!o.IsDestroyed && !_toDestroy.Contains(o)) _toDestroy.Add(o);
    }

    public void DontDestroyOnLoad(GameObject o)
    {
        o.Transform.SetParent(null);
        o.Persistent = true;
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T match && !c.GameObject.IsDestroyed) return match;
        return null;
    }

    public IEnumerable<T> FindObjectsOfType<T>() where T : class =>
        _components.Where(c => !c.GameObject.IsDestroyed).OfType<T>();

    /// <summary>
    /// When this world next needs a frame, in the real time of its clock (<see cref="GameClock.RealTime"/>):
    /// at once (a time not after now) while anything goes on by itself, such as a body moving, a clip playing, a routine
    /// waiting for the next frame or the end of this one, a button held, input queued, a component about to
    /// start or a scene about to load; otherwise at the earliest deadline of a routine's wait or a delayed
    /// call; infinity when only input can change anything. Every-frame hooks are not seen here: a host that
    /// sleeps also keeps stepping while the picture changes.
    /// </summary>
    public double NextFrameDue()
    {
        var now = Time.RealTime;
        if (_pendingScene is not null || _toDestroy.Count > 0 || Input.HasPending || Input.IsDown) return now;
        if (_starts.AnyStartable()) return now;
        if (BodyMotion.AnyMoving(_index.Bodies)) return now;
        foreach (var c in _index.Players)
            if (c is IPlaysByItself { IsPlaying: true } && c.IsActiveInScene) return now;
        var due = Math.Min(_art.DueAt(now), _realtimeDelays.EarliestDue());
        var routineDue = Routines.EarliestDue();
        if (routineDue <= Time.Time + Routine.TimeEpsilon) return now;
        return Math.Min(due, Time.RealTimeAt(routineDue));
    }

    /// <summary>Runs the action on the main loop once this many seconds of real (unscaled) time have passed.</summary>
    public void DelayRealtime(double seconds, Action continuation) =>
        _realtimeDelays.Add(Time.RealTime + seconds, continuation);

    internal void Register(Component component)
    {
        _components.Add(component);
        _index.Add(component);
        _starts.Queue(component);
        if (_batchDepth == 0) _starts.FlushAwake();
    }

    internal void NotifyBecameActive(GameObject o)
    {
        foreach (var part in o.SelfAndDescendants())
        {
            if (!part.ActiveInHierarchy) continue;
            foreach (var c in part.Components)
                if (c.Awoken) Run(c, "OnEnable", static c => c.OnEnable());
        }
    }

    /// <summary>A hidden object runs no routines: those of the objects that were just hidden stop.</summary>
    internal void NotifyBecameInactive(GameObject o)
    {
        foreach (var part in o.SelfAndDescendants())
            foreach (var c in part.Components)
                c.StopAllCoroutines();
    }

    /// <summary>
    /// Runs one hook of a component. One that throws is logged with the component's name and the frame
    /// goes on, as routines do; whatever it wrote to the preference store is taken back, so the store
    /// never keeps half of what it meant to change.
    /// </summary>
    internal void Run(Component? c, string hook, Action<Component> call)
    {
        var mark = _prefs.Begin();
        try
        {
            call(c!);
        }
        catch (Exception e)
        {
            Failed(c is null ? hook : $"{hook} of {Routine.Describe(c)}", e, mark);
        }
        finally
        {
            _prefs.End();
        }
    }

    internal PreferenceTakeBack.Mark BeginHook() => _prefs.Begin();

    internal void EndHook() => _prefs.End();

    internal void Failed(string what, Exception e, PreferenceTakeBack.Mark mark)
    {
        Log.Line($"{what} failed: {e}");
        _prefs.TakeBack(mark);
    }

    private static List<T> Snapshot<T>(List<T> items) => [.. items];

    /// <summary>An object has just been shown or hidden in the hierarchy: components waiting on one shown may start.</summary>
    internal void NoteActiveInHierarchyChanged(bool active)
    {
        _index.NoteActivityChanged();
        if (active) _starts.NoteBecameActive();
    }

    private void DestroyPending()
    {
        if (_toDestroy.Count == 0) return;
        var roots = Snapshot(_toDestroy);
        _toDestroy.Clear();
        foreach (var root in roots) DestroyNow(root);
    }

    private void DestroyNow(GameObject root)
    {
        if (root.IsDestroyed) return;
        var parts = root.SelfAndDescendants().ToList();
        _index.NoteActivityChanged();
        foreach (var part in parts)
        {
            part.IsDestroyed = true;
            foreach (var c in part.Components)
            {
                c.StopAllCoroutines();
                if (c.Awoken) Run(c, "OnDestroy", static c => c.OnDestroy());
            }
        }
        root.Transform.DetachQuietly();
        var gone = parts.ToHashSet();
        _objects.RemoveAll(gone.Contains);
        _components.RemoveAll(c => gone.Contains(c.GameObject));
        _index.RemoveAll(gone);
        _starts.RemoveAll(gone);
    }

    private void SwitchSceneIfAsked()
    {
        if (_pendingScene is not { } name) return;
        _pendingScene = null;
        var build = _scenes.Get(name);
        foreach (var o in Snapshot(_objects).Where(o => o.Transform.Parent is null && !o.Persistent))
            DestroyNow(o);
        _pointer.Reset();
        _frames.Invalidate();
        SceneName = name;
        _batchDepth++;
        try
        {
            build(this);
        }
        finally
        {
            _batchDepth--;
        }
        _starts.FlushAwake();
    }
}
