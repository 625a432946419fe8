using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Corvessa.Cards;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;
using Corvessa.Platform.Storage;

namespace Corvessa.Soak;

/// <summary>
/// Random pointer actions with no regard for the game: raw presses, drags and releases at any moment,
/// during glides and deals, several in one frame, off the window, and undos, hints and new games from the
/// keyboard, played on the headless game through the program's own script driver. After every frame in
/// which nothing moves and no button is held, the board must keep its rules, nothing may have failed,
/// and the saved store must hold the live board; memory must stay flat from deal to deal. A failure
/// keeps the script played so far: the headless program replays it with the deal's seed.
/// </summary>
internal static class PointerSoak
{
    private const int Width = Screen.DesignWidth, Height = Screen.DesignHeight;

    // Beyond this much growth of the managed heap from the first deal's, memory is not flat.
    private const long MemoryGrowthLimit = 32L << 20;

    public static void Run(int actions, int deals, int seed, SoakReport report)
    {
        var clock = Stopwatch.StartNew();
        long frames = 0, checkedFrames = 0, played = 0;
        long? firstHeap = null;
        long heapPeak = 0;
        for (var d = 0; d < deals; d++)
        {
            var dealSeed = seed + d;
            var plan = new RandomPointer(new Random(dealSeed), actions / deals);
            var prefs = new MemoryPreferenceStore();
            var world = new GameWorld(prefs, dealSeed);
            var driver = new ScriptDriver(plan, _ => null);
            world.World.LoadSceneNow(GamePlayScene.Name);
            string? problem = null;
            while (problem is null && !driver.Finished)
            {
                plan.Board = world;
                driver.BeforeFrame(world.World);
                world.Host.Step();
                frames++;
                if (!world.IsStill || world.World.Input.IsDown || world.Game is null) continue;
                checkedFrames++;
                problem = Problem(world, prefs);
            }
            played += plan.Played;
            if (problem is not null)
                report.Fail($"deal seed {dealSeed}, after {plan.Played} actions, frame {world.World.Time.FrameCount}: {problem}\n"
                    + $"  replay: Corvessa --headless --scene GamePlay --seed {dealSeed} --input script.txt", seed, "script.txt", plan.Script);
            var heap = GC.GetTotalMemory(forceFullCollection: true);
            firstHeap ??= heap;
            heapPeak = Math.Max(heapPeak, heap);
            if ((d + 1) % 5 == 0) report.Progress($"{d + 1} deals, {played} actions, {report.Failures} failures, {clock.Elapsed.TotalSeconds:F0} s");
        }
        report.Figure("actions", $"{played}");
        report.Figure("deals", $"{deals}");
        report.Figure("frames", $"{frames}");
        report.Figure("still frames checked", $"{checkedFrames}");
        report.Figure("managed heap after the first deal, MB", $"{firstHeap / 1048576.0:F1}");
        report.Figure("managed heap at most after a deal, MB", $"{heapPeak / 1048576.0:F1}");
        report.Figure("seconds", $"{clock.Elapsed.TotalSeconds:F1}");
        if (heapPeak - firstHeap > MemoryGrowthLimit)
            report.Fail($"memory grew by {(heapPeak - firstHeap) / 1048576.0:F1} MB over {deals} deals", seed);
    }

    /// <summary>What is wrong with a still frame: a broken rule, a failure in the log, a store that does not hold the board.</summary>
    private static string? Problem(GameWorld world, MemoryPreferenceStore prefs)
    {
        var g = world.Game!;
        var broken = BoardInvariants.Check(g);
        if (broken.Count > 0) return "the board broke a rule:\n  " + string.Join("\n  ", broken);
        if (world.Failures.FirstOrDefault() is { } failed) return "log: " + failed;
        var saved = prefs.SavedEntries;
        var live = new (string Key, object Value)[]
        {
            ("BackUpString", ResumeCheck.LiveSnapshot(g)), ("UndoString", g.undoString), ("move", g.demMove), ("currentscore", g.currentScore),
        };
        foreach (var (key, value) in live)
            if (!Equals(saved.GetValueOrDefault(key), value))
                return $"the saved \"{key}\" is not the live board's:\n  saved {saved.GetValueOrDefault(key)}\n  live  {value}";
        return null;
    }

    /// <summary>
    /// An endless script of random input, made a frame at a time as the driver reads it: each frame's lines
    /// end with "wait 0", now and then a longer wait lets the board come to rest.
    /// </summary>
    private sealed class RandomPointer(Random random, int actions) : IReadOnlyList<ScriptCommand>
    {
        private static readonly string[] Keys = ["ctrl+z", "h", "ctrl+n"];

        private readonly List<ScriptCommand> _commands = [];
        private readonly List<string> _lines = [];
        private Vector2 _at = new(Width / 2f, Height / 2f);
        private bool _down;

        public GameWorld Board { get; set; } = null!;

        public int Played { get; private set; }

        public string Script => string.Join('\n', _lines) + "\n";

        public int Count => Played < actions ? int.MaxValue : _commands.Count;

        public ScriptCommand this[int index]
        {
            get
            {
                while (_commands.Count <= index) Plan();
                return _commands[index];
            }
        }

        public IEnumerator<ScriptCommand> GetEnumerator() => _commands.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

        /// <summary>The lines of one frame.</summary>
        private void Plan()
        {
            if (Played >= actions)
            {
                Add("wait 1");
                return;
            }
            var roll = random.Next(100);
            if (roll < 4)
            {
                Add($"key {Keys[random.Next(Keys.Length)]}");
                Played++;
                return;
            }
            if (roll < 10)
            {
                Add(string.Create(CultureInfo.InvariantCulture, $"wait {random.NextDouble() * 0.6:F2}"));
                return;
            }
            // A burst: one to four raw events in this frame.
            for (var n = roll < 70 ? 1 : random.Next(2, 5); n > 0; n--)
            {
                RawEvent();
                Played++;
            }
            Add("wait 0");
        }

        private void RawEvent()
        {
            var roll = random.Next(10);
            if (!_down || roll < 2)
            {
                // Presses land on cards most of the time, anywhere in or beyond the window otherwise.
                _at = roll < 7 && CardPixel() is { } card ? card : Anywhere();
                _down = true;
                Add(Line("press", _at));
            }
            else if (roll < 8)
            {
                _at = roll < 5 && PileTopPixel() is { } top ? top : Vector2.Clamp(_at + new Vector2(random.Next(-90, 91), random.Next(-90, 91)), new(-60), new(Width + 60, Height + 60));
                Add(Line("move", _at));
            }
            else
            {
                _down = false;
                Add(Line("release", _at));
            }
        }

        private Vector2? CardPixel()
        {
            if (Board.Game is not { } g || Board.World.MainCamera is not { } camera) return null;
            var targets = new GamePlayScriptTargets(g);
            var shown = Enumerable.Range(0, 52).Where(s => targets.CardGripPoint(s) is not null).ToList();
            if (random.Next(4) == 0 || shown.Count == 0) return camera.WorldToScreenPoint(g.cardStart.Transform.Position);
            return camera.WorldToScreenPoint(targets.CardGripPoint(shown[random.Next(shown.Count)])!.Value);
        }

        private Vector2? PileTopPixel()
        {
            if (Board.Game is not { } g || Board.World.MainCamera is not { } camera) return null;
            var pile = random.Next(11);
            // Before the deal has reached a pile it has no top.
            var top = pile < 7 ? g.cardLast[pile] : g.cardTopTemp[pile - 7];
            return top is null ? null : camera.WorldToScreenPoint(top.Transform.Position);
        }

        private Vector2 Anywhere() => new(random.Next(-60, Width + 61), random.Next(-60, Height + 61));

        private static string Line(string kind, Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{kind} {p.X:F0} {p.Y:F0}");

        private void Add(string line)
        {
            _lines.Add(line);
            _commands.AddRange(InputScript.Parse(line));
        }
    }
}
