/*
 * Checks the game clock against the harness's simulated time, from its label text to the count it
 * stores. Timer and Label read the component and the text of the current game, and TickTimes steps
 * frames and notes when the count changes. Most tests bring the clock to a known point, take the
 * time there, act, and expect the next tick exactly one second later. The count lives both in the
 * component and in the preferences under TextTimeController.Key, and tests look at both because
 * the next start reads the stored one.
 */
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Storage;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Screens;

/// <summary>The game timer: what it shows, when it ticks, what it saves, and how a new game restarts it.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class TimerTests
{
    /// <summary>
    /// Minutes are seconds / 60 with no hours split off, so 3600 reads 60:00; the rest is padded to
    /// two digits, as 65 = 60 + 5 reads 1:05.
    /// </summary>
    [Theory]
    [InlineData(0, "Time: 0:00")]
    [InlineData(7, "Time: 0:07")]
    [InlineData(59, "Time: 0:59")]
    [InlineData(60, "Time: 1:00")]
    [InlineData(65, "Time: 1:05")]
    [InlineData(754, "Time: 12:34")]
    [InlineData(3599, "Time: 59:59")]
    [InlineData(3600, "Time: 60:00")]
    [InlineData(6000, "Time: 100:00")]
    public void The_label_shows_minutes_unbounded_and_seconds_as_two_digits(int seconds, string text)
    {
        Assert.Equal(text, TextTimeController.DisplayText(seconds));
    }

    [Theory]
    [InlineData(null, "Time: 0:00", "Time: 0:01")]
    [InlineData(260, "Time: 4:20", "Time: 4:21")]
    public void The_scene_shows_the_saved_count_at_once_and_the_next_second_a_second_later(int? saved, string first, string next)
    {
        var prefs = new MemoryPreferenceStore();
        if (saved is { } s) prefs.SetInt(TextTimeController.Key, s);
        var h = new GameHarness(prefs);
        h.World.LoadSceneNow(Corvessa.Game.GamePlayScene.Name);
        h.Host.Step();
        var started = h.World.Time.Time;

        Assert.Equal(first, Label(h));
        // The fallback of -1 tells a stored 0 from a missing key: with nothing saved, the start
        // itself has to write the 0.
        Assert.Equal(saved ?? 0, prefs.GetInt(TextTimeController.Key, -1));
        var ticked = TickTimes(h, 1.5, started);

        // The 1.5 second window has room for one tick only. Single fails on none or two, and the
        // time must be one second from the start.
        Assert.Equal(1.0, Assert.Single(ticked), 6);
        Assert.Equal(next, Label(h));
        Assert.Equal((saved ?? 0) + 1, prefs.GetInt(TextTimeController.Key));
    }

    [Fact]
    public void A_new_game_half_a_second_after_a_tick_shows_zero_and_ticks_a_full_second_later()
    {
        var prefs = new MemoryPreferenceStore();
        var h = new GameHarness(prefs).StartGame();
        Assert.True(h.Host.StepUntil(() => Timer(h).timeSeconds == 3, 5));
        // Puts the clock halfway between two ticks. If the old rhythm survived the reset, the next
        // tick would come after 0.5 seconds instead of 1.
        h.Host.StepSeconds(0.5);
        var saves = prefs.SaveCount;

        Timer(h).resetTime();
        var resetAt = h.World.Time.Time;

        Assert.Equal("Time: 0:00", Label(h));
        Assert.Equal(0, prefs.GetInt(TextTimeController.Key));
        // The reset stores the zero and saves at once, without waiting for the next tick.
        Assert.Equal(saves + 1, prefs.SaveCount);
        Assert.Equal(1.0, TickTimes(h, 1.2, resetAt).Single(), 6);
        Assert.Equal("Time: 0:01", Label(h));
    }

    /// <summary>
    /// The stored 500 would show as 8:20, so a zero here can only come from the reset.
    /// </summary>
    [Fact]
    public void The_new_game_button_restarts_the_count_from_zero()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(TextTimeController.Key, 500);
        var h = new GameHarness(prefs).StartGame();

        h.Game.resetGame();

        Assert.Equal((0, "Time: 0:00"), (Timer(h).timeSeconds, Label(h)));
        // The extra hundredth carries the steps safely past the second tick despite rounding, and
        // stays well short of the third.
        h.Host.StepSeconds(2.01);
        Assert.Equal(2, prefs.GetInt(TextTimeController.Key));
    }

    /// <summary>
    /// Unlike resetTime, starttime leaves the count alone and only begins a new second: the tick
    /// comes 1 second after the call, not the 0.3 left of the old one.
    /// </summary>
    [Fact]
    public void Restarting_the_ticks_keeps_the_count_and_drops_the_part_of_a_second_already_passed()
    {
        var h = new GameHarness().StartGame();
        Assert.True(h.Host.StepUntil(() => Timer(h).timeSeconds == 2, 5));
        h.Host.StepSeconds(0.7);

        Timer(h).starttime();
        var restartedAt = h.World.Time.Time;

        Assert.Equal(2, Timer(h).timeSeconds);
        Assert.Equal(1.0, TickTimes(h, 1.2, restartedAt).Single(), 6);
    }

    /// <summary>
    /// At scale 0 game time stands still and nothing is counted. At 90, ten frames of 1/30 s span
    /// 10 * 3 = 30 seconds, so one frame has to count several ticks instead of one.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(90f, 30)]
    public void The_timer_counts_scaled_game_time_every_second_of_it(float timeScale, int counted)
    {
        var h = new GameHarness().StartGame();
        var count = Timer(h).timeSeconds;

        // At 90 times, each frame spans three seconds of game time.
        h.World.Time.TimeScale = timeScale;
        h.Host.StepFrames(10);

        Assert.Equal(count + counted, Timer(h).timeSeconds);
    }

    /// <summary>
    /// The label must not be built from the negative number; the clock begins at zero instead.
    /// </summary>
    [Fact]
    public void A_negative_count_in_a_damaged_store_reads_as_zero()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt(TextTimeController.Key, -40);
        var h = new GameHarness(prefs);
        h.World.LoadSceneNow(Corvessa.Game.GamePlayScene.Name);
        h.Host.Step();

        Assert.Equal("Time: 0:00", Label(h));
    }

    /// <summary>
    /// A window's frames last 1/30 s give or take a few milliseconds. Waiting one second from the frame a
    /// tick landed on would lose the overshoot every time, a second in a minute; ticks keep to whole
    /// seconds from the start instead.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void On_a_jittery_clock_a_minute_holds_sixty_ticks_each_within_a_frame_of_its_second(int seed)
    {
        var h = new GameHarness(frameLengths: JitteryFrames.AtThirtyPerSecond(seed));
        h.World.LoadSceneNow(Corvessa.Game.GamePlayScene.Name);
        h.Host.Step();
        var started = h.World.Time.Time;

        // The loop ends with the first frame at or past 60.02 seconds, which is late enough to see
        // the sixtieth tick and too early for the sixty-first.
        var ticks = TickTimes(h, 60.02, started);

        Assert.Equal(60, ticks.Count);
        // Tick k is due at second k + 1. It may not come early, and it may be late by at most the
        // longest frame, 1/30 s plus 4 ms, with a hair for rounding.
        for (var k = 0; k < ticks.Count; k++) Assert.InRange(ticks[k] - (k + 1), 0, 1.0 / 30 + 0.004 + 1e-9);
        Assert.Equal("Time: 1:00", Label(h));
    }

    private static TextTimeController Timer(GameHarness h) => h.Game.textTime.RequireComponent<TextTimeController>();

    private static string Label(GameHarness h) => h.Game.textTime.RequireComponent<TextLabel>().Text;

    /// <summary>Steps for <paramref name="seconds"/> and returns when, counted from <paramref name="from"/>, each tick was seen.</summary>
    private static List<double> TickTimes(GameHarness h, double seconds, double from)
    {
        var ticks = new List<double>();
        var last = Timer(h).timeSeconds;
        var until = from + seconds;
        while (h.World.Time.Time < until)
        {
            h.Host.Step();
            // A change is seen once per frame, so a frame that counts two seconds adds one entry.
            // The times are exact only to the frame in which the tick landed.
            if (Timer(h).timeSeconds == last) continue;
            last = Timer(h).timeSeconds;
            ticks.Add(h.World.Time.Time - from);
        }
        return ticks;
    }
}
