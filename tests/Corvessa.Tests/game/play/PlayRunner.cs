using Corvessa.Game;
using Corvessa.Platform.Core;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game.Play;

/// <summary>A play broke a rule; <see cref="ActionsPlayed"/> counts the actions up to and including the one after which it showed.</summary>
public sealed class PlayFailedException(int actionsPlayed, string message, Exception? inner = null) : Exception(message, inner)
{
    public int ActionsPlayed { get; } = actionsPlayed;
}

/// <summary>Deals a game and plays a list of actions on it, checking the board after each one.</summary>
public static class PlayRunner
{
    // Resuming builds a second scene, so it is checked now and then rather than after every action.
    private const int ResumeEvery = 12;

    /// <summary>Plays the whole list; throws <see cref="PlayFailedException"/> at the first broken rule.</summary>
    public static void PlayChecked(Play play, PlayMilestones? milestones = null) =>
        Run(play, _ => false, milestones);

    /// <summary>Plays until <paramref name="stop"/> holds for the settled board; returns the harness, or null if it never did.</summary>
    public static GameHarness? PlayUntil(Play play, Func<GamePlayController, bool> stop, PlayMilestones? milestones = null) =>
        Run(play, stop, milestones) is (var h, true) ? h : null;

    /// <summary>Plays until <paramref name="stop"/> holds, or to the end of the list; returns the harness either way.</summary>
    public static GameHarness PlayAtMostUntil(Play play, Func<GamePlayController, bool> stop) => Run(play, stop, null).Harness;

    private static (GameHarness Harness, bool Stopped) Run(Play play, Func<GamePlayController, bool> stop, PlayMilestones? milestones)
    {
        var h = Deal(play.DealSeed);
        var k = 0;
        var last = BoardFacts.Of(h.Game);
        RandomPlayer player = null!;
        // Rules actions make many moves; each one is checked, so a fault that a later move would hide still shows.
        player = new RandomPlayer(h, () =>
        {
            var now = BoardFacts.Of(h.Game);
            milestones?.Observe(last, now);
            last = now;
            Expect(BoardChecks.Problems(h), play, player, k + 1, $"after a move of action {k}");
        });
        Expect(BoardChecks.Problems(h), play, player, 0, "after the deal");
        if (stop(h.Game)) return (h, true);
        for (; k < play.Actions.Count; k++)
        {
            try
            {
                player.Run(play.Actions[k]);
            }
            catch (Exception e) when (e is not PlayFailedException)
            {
                throw Failure(play, player, k + 1, $"action {k} threw {e.GetType().Name}: {e.Message}", e);
            }
            if (k % ResumeEvery == ResumeEvery - 1 || k == play.Actions.Count - 1)
                Expect(BoardChecks.ResumeProblems(h), play, player, k + 1, $"resuming after action {k}");
            if (stop(h.Game)) return (h, true);
        }
        return (h, false);
    }

    public static GameHarness Deal(int seed) => new GameHarness(new MemoryPreferenceStore(), new Pcg32(seed)).StartGame();

    private static void Expect(List<string> problems, Play play, RandomPlayer player, int played, string when)
    {
        if (problems.Count > 0) throw Failure(play, player, played, $"{when}:\n{string.Join("\n", problems)}");
    }

    private static PlayFailedException Failure(Play play, RandomPlayer player, int played, string what, Exception? inner = null)
    {
        var lines = player.History.Select((d, k) => $"  {k,3}: {d}").ToList();
        if (lines.Count < played) lines.Add($"  {played - 1,3}: {play.Actions[played - 1]} (unfinished)");
        var history = string.Join("\n", lines);
        return new PlayFailedException(played, $"deal seed {play.DealSeed}, {what}\nas played:\n{history}", inner);
    }
}
