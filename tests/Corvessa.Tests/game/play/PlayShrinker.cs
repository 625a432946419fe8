namespace Corvessa.Tests.Game.Play;

/// <summary>
/// Cuts a failing play down to a short one that still fails: first everything after the failing action,
/// then runs of actions, halving the run length while nothing more can go. Replays are bounded, so a
/// failure is always reported, shrunk as far as the budget allowed.
/// </summary>
public static class PlayShrinker
{
    private const int MaxReplays = 400;

    public static (Play Play, PlayFailedException Failure) Shrink(Play play, PlayFailedException failure)
    {
        var actions = play.Actions.Take(failure.ActionsPlayed).ToList();
        var replays = 0;
        for (var run = Math.Max(1, actions.Count / 2); run >= 1 && replays < MaxReplays; run /= 2)
        {
            for (var start = 0; start < actions.Count && replays < MaxReplays;)
            {
                var candidate = actions.Take(start).Concat(actions.Skip(start + run)).ToList();
                replays++;
                if (Fails(play with { Actions = candidate }) is { } smaller)
                {
                    actions = candidate.Take(smaller.ActionsPlayed).ToList();
                    failure = smaller;
                }
                else
                {
                    start += run;
                }
            }
        }
        return (play with { Actions = actions }, failure);
    }

    public static PlayFailedException? Fails(Play play)
    {
        try
        {
            PlayRunner.PlayChecked(play);
            return null;
        }
        catch (PlayFailedException e)
        {
            return e;
        }
    }
}
