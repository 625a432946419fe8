using BenchmarkDotNet.Attributes;
using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Storage;

namespace Corvessa.Bench;

/// <summary>
/// A move as the player makes it, with its save, as the undo log grows: a press on the stock through the
/// pointer, the frame that commits and saves it, and the frames of its glide and flip. The store is kept
/// in memory (the game's own work only), in a file on tmpfs (the save written, its flush free) or in a
/// file on the disk (flushed, as on a player's machine). Up to the flush, the cost must not grow with the log.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(PassEntries)]
public class MoveBenchmarks
{
    // A pass through the stock: 24 draws and the recycle; the invocations of an iteration play one.
    private const int PassEntries = 25;
    private const int FramesPerMove = 8;

    private HeadlessHost _host = null!;
    private GamePlayController _game = null!;
    private string _log = "";
    private string _folder = "";
    private JsonPreferenceFile? _file;

    [Params(10, 1_000, 10_000)]
    public int LogEntries { get; set; }

    [Params("memory", "tmpfs", "disk")]
    public string Store { get; set; } = "memory";

    [GlobalSetup]
    public void Setup()
    {
        var log = new PlatformLog(TextWriter.Null);
        var under = Store == "tmpfs" ? "/dev/shm" : Path.GetTempPath();
        _folder = Path.Combine(under, "corvessa-move-bench-" + Environment.ProcessId);
        _file = Store == "memory" ? null : new JsonPreferenceFile(Path.Combine(_folder, "prefs.json"), log);
        (_host, _game) = BenchGame.Deal((IPreferenceStore?)_file ?? new MemoryPreferenceStore(), log);
        for (var i = 0; i < PassEntries; i++) Press();
        _log = FirstEntries(_game.undoString, LogEntries);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file?.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One press on the stock, its commit and save, its glide landed; the log back at its length first.</summary>
    [Benchmark]
    public void MoveWithSave()
    {
        _game.undoString = _log;
        Press();
    }

    private void Press()
    {
        var stock = _host.World.MainCamera!.WorldToScreenPoint(_game.cardStart.Transform.Position);
        _host.World.Input.Enqueue(new PointerEvent(PointerEventKind.Press, stock));
        _host.World.Input.Enqueue(new PointerEvent(PointerEventKind.Release, stock));
        _host.StepFrames(FramesPerMove);
    }

    /// <summary>The first <paramref name="count"/> entries of a log repeated as often as needed.</summary>
    private static string FirstEntries(string pass, int count)
    {
        var entries = pass.Split(';', StringSplitOptions.RemoveEmptyEntries);
        return string.Concat(Enumerable.Range(0, count).Select(i => entries[i % entries.Length] + ";"));
    }
}
