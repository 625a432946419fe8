using System.Collections;
using Corvessa.Platform.Core;
using Corvessa.Platform.Scenes;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Core;

/// <summary>Routines waiting on each other, stopped, failing, and outliving (or not) their objects.</summary>
public sealed class RoutineControlTests
{
    private readonly BareWorld _world = new(w =>
    {
        var first = w.CreateObject("first");
        first.AddComponent<Probe>();
        first.AddComponent<Probe>();
        w.CreateObject("child", first.Transform).AddComponent<Probe>();
        w.CreateObject("second").AddComponent<Probe>();
    });

    private long Frame => _world.World.Time.FrameCount;

    private Probe ProbeOn(string name, int index = 0) =>
        _world.World.FindObjectsOfType<Probe>().Where(p => p.GameObject.Name == name).ElementAt(index);

    private static IEnumerator Forever(Dictionary<string, int> ticks, string key)
    {
        while (true)
        {
            ticks[key] = ticks.GetValueOrDefault(key) + 1;
            yield return null;
        }
    }

    public enum InnerEnd { Finishes, IsStopped, Throws }

    [Theory]
    [InlineData(InnerEnd.Finishes)]
    [InlineData(InnerEnd.IsStopped)]
    [InlineData(InnerEnd.Throws)]
    public void A_routine_waiting_on_another_resumes_once_that_one_has_ended_however_it_ends(InnerEnd end)
    {
        var innerOwner = ProbeOn("second");
        long? innerEnded = null;
        long? outerResumed = null;
        RoutineState? innerStateSeen = null;
        IEnumerator Inner()
        {
            yield return null;
            yield return null;
            innerEnded = Frame;
            if (end == InnerEnd.Throws) throw new InvalidOperationException("inner failed");
            if (end == InnerEnd.IsStopped) yield return new WaitForSeconds(60);
        }
        IEnumerator Outer()
        {
            var inner = innerOwner.StartCoroutine(Inner());
            yield return inner;
            outerResumed = Frame;
            innerStateSeen = inner.State;
        }

        ProbeOn("first").StartCoroutine(Outer());
        _world.Step(4);
        if (end == InnerEnd.IsStopped)
        {
            Assert.Null(outerResumed);
            innerOwner.StopAllCoroutines();
            innerEnded = Frame;
        }
        _world.Step(2);

        Assert.NotNull(outerResumed);
        Assert.NotNull(innerEnded);
        Assert.InRange(outerResumed.Value, innerEnded.Value, innerEnded.Value + 1);
        Assert.Equal(end switch
        {
            InnerEnd.Finishes => RoutineState.Finished,
            InnerEnd.IsStopped => RoutineState.Stopped,
            _ => RoutineState.Faulted,
        }, innerStateSeen);
    }

    [Fact]
    public void StopAllCoroutines_stops_only_the_routines_of_that_component()
    {
        var ticks = new Dictionary<string, int>();
        var stopped = ProbeOn("first", 0);
        var routine = stopped.StartCoroutine(Forever(ticks, "stopped"));
        ProbeOn("first", 1).StartCoroutine(Forever(ticks, "same object"));
        ProbeOn("second").StartCoroutine(Forever(ticks, "other object"));

        stopped.StopAllCoroutines();
        _world.Step(3);

        Assert.Equal(RoutineState.Stopped, routine.State);
        Assert.Equal(1, ticks["stopped"]);
        Assert.Equal(4, ticks["same object"]);
        Assert.Equal(4, ticks["other object"]);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_routine_that_throws_is_marked_faulted_and_logged_while_the_frame_goes_on(int framesBeforeThrowing)
    {
        var ticks = new Dictionary<string, int>();
        var failing = ProbeOn("first");
        IEnumerator Failing()
        {
            for (var i = 0; i < framesBeforeThrowing; i++) yield return null;
            throw new InvalidOperationException("the deck is gone");
        }
        var later = ProbeOn("second");
        var drawn = 0;

        var routine = failing.StartCoroutine(Failing());
        later.StartCoroutine(Forever(ticks, "later"));
        for (var i = 0; i < 4; i++) _world.Step(_ => drawn++);

        Assert.Equal(RoutineState.Faulted, routine.State);
        var line = Assert.Single(_world.Log.Lines);
        Assert.Contains("\"first\"", line);
        Assert.Contains("the deck is gone", line);
        Assert.Equal(5, ticks["later"]);
        Assert.Equal(4, drawn);
        Assert.Equal(4, later.Updates);
    }

    [Fact]
    public void Destroying_an_object_stops_its_routines_and_those_of_its_children_at_the_end_of_the_frame()
    {
        var ticks = new Dictionary<string, int>();
        var own = ProbeOn("first").StartCoroutine(Forever(ticks, "own"));
        var child = ProbeOn("child").StartCoroutine(Forever(ticks, "child"));
        ProbeOn("second").StartCoroutine(Forever(ticks, "unrelated"));

        _world.World.Destroy(ProbeOn("first").GameObject);
        _world.Step();
        Assert.Equal(RoutineState.Stopped, own.State);
        Assert.Equal(RoutineState.Stopped, child.State);
        _world.Step(2);

        Assert.Equal(2, ticks["own"]); // the frame it was destroyed in still ran it
        Assert.Equal(2, ticks["child"]);
        Assert.Equal(4, ticks["unrelated"]);
    }
}
