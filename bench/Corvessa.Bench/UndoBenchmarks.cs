using BenchmarkDotNet.Attributes;
using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Storage;

namespace Corvessa.Bench;

/// <summary>
/// The cost of an undo as the log grows, with the store in memory and on disk. The log is passes
/// through the stock (24 draws and a recycle each), so every entry can be taken back; one invocation
/// takes back one whole pass, which leaves the board as it began.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(16)]
public class UndoBenchmarks
{
    private const int PassEntries = 25;

    private HeadlessHost _host = null!;
    private GamePlayController _game = null!;
    private string _log = "";
    private string _folder = "";
    private JsonPreferenceFile? _file;

    [Params(1_000, 10_000, 100_000)]
    public int LogEntries { get; set; }

    /// <summary>Whether every save goes to a file on disk, as in the game, or stays in memory.</summary>
    [Params(false, true)]
    public bool OnDisk { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var log = new PlatformLog(TextWriter.Null);
        _folder = Path.Combine(Path.GetTempPath(), "corvessa-undo-bench-" + Environment.ProcessId);
        _file = OnDisk ? new JsonPreferenceFile(Path.Combine(_folder, "prefs.json"), log) : null;
        (_host, _game) = BenchGame.Deal((IPreferenceStore?)_file ?? new MemoryPreferenceStore(), log);
        for (var i = 0; i < PassEntries; i++)
        {
            _game.openCardInStart();
            _host.StepFrames(7);
        }
        _log = string.Concat(Enumerable.Repeat(_game.undoString, LogEntries / PassEntries));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file?.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>Lands the last iteration's glides and puts the whole log back.</summary>
    [IterationSetup]
    public void RestoreLog()
    {
        _host.StepFrames(7);
        GamePlayController.DemTranslate = 0;
        _game.undoString = _log;
    }

    /// <summary>One undo: the newest entry read and taken off, its change reversed, board and log saved.</summary>
    [Benchmark(OperationsPerInvoke = PassEntries)]
    public void Undo()
    {
        for (var i = 0; i < PassEntries; i++) _game.processUndo();
    }
}
