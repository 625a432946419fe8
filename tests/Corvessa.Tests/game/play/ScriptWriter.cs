using System.Globalization;
using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Scripting;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game.Play;

/// <summary>
/// Writes a random input script for the program by playing it, as it is written, through the program's own
/// script driver on a harness that starts where the program will. Each line is made when the driver first
/// reads it, from the board at that moment, so every "tap card" and "drag card" line names a card that is
/// on the board when the program reaches that line.
/// </summary>
public static class ScriptWriter
{
    /// <param name="store">The values the program will find in its store.</param>
    /// <param name="dealSeed">The program's --seed, used if it deals a new game.</param>
    /// <param name="frames">How many frames of play to write lines for.</param>
    public static string Write(MemoryPreferenceStore store, long dealSeed, Random random, int frames)
    {
        var h = new GameHarness(store, new Pcg32(dealSeed));
        var script = new GrowingScript(() => NextLine(h, random));
        var driver = new ScriptDriver(script, GamePlayScriptTargets.Find);
        // The same start and frame loop as the headless program: load the scene, then driver, step.
        h.World.LoadSceneNow(GamePlayScene.Name);
        for (var f = 0; f < frames; f++)
        {
            driver.BeforeFrame(h.World);
            h.Host.Step();
        }
        return string.Join('\n', script.Lines) + "\n";
    }

    /// <summary>An endless script whose next line is made only when the driver asks for it.</summary>
    private sealed class GrowingScript(Func<string> nextLine) : IReadOnlyList<ScriptCommand>
    {
        private readonly List<ScriptCommand> _commands = [];

        public List<string> Lines { get; } = [];

        public int Count => int.MaxValue;

        public ScriptCommand this[int index]
        {
            get
            {
                while (_commands.Count <= index)
                {
                    var line = nextLine();
                    Lines.Add(line);
                    _commands.AddRange(InputScript.Parse(line));
                }
                return _commands[index];
            }
        }

        public IEnumerator<ScriptCommand> GetEnumerator() => _commands.GetEnumerator();

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private static string NextLine(GameHarness h, Random random)
    {
        var targets = new GamePlayScriptTargets(h.Game);
        var shown = Enumerable.Range(0, 52).Where(s => targets.CardGripPoint(s) is not null).ToList();
        var faceUp = shown.Where(s => !h.Card(s).isCloseCard).ToList();
        var roll = random.Next(12);
        if (roll < 4) return "tap stock";
        if (roll < 7 && shown.Count > 0) return $"tap card {shown[random.Next(shown.Count)]}";
        if (roll < 11 && faceUp.Count > 0)
        {
            var slot = faceUp[random.Next(faceUp.Count)];
            return random.Next(2) == 0 ? $"drag card {slot} to column {random.Next(7)}" : $"drag card {slot} to foundation {random.Next(4)}";
        }
        return "wait " + (0.05 + random.NextDouble()).ToString("F2", CultureInfo.InvariantCulture);
    }
}
