/*
 * Records lifecycle calls in a shared journal and compares it with the expected order. Add creates
 * a Probe that writes lines of the form "name hook frame" to _journal, and Hooks picks out the
 * kinds a test asks about, in the order they were written. Setup happens in the builder passed to
 * BareWorld, where Awake and OnEnable are noted with frame 0; Start and Update appear once Step
 * has been called, with frames counted from 1.
 */
using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Tests.Platform.Scenes;

/// <summary>Awake, OnEnable, Start and Update: when each runs and for whom.</summary>
public sealed class LifecycleTests
{
    private readonly List<string> _journal = [];

    /// <summary>
    /// The journal is attached after AddComponent, so a hook that ran inside that call would leave
    /// no line.
    /// </summary>
    private Probe Add(World w, string name, Transform? parent = null)
    {
        var p = w.CreateObject(name, parent).AddComponent<Probe>();
        p.Journal = _journal;
        return p;
    }

    /// <summary>
    /// The spaces around the kind make it match as a whole word between name and frame, so an
    /// object called "starter" would not be taken for a start.
    /// </summary>
    private List<string> Hooks(params string[] kinds) =>
        _journal.Where(line => kinds.Any(k => line.Contains($" {k} "))).ToList();

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum BuilderStep { Nothing, CreatesAnotherObject, CopiesATemplate }

    // The journal is the field under test: a probe awoken before the builder wired it notes nothing.
    [Theory]
    [InlineData(BuilderStep.Nothing)]
    [InlineData(BuilderStep.CreatesAnotherObject)]
    [InlineData(BuilderStep.CopiesATemplate)]
    public void Awake_sees_the_fields_the_scene_builder_set_after_AddComponent(BuilderStep between)
    {
        // The constructor runs the builder and then the awake pass, so the world itself is not
        // needed afterwards.
        _ = new BareWorld(w =>
        {
            var probe = w.CreateObject("wired").AddComponent<Probe>();
            switch (between)
            {
                case BuilderStep.CreatesAnotherObject:
                    w.CreateObject("other").AddComponent<Probe>();
                    break;
                case BuilderStep.CopiesATemplate:
                    var template = w.CreatePrefab("template");
                    template.AddComponent<Probe>();
                    w.Instantiate(template, Vector3.Zero);
                    break;
            }
            probe.Journal = _journal;
        });

        // The other probes have no journal, so only the wired one can leave lines.
        Assert.Equal(["wired awake 0", "wired enable 0"], _journal);
    }

    [Fact]
    public void OnEnable_follows_Awake_and_runs_again_each_time_the_object_becomes_active()
    {
        GameObject parent = null!, child = null!, hidden = null!;
        _ = new BareWorld(w =>
        {
            parent = Add(w, "parent").GameObject;
            child = Add(w, "child", parent.Transform).GameObject;
            hidden = Add(w, "hidden").GameObject;
            // Hidden before the builder ends: it is still awoken, but its OnEnable waits until it
            // is first shown.
            hidden.SetActive(false);
        });
        Assert.Equal(["parent enable 0", "child enable 0"], Hooks("enable"));
        Assert.True(_journal.IndexOf("child awake 0") < _journal.IndexOf("child enable 0"));
        Assert.Contains("hidden awake 0", _journal);

        _journal.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        // The object is already active, so this adds no second enable line.
        parent.SetActive(true);
        hidden.SetActive(true);
        Assert.Equal(["parent enable 0", "child enable 0", "hidden enable 0"], _journal);

        _journal.Clear();
        child.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true); // the child stays inactive by itself, so it is not enabled
        Assert.Equal(["parent enable 0"], _journal);
    }

    [Fact]
    public void Start_runs_once_before_the_first_Update()
    {
        var world = new BareWorld(w => Add(w, "only"));

        world.Step(3);

        Assert.Equal(["only start 1", "only update 1", "only update 2", "only update 3"], Hooks("start", "update"));
    }

    public static TheoryData<string, string[]> ObjectsMadeWhileRunning => new()
    {
        // Made in a Start hook: started in the same pass, before anyone's Update.
        { "start", ["maker start 1", "made start 1", "maker update 1", "made update 1", "maker update 2", "made update 2"] },
        // Made in an Update hook: not updated in that frame, started before its first Update next frame.
        { "update", ["maker start 1", "maker update 1", "made start 2", "maker update 2", "made update 2"] },
    };

    [Theory]
    [MemberData(nameof(ObjectsMadeWhileRunning))]
    public void An_object_made_while_the_scene_runs_starts_before_its_first_Update(string madeIn, string[] expected)
    {
        void Make(Probe maker)
        {
            // The maker's Update hook runs again in the second frame; the count is then 2, so no
            // second object is made.
            if (maker.World.FindObjectsOfType<Probe>().Count() == 1) Add(maker.World, "made");
        }
        var world = new BareWorld(w =>
        {
            var maker = Add(w, "maker");
            if (madeIn == "start") maker.WhenStarted = Make;
            else maker.WhenUpdated = Make;
        });

        world.Step(2);

        Assert.Equal(expected, Hooks("start", "update"));
    }

    public enum Showing { Itself, Parent, MovedFromUnderHiddenParent }

    // Frames that found nothing to start do not look again until something is shown, however it is shown.
    [Theory]
    [InlineData(Showing.Itself)]
    [InlineData(Showing.Parent)]
    [InlineData(Showing.MovedFromUnderHiddenParent)]
    public void Inactive_objects_are_neither_started_nor_updated_until_they_are_active(Showing showing)
    {
        GameObject holder = null!;
        GameObject probe = null!;
        var world = new BareWorld(w =>
        {
            holder = w.CreateObject("holder");
            Add(w, "probe", holder.Transform);
            probe = holder.Transform.Children[0].GameObject;
            (showing == Showing.Itself ? probe : holder).SetActive(false);
        });

        world.Step(2);
        Assert.Empty(Hooks("start", "update"));

        switch (showing)
        {
            case Showing.Itself: probe.SetActive(true); break;
            case Showing.Parent: holder.SetActive(true); break;
            // The holder stays hidden; the probe was active by itself all along and becomes active
            // by leaving it.
            case Showing.MovedFromUnderHiddenParent: probe.Transform.SetParent(null); break;
        }
        world.Step();
        // Two frames passed while it was hidden, so both its start and its first update fall in
        // frame 3.
        Assert.Equal(["probe start 3", "probe update 3"], Hooks("start", "update"));
    }
}
