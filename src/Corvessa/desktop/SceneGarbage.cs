using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Corvessa.Desktop;

/// <summary>
/// Once a scene's first frame is on the screen, collects the garbage its start left behind (the scene
/// before it, pictures drawn, files read, the scene's own building), compacting the heap and handing the
/// freed pages back to the system. Left to itself, most of that garbage waits for a full collection,
/// which a game at rest may not see for a long time, and its pages stay resident all the while. The heap
/// is a few megabytes then, so the pause is a few milliseconds, behind a frame already shown. The C heap
/// gives back its free pages too: compiling the driver's shaders for the first frames frees hundreds of
/// kilobytes there, which the C library otherwise keeps.
/// </summary>
internal sealed partial class SceneGarbage
{
    private string? _collectedFor;
    private bool _trimMissing = !OperatingSystem.IsLinux();

    /// <summary>Collects when <paramref name="scene"/> has not been collected for yet; how long it took, or null when it did not.</summary>
    public TimeSpan? AfterPresent(string? scene)
    {
        if (scene is null || scene == _collectedFor) return null;
        _collectedFor = scene;
        var started = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        TrimNativeHeap();
        return Stopwatch.GetElapsedTime(started);
    }

    private void TrimNativeHeap()
    {
        if (_trimMissing) return;
        try
        {
            _ = malloc_trim(0);
        }
        catch (EntryPointNotFoundException)
        {
            // A C library other than glibc's: it keeps its own ways.
            _trimMissing = true;
        }
    }

    [LibraryImport("libc")]
    private static partial int malloc_trim(nuint pad);
}
