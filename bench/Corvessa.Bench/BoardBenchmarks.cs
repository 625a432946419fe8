using BenchmarkDotNet.Attributes;
using Corvessa.Cards;
using Corvessa.Cards.Art;
using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Storage;
using Corvessa.Platform.Input;
using Corvessa.Screens.Art;

namespace Corvessa.Bench;

/// <summary>What a player's actions cost: a frame of a still board, a draw from the stock, a save.</summary>
[MemoryDiagnoser]
public class BoardBenchmarks
{
    private HeadlessHost _host = null!;
    private GamePlayController _game = null!;
    private CardController _held = null!;
    private JsonPreferenceFile _file = null!;
    private string _folder = "";

    [GlobalSetup]
    public void Setup()
    {
        var log = new PlatformLog(TextWriter.Null);
        var prefs = new MemoryPreferenceStore();
        (_host, _game) = BenchGame.Deal(prefs, log, keepsFrames: true);
        // The top card of the first column, as if dragged: the drop search runs for it every frame.
        _held = _game.cardLast[0].RequireComponent<CardController>();
        _folder = Path.Combine(Path.GetTempPath(), "corvessa-bench-" + Environment.ProcessId);
        _file = new JsonPreferenceFile(Path.Combine(_folder, "prefs.json"), log);
        _file.SetString("BackUpString", prefs.GetString("BackUpString"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _file.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>One frame of a dealt board left alone, drawing list included.</summary>
    [Benchmark]
    public void IdleFrame() => _host.Step();

    /// <summary>
    /// One frame with a card held over a pile that takes it: its lifted shadow, and the drop search the
    /// glow asks each frame, on top of an idle frame.
    /// </summary>
    [Benchmark]
    public void FrameWhileDragging()
    {
        _held.onmousedown = true;
        _held.onmousemove = true;
        _host.Step();
        _held.onmousedown = false;
        _held.onmousemove = false;
    }

    /// <summary>A press on the stock with its glide and flip played out (seven frames).</summary>
    [Benchmark]
    public void DrawFromStock()
    {
        GamePlayController.DemTranslate = 0;
        _game.openCardInStart();
        _host.StepFrames(7);
    }

    /// <summary>Writing the board snapshot text.</summary>
    [Benchmark]
    public void WriteSnapshot() => _game.backupString();

    /// <summary>Saving the store to disk: a new file beside it, flushed, renamed over it, the folder flushed.</summary>
    [Benchmark]
    public void SaveStoreToDisk()
    {
        _file.SetInt("move", _file.GetInt("move") + 1);
        _file.Save();
    }

    /// <summary>Drawing every card sprite at the default window's scale, as start-up does.</summary>
    [Benchmark]
    public int BuildCardArt() => CardArt.Paths.Count(p => CardArt.Build(p, 87) is not null);

    /// <summary>Drawing every button picture, idle and pressed, at the default window's scale.</summary>
    [Benchmark]
    public int BuildButtonArt() => ButtonArt.Paths.Count(p => ButtonArt.Build(p, ScreenLayout.Fit(540, 960).Scale) is not null);

    /// <summary>The same at a 3840 x 2160 window, where the bar's buttons are drawn largest.</summary>
    [Benchmark]
    public int BuildButtonArt4K() => ButtonArt.Paths.Count(p => ButtonArt.Build(p, ScreenLayout.Fit(3840, 2160).Scale) is not null);
}
