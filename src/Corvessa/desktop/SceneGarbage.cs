using System.Diagnostics;

namespace Corvessa.Desktop;

/// <summary>
/// Once a scene's first frame is on the screen, collects the garbage its start left behind (the scene
/// before it, pictures drawn, files read, the scene's own building), compacting the heap and handing the
/// freed pages back to the system. Left to itself, most of that garbage waits for a full collection,
/// which a game at rest may not see for a long time, and its pages stay resident all the while. The heap
/// is a few megabytes then, so the pause is a few milliseconds, behind a frame already shown.
/// </summary>
internal sealed class SceneGarbage
{
    private string? _collectedFor;

    /// <summary>Collects when <paramref name="scene"/> has not been collected for yet; how long it took, or null when it did not.</summary>
    public TimeSpan? AfterPresent(string? scene)
    {
        if (scene is null || scene == _collectedFor) return null;
        _collectedFor = scene;
        var started = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return Stopwatch.GetElapsedTime(started);
    }
}
