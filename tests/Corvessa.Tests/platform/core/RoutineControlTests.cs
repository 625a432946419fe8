/*
 * Drives coroutines on a small headless world and checks how each one ends, what it leaves behind
 * and who is affected. Tests start iterators on Probe components, advance the world with Step,
 * then compare routine states, tick counts, journals and log lines. StartCoroutine runs a routine
 * up to its first wait at once, so counts include one tick from before the first Step. Frame
 * numbers start at 0 and rise by one with each step.
 */
using System.Collections;
using Corvessa.Platform.Core;
using Corvessa.Platform.Scenes;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Core;

/// <summary>Routines waiting on each other, stopped, failing, and outliving (or not) their objects.</summary>
public sealed class RoutineControlTests
{
    /// <summary>
    /// "first" carries two probes, to tell stopping a component from stopping an object. "child"
    /// hangs below it, to show what passes down from a parent, and "second" is the unrelated
    /// bystander.
    /// </summary>
    private readonly BareWorld _world = new(w =>
    {
        var first = w.CreateObject("first");
        first.AddComponent<Probe>();
        first.AddComponent<Probe>();
        w.CreateObject("child", first.Transform).AddComponent<Probe>();
        w.CreateObject("second").AddComponent<Probe>();
    });

    private long Frame => _world.World.Time.FrameCount;

    /// <summary>
    /// Throws if there is no such probe. Some tests call it while "first" is hidden, so it depends
    /// on FindObjectsOfType returning components of inactive objects too.
    /// </summary>
    private Probe ProbeOn(string name, int index = 0) =>
        _world.World.FindObjectsOfType<Probe>().Where(p => p.GameObject.Name == name).ElementAt(index);

    /// <summary>
    /// Counts how often it is run: once inside StartCoroutine and once in each later frame, so n
    /// steps give n + 1 ticks while it lives.
    /// </summary>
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
            // This wait is far longer than the test, so in this case only StopAllCoroutines can
            // end the inner routine.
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
        // The inner routine starts in frame 0 and gets past its two waits in frame 2, so four
        // steps are enough for it to finish or throw.
        _world.Step(4);
        if (end == InnerEnd.IsStopped)
        {
            // Without this check, an outer routine that never waited at all would go unnoticed.
            Assert.Null(outerResumed);
            innerOwner.StopAllCoroutines();
            innerEnded = Frame;
        }
        _world.Step(2);

        Assert.NotNull(outerResumed);
        Assert.NotNull(innerEnded);
        // One frame of slack allows for the outer routine being visited either before or after the
        // inner one within a frame.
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
        // Only the tick made inside StartCoroutine counts, since the stop comes before any step;
        // the others reach 1 + 3 = 4.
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
            // With 0 the exception is raised inside StartCoroutine itself and must not reach its
            // caller; with 2 it is raised during a world step.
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
        // One tick at the start plus four frames: the failure in an earlier routine must not cost
        // this one a turn, nor the frame its update or its drawing.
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

        // Destruction takes effect at the end of the next step, not here, which is why both
        // routines below still get a second tick.
        _world.World.Destroy(ProbeOn("first").GameObject);
        _world.Step();
        Assert.Equal(RoutineState.Stopped, own.State);
        Assert.Equal(RoutineState.Stopped, child.State);
        _world.Step(2);

        Assert.Equal(2, ticks["own"]); // the frame it was destroyed in still ran it
        Assert.Equal(2, ticks["child"]);
        Assert.Equal(4, ticks["unrelated"]);
    }

    public enum Ending { Finishes, Throws, StopAllCoroutines, ObjectDestroyed, ObjectHidden, ParentHidden }

    // A routine cleans up in finally blocks (the game lowers its input lock there), so every way a
    // routine can end must run them, once, and a routine ended by hiding its object stays ended.
    [Theory]
    [InlineData(Ending.Finishes)]
    [InlineData(Ending.Throws)]
    [InlineData(Ending.StopAllCoroutines)]
    [InlineData(Ending.ObjectDestroyed)]
    [InlineData(Ending.ObjectHidden)]
    [InlineData(Ending.ParentHidden)]
    public void However_a_routine_ends_its_finally_blocks_run_once_and_it_never_ticks_again(Ending ending)
    {
        var owner = ProbeOn("child");
        var ticks = 0;
        var cleanups = 0;
        IEnumerator Steps()
        {
            try
            {
                // Only the Finishes case leaves this loop by itself, after three ticks; the other
                // cases run until something ends them.
                for (var i = 0; i < 3 || ending != Ending.Finishes; i++)
                {
                    ticks++;
                    if (i == 1 && ending == Ending.Throws) throw new InvalidOperationException("dropped the deck");
                    yield return null;
                }
            }
            finally
            {
                cleanups++;
            }
        }
        var routine = owner.StartCoroutine(Steps());
        // After this step the routine has ticked twice, so the Throws case has already ended and
        // needs no action in the switch.
        _world.Step();

        switch (ending)
        {
            case Ending.StopAllCoroutines: owner.StopAllCoroutines(); break;
            case Ending.ObjectDestroyed: _world.World.Destroy(owner.GameObject); break;
            case Ending.ObjectHidden: owner.GameObject.SetActive(false); break;
            case Ending.ParentHidden: ProbeOn("first").GameObject.SetActive(false); break;
        }
        _world.Step(4);
        var ticksWhenEnded = ticks;
        if (ending is Ending.ObjectHidden or Ending.ParentHidden)
        {
            // Both objects are shown again whichever was hidden, because the child runs only when
            // its parent is active too. The three steps that follow would reveal a routine that
            // came back to life.
            owner.GameObject.SetActive(true);
            ProbeOn("first").GameObject.SetActive(true);
        }
        _world.Step(3);

        // Zero would mean a skipped finally block, two a routine that was ended twice.
        Assert.Equal(1, cleanups);
        Assert.Equal(ticksWhenEnded, ticks);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void A_routine_yielding_an_iterator_runs_it_to_its_end_then_resumes_in_the_same_frame()
    {
        var steps = new List<string>();
        IEnumerator Innermost()
        {
            steps.Add($"innermost {Frame}");
            yield return new WaitForSeconds(0.1f);
            steps.Add($"innermost again {Frame}");
        }
        IEnumerator Inner()
        {
            steps.Add($"inner {Frame}");
            yield return null;
            yield return Innermost();
            steps.Add($"inner again {Frame}");
        }
        IEnumerator Outer()
        {
            steps.Add($"outer {Frame}");
            yield return Inner();
            steps.Add($"outer again {Frame}");
        }

        var routine = ProbeOn("first").StartCoroutine(Outer());
        _world.Step(6);

        // Entering a nested iterator costs no frame, so outer and inner both start in frame 0. The
        // null wait leads to frame 1, and 0.1 s at 1/30 s a frame adds three more. In frame 4 all
        // three levels unwind without waiting again.
        Assert.Equal(["outer 0", "inner 0", "innermost 1", "innermost again 4", "inner again 4", "outer again 4"], steps);
        Assert.Equal(RoutineState.Finished, routine.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stopping_or_failing_inside_a_yielded_iterator_ends_the_whole_routine_innermost_cleanup_first(bool fails)
    {
        var journal = new List<string>();
        IEnumerator Inner()
        {
            try
            {
                yield return null;
                if (fails) throw new InvalidOperationException("the deck is gone");
                yield return new WaitForSeconds(60);
            }
            finally
            {
                journal.Add("inner cleanup");
            }
        }
        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
                journal.Add("outer resumed");
            }
            finally
            {
                journal.Add("outer cleanup");
            }
        }
        var owner = ProbeOn("first");

        var routine = owner.StartCoroutine(Outer());
        // The first step takes the inner iterator past its null wait, where it either throws or
        // settles into the long wait. The stop below therefore always finds it suspended two
        // levels deep.
        _world.Step(2);
        if (!fails) owner.StopAllCoroutines();
        _world.Step(2);

        // "outer resumed" must be absent: the outer iterator is closed at its yield, not
        // continued. The order matches nested try blocks, inner before outer.
        Assert.Equal(["inner cleanup", "outer cleanup"], journal);
        Assert.Equal(fails ? RoutineState.Faulted : RoutineState.Stopped, routine.State);
        Assert.Equal(fails ? 1 : 0, _world.Log.Lines.Count(l => l.Contains("the deck is gone")));
    }

    [Fact]
    public void A_routine_started_on_a_hidden_object_does_not_run_and_says_so()
    {
        var owner = ProbeOn("child");
        // Hiding the parent is enough: the child's own active flag is untouched, yet the start is
        // refused.
        ProbeOn("first").GameObject.SetActive(false);
        var ran = false;
        IEnumerator Steps()
        {
            ran = true;
            yield return null;
        }

        var routine = owner.StartCoroutine(Steps());
        // Showing the parent again must not start the refused routine late.
        ProbeOn("first").GameObject.SetActive(true);
        _world.Step(2);

        Assert.False(ran);
        Assert.Equal(RoutineState.Stopped, routine.State);
        Assert.Contains(_world.Log.Lines, l => l.Contains("\"child\"") && l.Contains("inactive"));
    }

    // A routine may stop its own component's routines, itself among them, as a win stops every
    // routine of the board: it ends at its next wait, and its finally blocks still run once.
    [Fact]
    public void A_routine_that_stops_its_own_component_ends_at_its_next_wait_and_cleans_up()
    {
        var owner = ProbeOn("first");
        var journal = new List<string>();
        IEnumerator Steps()
        {
            try
            {
                journal.Add("stopping");
                // The iterator is still executing here, so its finally block cannot run yet; the
                // rest of the step goes on up to the yield.
                owner.StopAllCoroutines();
                journal.Add("still in the step");
                yield return null;
                journal.Add("resumed");
            }
            finally
            {
                journal.Add("cleanup");
            }
        }

        var routine = owner.StartCoroutine(Steps());
        _world.Step(2);

        // "resumed" is missing because the routine is closed at the yield instead of being
        // continued in the next frame.
        Assert.Equal(["stopping", "still in the step", "cleanup"], journal);
        Assert.Equal(RoutineState.Stopped, routine.State);
    }
}
