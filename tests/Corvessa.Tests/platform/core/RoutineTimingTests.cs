using System.Collections;
using Corvessa.Platform.Core;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Core;

/// <summary>When a routine resumes, counted in frames of the headless host (1/30 s each).</summary>
public sealed class RoutineTimingTests
{
    private readonly BareWorld _world = new(w => w.CreateObject("holder").AddComponent<Probe>());

    private Probe Holder => _world.World.FindObjectOfType<Probe>()!;

    private long Frame => _world.World.Time.FrameCount;

    [Fact]
    public void A_routine_runs_to_its_first_wait_before_StartCoroutine_returns()
    {
        var steps = new List<string>();
        IEnumerator Steps()
        {
            steps.Add("before the wait");
            yield return null;
            steps.Add("after the wait");
        }

        var routine = Holder.StartCoroutine(Steps());

        Assert.Equal(["before the wait"], steps);
        Assert.Equal(RoutineState.Running, routine.State);
        _world.Step();
        Assert.Equal(["before the wait", "after the wait"], steps);
        Assert.Equal(RoutineState.Finished, routine.State);
    }

    [Fact]
    public void Yielding_null_resumes_on_the_next_frame_each_time()
    {
        _world.Step(4);
        var started = Frame;
        var resumedOn = new List<long>();
        IEnumerator Steps()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return null;
                resumedOn.Add(Frame - started);
            }
        }

        Holder.StartCoroutine(Steps());
        _world.Step(6);

        Assert.Equal([1L, 2L, 3L], resumedOn);
    }

    // Waits land on frame boundaries that sums of frame times only approximately reach (0.1 s is
    // exactly three frames); they must resume on that frame, not slip to the next. Frames come as the
    // headless host's float 1/30 or as an exact double 1/30, as a host pacing itself would report them.
    // Slowed time stretches the wait.
    [Theory]
    [InlineData(0.05f, 1f, 2, false)]
    [InlineData(0.1f, 1f, 3, false)]
    [InlineData(0.1f, 1f, 3, true)]
    [InlineData(1f, 1f, 30, true)]
    [InlineData(0.05f, 0.5f, 3, true)]
    [InlineData(0.1f, 0.5f, 6, false)]
    [InlineData(0f, 1f, 1, false)]
    public void WaitForSeconds_resumes_on_the_frame_its_scaled_time_is_reached(float seconds, float timeScale, int framesLater, bool doubleFrames)
    {
        var frame = doubleFrames ? 1.0 / 30 : _world.World.Time.FrameSeconds;
        void StepFrames(int n)
        {
            for (var i = 0; i < n; i++) _world.World.Step(frame);
        }
        StepFrames(7); // start at an uneven time, not at zero
        _world.World.Time.TimeScale = timeScale;
        var started = Frame;
        long? resumedAfter = null;
        IEnumerator Wait()
        {
            yield return new WaitForSeconds(seconds);
            resumedAfter = Frame - started;
        }

        Holder.StartCoroutine(Wait());
        StepFrames(framesLater + 3);

        Assert.Equal(framesLater, resumedAfter);
    }

    [Fact]
    public void WaitForEndOfFrame_resumes_after_drawing_in_the_same_frame()
    {
        var order = new List<string>();
        IEnumerator AtEnd()
        {
            order.Add($"routine started {Frame}");
            yield return WaitForEndOfFrame.Instance;
            order.Add($"routine resumed {Frame}");
            yield return null;
            order.Add($"routine resumed {Frame}");
        }
        var holder = Holder;
        holder.WhenUpdated = h =>
        {
            order.Add($"update {Frame}");
            if (Frame == 1) h.StartCoroutine(AtEnd());
        };

        for (var i = 0; i < 2; i++) _world.Step(_ => order.Add($"draw {Frame}"));

        Assert.Equal(
            ["update 1", "routine started 1", "draw 1", "routine resumed 1", "update 2", "routine resumed 2", "draw 2"],
            order);
    }
}
