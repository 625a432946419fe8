using System.Diagnostics;
using Corvessa.Platform.Core;

namespace Corvessa.Desktop;

/// <summary>
/// Start-up and pacing figures for measuring the backend, written to the log only when
/// CORVESSA_TIMINGS=1; otherwise it counts and says nothing.
/// </summary>
internal sealed class DesktopTimings(PlatformLog log, bool enabled)
{
    public const string Variable = "CORVESSA_TIMINGS";

    private readonly Stopwatch _sinceHost = Stopwatch.StartNew();
    private double _firstPresented;
    private long _stepsAtFirstPresent;
    private double _lastStep;
    private long _steps;
    private long _presented;
    private double _drawSeconds;
    private double _longestDraw;
    // The longest draws after the first, longest first: a frame that drops shows here, not in the average.
    private readonly double[] _longestLater = new double[5];
    private long _layerRedrawn;
    private long _liveCommands;
    private long _hiddenCommands;
    private string? _scene;

    public static DesktopTimings FromEnvironment(PlatformLog log) =>
        new(log, Environment.GetEnvironmentVariable(Variable) == "1");

    public void WindowOpened() => Write($"timing: window opened {_sinceHost.Elapsed.TotalSeconds:F3} s after the host started");

    /// <summary>The software renderer's thread count as the driver reads it; 0 draws on the main thread.</summary>
    public void ThreadsChosen(string? threads) =>
        Write($"timing: {SoftwareRendererThreads.Variable}={threads ?? "unset"} for the software renderer");

    public void BatchChosen(bool smaller) =>
        Write(smaller ? $"timing: a vertex batch of {VertexBatch.Quads} quads in place of raylib's default" : "timing: raylib's default vertex batch kept");

    /// <summary>A step ran; the first step of a new scene is noted with its time.</summary>
    public void Stepped(string? scene)
    {
        _steps++;
        _lastStep = _sinceHost.Elapsed.TotalSeconds;
        if (scene == _scene) return;
        _scene = scene;
        Write($"timing: scene {scene} from {_lastStep:F3} s after the host started");
    }

    /// <summary>A frame was drawn and presented, taking this many seconds of the loop.</summary>
    public void Presented(double drawSeconds)
    {
        _presented++;
        _drawSeconds += drawSeconds;
        _longestDraw = Math.Max(_longestDraw, drawSeconds);
        if (_presented != 1)
        {
            KeepIfLong(drawSeconds);
            return;
        }
        _firstPresented = _sinceHost.Elapsed.TotalSeconds;
        _stepsAtFirstPresent = _steps;
        using var self = Process.GetCurrentProcess();
        var sinceProcess = (DateTime.Now - self.StartTime).TotalSeconds;
        Write($"timing: first frame presented {sinceProcess:F3} s after the process started, "
            + $"{_firstPresented:F3} s after the host started");
        ManagedHeap("at the first frame");
    }

    /// <summary>The garbage of a scene's start was collected after its first frame, taking this long.</summary>
    public void Collected(string scene, TimeSpan took)
    {
        Write($"timing: the start of scene {scene} collected in {took.TotalMilliseconds:F1} ms");
        ManagedHeap($"after the start of scene {scene} was collected");
    }

    /// <summary>What the cached drawing did for a presented frame: whether it drew its still layer again, how much it drew over it and how much it skipped.</summary>
    public void Planned(bool layerRedrawn, int liveCommands, int hiddenCommands)
    {
        if (layerRedrawn) _layerRedrawn++;
        _liveCommands += liveCommands;
        _hiddenCommands += hiddenCommands;
    }

    /// <summary>The rate is counted from the step that presented the first frame, so start-up does not drag it down.</summary>
    /// <param name="windowKeepsFrames">Whether the window's buffer was seen to keep the last frame, so only changes were copied.</param>
    /// <param name="drawnOnDemand">How many built-in pictures were drawn because their pixels were asked for, when known.</param>
    public void Finished(bool windowKeepsFrames, int? drawnOnDemand)
    {
        ManagedHeap("at exit");
        // Pictures are let go of once uploaded: any asked for again each frame would show here by the dozen.
        if (drawnOnDemand is { } drawn) Write($"timing: {drawn} pictures drawn on demand: not drawn ahead, or let go of and asked for again");
        Write($"timing: the window keeps its last frame: {(windowKeepsFrames ? "yes" : "no")}");
        var seconds = _lastStep - _firstPresented;
        var steps = _steps - _stepsAtFirstPresent;
        var rate = seconds > 0 ? (steps - 1) / seconds : 0;
        Write($"timing: {steps} steps in {seconds:F2} s since the first frame ({rate:F1} steps/s), "
            + $"{_presented} frames presented");
        if (_presented > 0)
        {
            // The first frame draws the whole window and builds the renderer's shaders: the later ones show whether frames drop.
            Write($"timing: drawing a frame took {_drawSeconds / _presented * 1000:F1} ms on average, {_longestDraw * 1000:F1} ms at most, "
                + $"{_longestLater[0] * 1000:F1} ms at most after the first");
            Write($"timing: the longest draws after the first: {string.Join(" ", _longestLater.Select(d => (d * 1000).ToString("F1", System.Globalization.CultureInfo.InvariantCulture)))} ms");
            Write($"timing: the still layer was drawn again for {_layerRedrawn} of {_presented} frames, "
                + $"{(double)_liveCommands / _presented:F1} commands a frame drawn over it, {(double)_hiddenCommands / _presented:F1} skipped as hidden");
        }
    }

    /// <summary>
    /// What the managed heap holds: everything allocated and not yet collected, then what the last
    /// collection found live, committed and fragmented, and how much of it lay in each generation and in
    /// the large-object heap, which only a full collection sweeps (the collector measures these only
    /// when it runs).
    /// </summary>
    private void ManagedHeap(string when)
    {
        if (!enabled) return;
        var last = GC.GetGCMemoryInfo();
        var sizes = last.GenerationInfo.ToArray();
        string Size(int generation) => generation < sizes.Length ? Megabytes(sizes[generation].SizeAfterBytes) : "?";
        Write($"timing: managed heap {when}: {Megabytes(GC.GetTotalMemory(false))} MB in use, "
            + $"{Megabytes(GC.GetTotalAllocatedBytes())} MB allocated since the start; after the last of {GC.CollectionCount(0)} collections "
            + $"{Megabytes(last.HeapSizeBytes)} MB heap, {Megabytes(last.TotalCommittedBytes)} MB committed, {Megabytes(last.FragmentedBytes)} MB fragmented "
            + $"(generation 0 {Size(0)}, 1 {Size(1)}, 2 {Size(2)}, large objects {Size(3)}, pinned {Size(4)} MB)");
    }

    private static string Megabytes(long bytes) => (bytes / 1048576.0).ToString("F2", System.Globalization.CultureInfo.InvariantCulture);

    private void KeepIfLong(double seconds)
    {
        var i = _longestLater.Length - 1;
        if (seconds <= _longestLater[i]) return;
        for (; i > 0 && _longestLater[i - 1] < seconds; i--) _longestLater[i] = _longestLater[i - 1];
        _longestLater[i] = seconds;
    }

    private void Write(string line)
    {
        if (enabled) log.Line(line);
    }
}
