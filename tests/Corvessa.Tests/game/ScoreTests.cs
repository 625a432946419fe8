/*
 * Checks the score and move counters in three places that must agree: the controller's fields, the
 * labels and the preference store. Points come from changeTextScore, which stops at 0 and restarts
 * a nine-second wait; when that wait runs out, two points are taken and the next wait begins.
 * Tests on the score resume a prepared board, so that the starting value is known, and then step
 * the clock.
 */
using Corvessa.Game;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

[Collection(GameSceneCollection.Name)]
public class ScoreTests
{
    private static string ScoreText(GameHarness h) => h.Game.textScore.RequireComponent<TextLabel>().Text;

    private static GameHarness ResumedWithScore(int score)
    {
        var prefs = new MemoryPreferenceStore();
        // The counters must be in the store before the harness starts, since a resume reads them
        // from there.
        prefs.SetInt("currentscore", score);
        prefs.SetInt("move", 4);
        return new GameHarness(prefs).StartFrom(new TestBoard());
    }

    [Fact]
    public void The_idle_decay_takes_two_points_every_nine_seconds_down_to_zero()
    {
        var h = ResumedWithScore(7);
        var start = h.World.Time.Time;
        var seen = new List<(double, int)>();
        var last = 7;
        while (h.World.Time.Time - start < 50)
        {
            h.Host.Step();
            if (h.Game.currentScore == last) continue;
            last = h.Game.currentScore;
            seen.Add((h.World.Time.Time - start, last));
        }

        Assert.Equal([5, 3, 1, 0], seen.Select(s => s.Item2));
        // The steps are due at 9, 18, 27 and 36 seconds. The margin of 0.05 is there because a
        // change is only seen at the end of a frame.
        for (var k = 0; k < seen.Count; k++) Assert.InRange(seen[k].Item1, 9 * (k + 1) - 0.05, 9 * (k + 1) + 0.05);
        Assert.Equal("Score: 0", ScoreText(h));
        Assert.Equal(0, h.Prefs.GetInt("currentscore"));
        // At 0 the chain goes on: every step is itself a change.
        Assert.True(h.Game.hitTime >= 5);
    }

    [Fact]
    public void A_score_change_restarts_the_nine_second_wait()
    {
        var h = ResumedWithScore(20);
        h.Host.StepSeconds(8);
        h.Game.changeTextScore(5);
        // This ends 16.5 seconds after the start but 8.5 after the change, so a wait that had not
        // been restarted would already have taken two points. Another 0.6 brings it to 9.1, and 25
        // becomes 23.
        h.Host.StepSeconds(8.5);
        Assert.Equal(25, h.Game.currentScore);
        h.Host.StepSeconds(0.6);
        Assert.Equal(23, h.Game.currentScore);
    }

    [Theory]
    [InlineData(4, -10, 0)]
    [InlineData(6, -6, 0)]
    [InlineData(6, -5, 1)]
    [InlineData(0, 10, 10)]
    [InlineData(12, 0, 12)]
    public void The_score_never_falls_below_zero(int before, int change, int after)
    {
        var h = ResumedWithScore(before);
        var hits = h.Game.hitTime;
        h.Game.changeTextScore(change);
        Assert.Equal(after, h.Game.currentScore);
        Assert.Equal($"Score: {after}", ScoreText(h));
        Assert.Equal(after, h.Prefs.GetInt("currentscore"));
        // hitTime rises by one for every call, even for a change of 0 or one cut off at 0: 4 - 10
        // gives 0 and still counts.
        Assert.Equal(hits + 1, h.Game.hitTime);
    }

    [Fact]
    public void A_resume_shows_the_saved_counters()
    {
        var h = ResumedWithScore(7);
        Assert.Equal("Score: 7", ScoreText(h));
        Assert.Equal("Move: 4", h.Game.textMove.RequireComponent<TextLabel>().Text);
        Assert.Equal(4, h.Game.demMove);
    }

    [Fact]
    public void A_move_is_counted_saved_and_shown()
    {
        var prefs = new MemoryPreferenceStore();
        var h = new GameHarness(prefs).StartGame();
        var saves = prefs.SaveCount;
        h.Game.plusMove();
        h.Game.plusMove();
        Assert.Equal(2, prefs.GetInt("move"));
        Assert.Equal("Move: 2", h.Game.textMove.RequireComponent<TextLabel>().Text);
        // Each plusMove saves by itself, so two moves make two saves.
        Assert.Equal(saves + 2, prefs.SaveCount);
    }
}
