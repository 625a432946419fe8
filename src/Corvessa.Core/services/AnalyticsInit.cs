using Corvessa.Platform.Analytics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Services;

/// <summary>
/// Brings the analytics client up when its scene starts: the client checks its own dependencies on the
/// task system, and what follows runs where the check completes, off the main loop. It touches the client
/// and the log only, never the game, and nothing waits for it.
/// </summary>
public sealed class AnalyticsInit : Component
{
    protected internal override void Start()
    {
        var client = World.Analytics;
        var log = World.Log;
        client.CheckAndFixDependenciesAsync().ContinueWith(check =>
        {
            if (!check.IsCompletedSuccessfully)
            {
                log.Line($"analytics: the client's dependency check failed: {check.Exception?.GetBaseException().Message ?? "cancelled"}");
                return;
            }
            if (check.Result != DependencyStatus.Available)
            {
                log.Line($"analytics: could not resolve the client's dependencies: {check.Result}");
                return;
            }
            client.UseDefaultInstance();
            log.Line($"analytics: dependencies {check.Result}; the client is up");
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }
}
