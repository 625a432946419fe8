/*
 * Checks that an exception thrown by a component's hook costs one log line and neither stops the
 * frame nor leaves the hook's preference writes behind. Build makes a world holding an object with
 * Faulty and a bystander Probe. PlayFrames queues a press and a release, then steps three frames
 * and destroys the first object before the last, so a single run reaches all eight values of Hook.
 * Faulty throws from the hook named in FailsIn, and the tests read the outcome from the log, the
 * bystander's counts and the preference file.
 */
using System.Collections;
using System.Numerics;
using Corvessa.Platform.Core;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Platform.Storage;

namespace Corvessa.Tests.Platform.Scenes;

/// <summary>
/// A hook that throws is written to the log with its component's name, and the frame goes on; what it
/// wrote to the preference store is taken back, on disk too.
/// </summary>
public sealed class HookFailureTests
{
    public enum Hook { Awake, OnEnable, Start, Update, PointerDown, PointerUp, Routine, OnDestroy }

    /// <summary>Throws from one hook, the first time it runs, after doing whatever the test hangs on it.</summary>
    private sealed class Faulty : Component, IPointerHandler
    {
        public Hook FailsIn;
        public Action<World>? Before;
        private bool _failed;

        protected internal override void Awake() => Fail(Hook.Awake);
        protected internal override void OnEnable() => Fail(Hook.OnEnable);

        protected internal override void Start()
        {
            Fail(Hook.Start);
            if (FailsIn == Hook.Routine) StartCoroutine(FailLater());
        }

        protected internal override void Update() => Fail(Hook.Update);
        protected internal override void OnDestroy() => Fail(Hook.OnDestroy);
        void IPointerHandler.OnPointerDown() => Fail(Hook.PointerDown);
        void IPointerHandler.OnPointerUp() => Fail(Hook.PointerUp);

        private IEnumerator FailLater()
        {
            // The first yield puts the throw into a resumed step of the routine, so it does not
            // pass through StartCoroutine into the Start hook.
            yield return null;
            Fail(Hook.Routine);
        }

        private void Fail(Hook hook)
        {
            // The latch keeps a repeating hook to one throw: Update runs in several frames, and a
            // second throw would add a second log line and break Assert.Single.
            if (hook != FailsIn || _failed) return;
            _failed = true;
            Before?.Invoke(World);
            throw new InvalidOperationException($"the {hook} hook broke");
        }
    }

    private static (BareWorld World, Faulty Faulty, Probe Bystander) Build(Hook failsIn, Action<World>? before = null, IPreferenceStore? prefs = null)
    {
        Faulty faulty = null!;
        Probe bystander = null!;
        // The builder runs within the constructor, so both locals are set by the time the tuple is
        // returned.
        var world = new BareWorld(w =>
        {
            BareWorld.AddCamera(w, new Vector3(0, 0, -10));
            var broken = w.CreateObject("broken");
            broken.AddComponent<BoxCollider>();
            faulty = broken.AddComponent<Faulty>();
            // Awake must come after the builder has set these fields: FailsIn starts out as
            // Hook.Awake, the enum's zero value, so an earlier Awake would throw whatever failsIn
            // asks for.
            faulty.FailsIn = failsIn;
            faulty.Before = before;
            bystander = w.CreateObject("bystander").AddComponent<Probe>();
        }, prefs: prefs);
        return (world, faulty, bystander);
    }

    private static void PlayFrames(BareWorld world, Faulty faulty, Action<int>? eachFrame = null)
    {
        // The queued press and release aim at the origin, where the collider of the broken object
        // lies; this needs the camera that Build adds.
        var at = world.World.MainCamera!.WorldToScreenPoint(Vector3.Zero);
        world.World.Input.Enqueue(new PointerEvent(PointerEventKind.Press, at));
        world.World.Input.Enqueue(new PointerEvent(PointerEventKind.Release, at));
        for (var frame = 0; frame < 3; frame++)
        {
            if (frame == 2) world.World.Destroy(faulty.GameObject);
            world.Step();
            eachFrame?.Invoke(frame);
        }
    }

    [Theory]
    [InlineData(Hook.Awake)]
    [InlineData(Hook.OnEnable)]
    [InlineData(Hook.Start)]
    [InlineData(Hook.Update)]
    [InlineData(Hook.PointerDown)]
    [InlineData(Hook.PointerUp)]
    [InlineData(Hook.Routine)]
    [InlineData(Hook.OnDestroy)]
    public void A_hook_that_throws_is_logged_with_its_component_and_the_frame_goes_on(Hook hook)
    {
        var (world, faulty, bystander) = Build(hook);
        var drawn = 0;

        PlayFrames(world, faulty, _ => drawn += world.Frame is null ? 0 : 1);

        var line = Assert.Single(world.Log.Lines);
        Assert.Contains("Faulty on \"broken\"", line);
        Assert.Contains($"the {hook} hook broke", line);
        Assert.Equal(3, bystander.Updates);
        Assert.Equal(3, drawn);
    }

    // The failing hook changed a key, added one, maybe saved, then deleted one; a later hook of the
    // same frame saves its own change. Neither the file nor the memory may keep any of the first.
    [Theory]
    [InlineData(Hook.Update, false)]
    [InlineData(Hook.Update, true)]
    [InlineData(Hook.PointerDown, true)]
    [InlineData(Hook.Routine, true)]
    public void What_a_failing_hook_wrote_to_the_store_is_taken_back_on_disk_too(Hook hook, bool savedHalfway)
    {
        using var folder = new TempFolder();
        var path = folder.PathOf("prefs.json");
        using var file = new JsonPreferenceFile(path, new PlatformLog(TextWriter.Null));
        file.SetInt("kept", 1);
        file.SetString("changed", "old");
        file.Save();
        var (world, faulty, bystander) = Build(hook, w =>
        {
            w.Prefs.SetString("changed", "new");
            w.Prefs.SetInt("added", 5);
            // With savedHalfway the first two writes are already on disk when the hook throws, so
            // taking them back in memory alone would not do.
            if (savedHalfway) w.Prefs.Save();
            w.Prefs.DeleteKey("kept");
        }, file);
        bystander.WhenUpdated = p =>
        {
            // Saves in each of the three frames, so "later" ends at 3, and anything left over from
            // the failed hook would reach the disk with it.
            p.World.Prefs.SetInt("later", p.Updates);
            p.World.Prefs.Save();
        };

        PlayFrames(world, faulty);

        File.Copy(path, path + ".read");
        using var reread = new JsonPreferenceFile(path + ".read", new PlatformLog(TextWriter.Null));
        foreach (var store in new IPreferenceStore[] { file, reread })
        {
            Assert.Equal(1, store.GetInt("kept", -1));
            Assert.Equal("old", store.GetString("changed"));
            Assert.False(store.HasKey("added"));
            Assert.Equal(3, store.GetInt("later"));
        }
        Assert.Single(world.Log.Lines);
    }
}
