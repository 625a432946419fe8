namespace Corvessa.Platform.Animation;

/// <summary>One pose of a clip: at <see cref="Time"/> seconds the object is <see cref="Scale"/> times its rest size and turned <see cref="Turn"/> radians about the vertical axis.</summary>
public readonly record struct ClipKey(float Time, float Scale, float Turn);

/// <summary>
/// A named clip: poses at times, eased from one to the next. The first pose is at time 0 and the clip
/// lasts until the last one.
/// </summary>
public sealed class AnimationClip
{
    private readonly ClipKey[] _keys;

    public AnimationClip(string name, params ClipKey[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0 || keys[0].Time != 0f) throw new ArgumentException("a clip starts with a pose at time 0", nameof(keys));
        for (var k = 1; k < keys.Length; k++)
            if (keys[k].Time <= keys[k - 1].Time) throw new ArgumentException("a clip's poses come in order of time", nameof(keys));
        Name = name;
        _keys = [.. keys];
    }

    public string Name { get; }

    public float Length => _keys[^1].Time;

    /// <summary>The pose at <paramref name="time"/> seconds; before the start the first, after the end the last.</summary>
    public ClipKey Sample(float time)
    {
        if (time <= 0f) return _keys[0];
        for (var k = 1; k < _keys.Length; k++)
        {
            var (from, to) = (_keys[k - 1], _keys[k]);
            if (time > to.Time) continue;
            var u = (time - from.Time) / (to.Time - from.Time);
            // Eased in and out, so a pose is reached at rest and left from rest.
            var eased = u * u * (3f - 2f * u);
            return new ClipKey(time, from.Scale + (to.Scale - from.Scale) * eased, from.Turn + (to.Turn - from.Turn) * eased);
        }
        return _keys[^1];
    }
}
