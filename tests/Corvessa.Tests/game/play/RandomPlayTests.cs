using CsCheck;

namespace Corvessa.Tests.Game.Play;

/// <summary>Random play on several deals, with the board rules, the log and the save checked after every action.</summary>
[Collection(GameSceneCollection.Name)]
public class RandomPlayTests(ITestOutputHelper output)
{
    [Fact]
    public void Random_play_keeps_every_board_rule_and_every_save_resumes_to_the_same_board()
    {
        // Plays drawn from fixed generator states, so every run checks the same ones; a failure is
        // shrunk to the shortest list of actions that still breaks a rule.
        for (ulong k = 0; k < 20; k++)
        {
            var play = PlayGen.Plays(40, 160).Generate(new PCG(1, k), null, out _);
            if (PlayShrinker.Fails(play) is not { } failure) continue;
            var (smallest, why) = PlayShrinker.Shrink(play, failure);
            Assert.Fail($"play {k} broke a rule; shrunk to {smallest}\n{why.Message}");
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
