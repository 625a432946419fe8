/*
 * Checks World.NextFrameDue, which gives the real time at which a world next has something to do.
 * Each Case arranges a settled world into one state and names the seconds until its next frame,
 * with infinity for no frame at all; the theory runs all of Cases through the same steps. The
 * iterator methods supply routines that differ in what they wait for. A separate test checks that
 * a wait's deadline does not shift with uneven frame lengths.
 */
using System.Collections;
using System.Numerics;
using Corvessa.Platform.Animation;
using Corvessa.Platform.Core;
using Corvessa.Platform.Input;
using Corvessa.Platform.Physics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Tests.Platform.Scenes;

/// <summary>
/// When a world needs its next frame: at once while anything goes on by itself, at the earliest
/// deadline when only waits are left, never when only input can change anything. A host that sleeps
/// between frames trusts this to miss nothing.
/// </summary>
public sealed class NextFrameDueTests
{
    /// <summary>
    /// Infinity less the current time is still infinity, so the same subtraction and comparison
    /// serve the cases that need no frame.
    /// </summary>
    private const double Never = double.PositiveInfinity;

    /// <param name="FramesAfter">Frames stepped after arranging, before asking.</param>
    public sealed record Case(string Name, Action<World, Component> Arrange, double SecondsFromNow, int FramesAfter = 0)
    {
        public override string ToString() => Name;
    }

    // Grows, then holds its pose for a second before it ends: no change to draw while it holds.
    private static void PlayHoldingClip(Component p)
    {
        var clip = p.GameObject.AddComponent<ClipAnimation>();
        // Keys at 0, 0.1 and 1.1 seconds: the pose changes up to 0.1 and is the same at the last
        // two keys. Asking after 10 frames falls in the hold, after 60 past the end.
        clip.Clips.Add(new AnimationClip("hold", new ClipKey(0f, 1f, 0f), new ClipKey(0.1f, 2f, 0f), new ClipKey(1.1f, 2f, 0f)));
        clip.Play("hold");
    }

    private static IEnumerator Wait(float seconds)
    {
        yield return new WaitForSeconds(seconds);
    }

    private static IEnumerator NextFrame()
    {
        yield return null;
    }

    private static IEnumerator EndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
    }

    private static IEnumerator Awaiting(Routine other)
    {
        // This routine has no deadline of its own; the 1 second expected in its case comes from
        // the routine it waits for.
        yield return other;
    }

    /// <summary>
    /// Waits run on scaled time: 2 seconds at half speed take 4 real ones, and at scale 0 they do
    /// not end. DelayRealtime ignores the scale, so 1 second stays 1 at a scale of 0.25. With waits
    /// of 3 and 0.5 seconds the earlier one decides.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("nothing at all", (_, _) => { }, Never),
        new Case("a routine waiting 2 s", (_, p) => p.StartCoroutine(Wait(2f)), 2),
        new Case("the earlier of two waits", (_, p) => { p.StartCoroutine(Wait(3f)); p.StartCoroutine(Wait(0.5f)); }, 0.5),
        new Case("a wait at half speed", (w, p) => { w.Time.TimeScale = 0.5f; p.StartCoroutine(Wait(2f)); }, 4),
        new Case("a wait on a stopped clock", (w, p) => { w.Time.TimeScale = 0f; p.StartCoroutine(Wait(2f)); }, Never),
        new Case("a routine waiting for the next frame", (_, p) => p.StartCoroutine(NextFrame()), 0),
        new Case("a routine waiting for the end of the frame", (_, p) => p.StartCoroutine(EndOfFrame()), 0),
        new Case("a routine waiting for another's 1 s wait", (_, p) => p.StartCoroutine(Awaiting(p.StartCoroutine(Wait(1f)))), 1),
        new Case("a routine whose object is hidden", (_, p) => { p.StartCoroutine(Wait(1f)); p.GameObject.SetActive(false); }, Never),
        new Case("a delayed call in 1.5 s", (w, _) => w.DelayRealtime(1.5, () => { }), 1.5),
        new Case("a delayed call runs on real time, whatever the scale", (w, _) => { w.Time.TimeScale = 0.25f; w.DelayRealtime(1, () => { }); }, 1),
        new Case("a body moving", (_, p) => p.GameObject.AddComponent<Body>().SetVelocity(Vector3.UnitX, 1f), 0),
        new Case("a body whose motion is over", (_, p) => p.GameObject.AddComponent<Body>().SetVelocity(Vector3.UnitX, 0.01f), Never, FramesAfter: 1),
        new Case("a clip playing, though its pose holds still for a while", (_, p) => PlayHoldingClip(p), 0, FramesAfter: 10),
        new Case("a clip that has ended", (_, p) => PlayHoldingClip(p), Never, FramesAfter: 60),
        new Case("a pointer event queued", (w, _) => w.Input.Enqueue(new PointerEvent(PointerEventKind.Move, Vector2.Zero)), 0),
        new Case("a key queued", (w, _) => w.Input.PressKey(new KeyStroke(Key.H)), 0),
        new Case("the back key queued", (w, _) => w.Input.PressBack(), 0),
        new Case("a button held", (w, _) => w.Input.IsDown = true, 0),
        new Case("a component yet to start", (w, _) => w.CreateObject("new").AddComponent<Probe>(), 0),
        new Case("an object to destroy", (w, p) => w.Destroy(p.GameObject), 0),
        new Case("a scene to load", (w, _) => w.LoadScene(BareWorld.FirstScene), 0),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_next_frame_is_due_when_something_can_change_by_itself(Case c)
    {
        var bare = new BareWorld(w => w.CreateObject("holder").AddComponent<Probe>());
        // A component yet to start makes a frame due at once, so the holder's own Start must be
        // over before the case is arranged.
        bare.Step(3);
        var world = bare.World;
        var probe = world.FindObjectOfType<Probe>()!;
        c.Arrange(world, probe);
        if (c.FramesAfter > 0) bare.Step(c.FramesAfter);

        // NextFrameDue is a point on the RealTime clock, not a length.
        var due = world.NextFrameDue() - world.Time.RealTime;

        Assert.Equal(c.SecondsFromNow, due, 4);
    }

    [Fact]
    public void A_wait_is_due_at_the_same_deadline_however_the_frames_before_it_fell()
    {
        var bare = new BareWorld(w => w.CreateObject("holder").AddComponent<Probe>());
        var world = bare.World;
        bare.Step();
        world.FindObjectOfType<Probe>()!.StartCoroutine(Wait(1f));
        var deadline = world.NextFrameDue();

        world.Step(0.3);
        world.Step(0.05);

        Assert.Equal(deadline, world.NextFrameDue(), 6);
        // The steps of 0.3 and 0.05 leave about 0.65 of the second; a frame of just that length
        // must end the wait, after which nothing is pending.
        world.Step(deadline - world.Time.RealTime);
        Assert.Equal(Never, world.NextFrameDue());
    }
}
