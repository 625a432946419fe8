namespace Corvessa.Platform.Animation;

/// <summary>An animation playing on a track: how far it has got and whether it starts over at its end.</summary>
public sealed class TrackEntry(SkeletonClip clip, bool loop)
{
    public SkeletonClip Clip { get; } = clip;
    public bool Loop { get; } = loop;

    /// <summary>Seconds played, already scaled by the player's time scale.</summary>
    public float Time { get; internal set; }

    public float Duration => Clip.Duration;

    /// <summary>Where in the animation it is: held at the end once a single play is over.</summary>
    public float ClipTime => Loop && Duration > 0f ? Time % Duration : Math.Min(Time, Duration);

    public bool IsComplete => !Loop && Time >= Duration;
}

/// <summary>
/// The animations a skeleton plays, one per track; each is applied in turn, lower tracks first, so a
/// higher track's keys win. A new animation on a track replaces the one there and starts from its start.
/// </summary>
public sealed class AnimationTracks(SkeletonData data)
{
    private readonly SortedDictionary<int, TrackEntry> _tracks = [];

    /// <exception cref="ArgumentException">The skeleton has no animation of that name.</exception>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        var clip = data.FindClip(name)
            ?? throw new ArgumentException($"the skeleton has no animation \"{name}\" (it has: {string.Join(", ", data.ClipNames)})", nameof(name));
        var entry = new TrackEntry(clip, loop);
        _tracks[track] = entry;
        return entry;
    }

    public TrackEntry? Current(int track) => _tracks.GetValueOrDefault(track);

    /// <summary>Whether an animation is still under way: a loop, or one not yet at its end.</summary>
    public bool AnyPlaying
    {
        get
        {
            foreach (var entry in _tracks.Values)
                if (!entry.IsComplete) return true;
            return false;
        }
    }

    public void Advance(float seconds)
    {
        foreach (var entry in _tracks.Values) entry.Time += seconds;
    }

    public void Apply(SkeletonPose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        foreach (var entry in _tracks.Values)
            foreach (var timeline in entry.Clip.Timelines)
                pose.Apply(timeline, entry.ClipTime);
        pose.UpdateWorld();
    }
}
