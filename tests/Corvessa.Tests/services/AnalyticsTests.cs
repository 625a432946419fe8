/*
 * Runs the analytics start-up check against a client that the test holds back, then lets it
 * succeed or fail and waits for the line it logs. GatedClient supplies a task that ends only when
 * its Gate is set, and records which thread started the client. Two smaller tests cover the game's
 * own client and the text that the click hook composes.
 */
using Corvessa.Platform.Analytics;
using Corvessa.Screens;
using Corvessa.Services;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Services;

/// <summary>The analytics start-up check, which completes off the main loop and only logs, and the hooks.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class AnalyticsTests
{
    /// <summary>
    /// A null status stands for a check that throws instead of answering. Only Available may start
    /// the client.
    /// </summary>
    public static TheoryData<string, DependencyStatus?, bool, string> Outcomes => new()
    {
        { "available", DependencyStatus.Available, true, "analytics: dependencies Available; the client is up" },
        { "missing", DependencyStatus.Missing, false, "analytics: could not resolve the client's dependencies: Missing" },
        { "unusable", DependencyStatus.Unusable, false, "analytics: could not resolve the client's dependencies: Unusable" },
        { "a check that fails", null, false, "analytics: the client's dependency check failed: no network" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_check_completes_off_the_main_loop_while_the_game_runs_on_and_its_status_is_logged(
        string what, DependencyStatus? status, bool started, string line)
    {
        var client = new GatedClient();
        var h = new GameHarness(analytics: client);
        h.World.LoadSceneNow(GameStartScene.Name);
        // Thirty frames pass with the gate still shut, so a check that blocked the loop would hang
        // here. The count of 1 shows that it was begun once and not repeated.
        h.Host.StepFrames(30);
        Assert.Equal(1, client.Checks);

        // This thread then waits without stepping the world: the check can only complete somewhere else.
        var waiting = Environment.CurrentManagedThreadId;
        if (status is { } s) client.Gate.SetResult(s);
        else client.Gate.SetException(new InvalidOperationException("no network"));
        // SpinUntil gives up after five seconds and returns false, so a missing line ends in the
        // assertion below, which names the case.
        var logged = SpinWait.SpinUntil(() => h.Log.Lines.Contains(line), TimeSpan.FromSeconds(5));

        Assert.True(logged, $"{what}: never logged \"{line}\"");
        Assert.Equal(started, client.StartedOn is not null);
        // A client that was never started falls back to -1, which is no managed thread's id, so
        // the failing cases pass too.
        Assert.NotEqual(waiting, client.StartedOn ?? -1);
    }

    [Fact]
    public async Task The_client_of_the_game_has_nothing_to_check_and_comes_up()
    {
        var client = new LocalAnalyticsClient();

        Assert.Equal(DependencyStatus.Available, await client.CheckAndFixDependenciesAsync());
        client.UseDefaultInstance();
        Assert.True(client.IsStarted);
    }

    [Fact]
    public void A_button_click_hook_composes_its_event_and_records_nothing()
    {
        var heard = new List<string>();
        // Watch is static and receives the composed event text, the only trace the hook leaves for
        // the test to read.
        AnalyticsGameController.Watch = heard.Add;

        AnalyticsGameController.TrackingPlayerClickButton("Replay", "down");

        Assert.Equal(["GuiClick:Replay:down"], heard);
    }

    /// <summary>A client whose check completes when the test says, and that notes the thread it was started on.</summary>
    private sealed class GatedClient : IAnalyticsClient
    {
        private int _checks;

        /// <summary>
        /// Without RunContinuationsAsynchronously, SetResult could run the game's continuation on
        /// the test's own thread, and the check for a different thread would fail.
        /// </summary>
        public TaskCompletionSource<DependencyStatus> Gate { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Checks => Volatile.Read(ref _checks);

        public int? StartedOn { get; private set; }

        public Task<DependencyStatus> CheckAndFixDependenciesAsync()
        {
            Interlocked.Increment(ref _checks);
            return Gate.Task;
        }

        public void UseDefaultInstance() => StartedOn = Environment.CurrentManagedThreadId;
    }
}
