using System.Globalization;
using Corvessa.Cards;
using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Scripting;
using Corvessa.Platform.Storage;

namespace Corvessa.Soak;

/// <summary>
/// Writes a random input script for the program by playing it, as it is written, through the program's
/// own script driver on a world that starts where the program will. Each line is made when the driver
/// first reads it, from the board at that moment, so every "tap card" and "drag card" line names a card
/// that is on the board when the program reaches that line.
/// </summary>
internal static class RandomScript
{
    /// <param name="store">The values the program will find in its store.</param>
    /// <param name="dealSeed">The program's --seed, used if it deals a new game.</param>
    /// <param name="frames">How many frames of play to write lines for.</param>
    public static string Write(MemoryPreferenceStore store, long dealSeed, Random random, int frames)
    {
        var world = new GameWorld(store, dealSeed);
        // The same start and frame loop as the headless program: load the scene, then driver, step.
        world.World.LoadSceneNow(GamePlayScene.Name);
        return Play(world, random, frames);
    }

    /// <summary>Plays random lines on a world whose game scene is loaded, for this many frames; gives back the lines played.</summary>
    public static string Play(GameWorld world, Random random, int frames)
    {
        var script = new GrowingScript(() => NextLine(world, random));
        var driver = new ScriptDriver(script, GamePlayScriptTargets.Find);
        for (var f = 0; f < frames; f++)
        {
            driver.BeforeFrame(world.World);
            world.Host.Step();
        }
        return string.Join('\n', script.Lines) + "\n";
    }

    /// <summary>Plays the lines to their end on a world whose game scene is loaded, then until the board is still; gives them back.</summary>
    public static string PlayLines(GameWorld world, string lines)
    {
        var driver = new ScriptDriver(InputScript.Parse(lines), GamePlayScriptTargets.Find);
        while (!driver.Finished)
        {
            driver.BeforeFrame(world.World);
            world.Host.Step();
        }
        world.Host.StepUntil(() => world.IsStill);
        return lines;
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

    private static string NextLine(GameWorld world, Random random)
    {
        var g = world.Game!;
        var targets = new GamePlayScriptTargets(g);
        var shown = Enumerable.Range(0, 52).Where(s => targets.CardGripPoint(s) is not null).ToList();
        var faceUp = shown.Where(s => !g.mainCard[s].RequireComponent<CardController>().isCloseCard).ToList();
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
