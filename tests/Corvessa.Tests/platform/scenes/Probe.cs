using Corvessa.Platform.Scenes;

namespace Corvessa.Tests.Platform.Scenes;

/// <summary>
/// A component that notes each lifecycle call as "object hook frame" in a shared journal, counts its
/// own calls, and runs whatever the test hangs on its hooks.
/// </summary>
internal sealed class Probe : Component
{
    public List<string>? Journal;
    public Action<Probe>? WhenStarted;
    public Action<Probe>? WhenUpdated;

    // Plain counts are copied by value with the component, so a copy's calls never show on its template.
    public int Awakes;
    public int Enables;
    public int Starts;
    public int Updates;
    public int Destroys;

    protected internal override void Awake()
    {
        Awakes++;
        Note("awake");
    }

    protected internal override void OnEnable()
    {
        Enables++;
        Note("enable");
    }

    protected internal override void Start()
    {
        Starts++;
        Note("start");
        WhenStarted?.Invoke(this);
    }

    protected internal override void Update()
    {
        Updates++;
        Note("update");
        WhenUpdated?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Destroys++;
        Note("destroy");
    }

    public void Note(string what) => Journal?.Add($"{GameObject.Name} {what} {World.Time.FrameCount}");
}
