using CsCheck;

namespace Corvessa.Tests.Game.Play;

/// <summary>Random play on several deals, with the board rules, the log and the save checked after every action.</summary>
public class RandomPlayTests(ITestOutputHelper output)
{
    // Fixes the first case; CsCheck draws the rest and prints the seed of any failure so it can be replayed.
    private static readonly string FirstCaseSeed = new PCG(1, 2025).ToString();

    [Fact]
    public void Random_play_keeps_every_board_rule_and_every_save_resumes_to_the_same_board()
    {
        (Play Play, PlayFailedException Failure)? smallest = null;
        try
        {
            // One thread: the input lock and the board-ready flag are process-wide.
            PlayGen.Plays(40, 160).Sample(play =>
            {
                if (PlayShrinker.Fails(play) is not { } failure) return;
                if (smallest is null || failure.ActionsPlayed < smallest.Value.Failure.ActionsPlayed) smallest = (play, failure);
                throw failure;
            }, writeLine: output.WriteLine, seed: FirstCaseSeed, iter: 20, threads: 1, print: play => play.ToString());
        }
        catch (CsCheckException e) when (smallest is { } found)
        {
            var (play, failure) = PlayShrinker.Shrink(found.Play, found.Failure);
            Assert.Fail($"{e.Message.Split('\n')[0]}\nshrunk to {play}\n{failure.Message}");
        }
    }

    [Fact]
    public void Random_play_reaches_every_foundation_started_empty_columns_kings_moved_in_recycles_fan_shifts_and_an_empty_waste()
    {
        var milestones = new PlayMilestones();
        foreach (var play in FixedPlays()) PlayRunner.PlayChecked(play, milestones);
        output.WriteLine(milestones.ToString());
        Assert.All(
            new[]
            {
                milestones.AllFoundationsStarted, milestones.EmptyColumn, milestones.KingIntoEmptyColumn,
                milestones.Recycle, milestones.FullFanShift, milestones.WasteEmptied, milestones.FanRefilledFromBeneath,
            },
            n => Assert.True(n > 0, milestones.ToString()));
    }

    /// <summary>Long plays drawn from fixed generator states, the same on every run.</summary>
    internal static IEnumerable<Play> FixedPlays() =>
        Enumerable.Range(0, 8).Select(k => PlayGen.Plays(250, 250).Generate(new PCG(2, (ulong)k), null, out _));
}
