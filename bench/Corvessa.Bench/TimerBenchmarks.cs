using BenchmarkDotNet.Attributes;
using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Storage;
using Corvessa.Screens;

namespace Corvessa.Bench;

/// <summary>
/// What the timer costs: a second of a dealt board left alone (30 frames, drawing lists included) with the
/// store on disk, with the timer ticking and with it stopped; the difference is one tick with its save.
/// The store holds an undo log of so many entries, as a long game's does.
/// </summary>
[MemoryDiagnoser]
public class TimerBenchmarks
{
    private HeadlessHost _host = null!;
    private JsonPreferenceFile _file = null!;
    private string _folder = "";

    [Params(true, false)]
    public bool TimerRunning { get; set; }

    [Params(0, 10_000)]
    public int UndoEntries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var log = new PlatformLog(TextWriter.Null);
        _folder = Path.Combine(Path.GetTempPath(), "corvessa-bench-timer-" + Environment.ProcessId);
        _file = new JsonPreferenceFile(Path.Combine(_folder, "prefs.json"), log);
        GamePlayController game;
        (_host, game) = BenchGame.Deal(_file, log, keepsFrames: true);
        if (!TimerRunning) game.textTime.GetComponent<TextTimeController>()!.StopAllCoroutines();
        // Entries of a draw from the stock, which is how most of a long game's log reads.
        _file.SetString("UndoString", string.Concat(Enumerable.Repeat("0 1 ;", UndoEntries)));
        _file.Save();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One second of game time on a board nobody touches.</summary>
    [Benchmark]
    public void IdleSecond() => _host.StepFrames(30);
}
