using Corvessa.Platform.Core;
using Corvessa.Platform.Files;

namespace Corvessa.Platform.Audio;

/// <summary>
/// Finds sound clips by resource name: a WAV the player put in the skin folder as <c>name.wav</c> wins,
/// otherwise the built-in sources are asked in order. Results are cached, so a name is read or
/// synthesized once and a damaged file is reported once.
/// </summary>
public sealed class ClipStore(PlatformLog log, string? playerFolder, IEnumerable<IClipSource> builtInSources) : IClipStore
{
    /// <summary>A card sound is a moment, not a tune: longer player files are refused.</summary>
    public const double MaxPlayerSeconds = 5;

    /// <summary>Enough for the longest allowed clip as 8-channel 64-bit float at 48 kHz, with room for a header.</summary>
    public const long MaxPlayerFileBytes = 16 * 1024 * 1024;

    private readonly IClipSource[] _sources = [.. builtInSources];
    private readonly Dictionary<string, AudioClip?> _cache = new(StringComparer.Ordinal);
    private Dictionary<string, Task<AudioClip?>>? _madeAhead;

    /// <summary>
    /// Starts synthesizing the built-in clips made at start on workers, side by side, so that a scene
    /// asking for them soon after finds them done. The sources work from their recipes alone.
    /// </summary>
    public void MakeAhead()
    {
        foreach (var name in _sources.SelectMany(source => source.MadeAtStart).Distinct(StringComparer.Ordinal)) Prepare(name);
    }

    /// <summary>Starts synthesizing the built-in clip <paramref name="name"/> on a worker, unless it is made or being made.</summary>
    public void Prepare(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        _madeAhead ??= new(StringComparer.Ordinal);
        if (_cache.ContainsKey(name) || _madeAhead.ContainsKey(name)) return;
        _madeAhead[name] = Task.Run(() => BuildIn(name));
    }

    /// <summary>The clip called <paramref name="name"/>, or null when no one has it.</summary>
    public AudioClip? Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_cache.TryGetValue(name, out var cached)) return cached;
        var clip = LoadPlayerClip(name) ?? MadeAhead(name) ?? BuildIn(name);
        _cache[name] = clip;
        return clip;
    }

    private AudioClip? LoadPlayerClip(string name)
    {
        if (playerFolder is null) return null;
        var file = Path.Combine(playerFolder, name + ".wav");
        try
        {
            return RegularFile.Read(file, MaxPlayerFileBytes) is { } bytes ? WavDecoder.Decode(name, bytes, MaxPlayerSeconds) : null;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Line($"sounds: cannot use {file}: {e.Message} Using the built-in sound.");
            return null;
        }
    }

    /// <summary>A clip made ahead under this name, waited for; null when there is none or it failed (it is made again here).</summary>
    private AudioClip? MadeAhead(string name)
    {
        if (_madeAhead is null || !_madeAhead.Remove(name, out var making)) return null;
        ((Task)making).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        return making.IsCompletedSuccessfully ? making.Result : null;
    }

    private AudioClip? BuildIn(string name)
    {
        foreach (var source in _sources)
            if (source.Build(name) is { } clip) return clip;
        return null;
    }
}
