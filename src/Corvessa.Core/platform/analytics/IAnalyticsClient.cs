namespace Corvessa.Platform.Analytics;

/// <summary>What a check of the analytics client's own dependencies found.</summary>
public enum DependencyStatus { Available, Missing, Unusable }

/// <summary>
/// An analytics client library. Its start-up check runs on the task system and completes off the main
/// loop; nothing of the game waits for it.
/// </summary>
public interface IAnalyticsClient
{
    /// <summary>Checks, and where it can repairs, what the client needs to run.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    /// <summary>Obtains the client's default instance, which brings the client up for the rest of the run; may be called from any thread.</summary>
    void UseDefaultInstance();
}

/// <summary>
/// The client of a game that sends nothing anywhere: it has nothing to check, and its default instance
/// collects nothing.
/// </summary>
public sealed class LocalAnalyticsClient : IAnalyticsClient
{
    private int _started;

    /// <summary>Whether the default instance has been obtained.</summary>
    public bool IsStarted => Volatile.Read(ref _started) == 1;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() => DependencyStatus.Available);

    public void UseDefaultInstance() => Interlocked.Exchange(ref _started, 1);
}
