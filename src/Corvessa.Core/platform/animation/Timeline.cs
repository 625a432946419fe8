namespace Corvessa.Platform.Animation;

/// <summary>What a timeline keys: a bone's offset from its setup place, its turn added to the setup
/// turn, its scale times the setup scale, or a slot's opacity.</summary>
public enum TimelineKind { Translate, Rotate, Scale, Alpha }

/// <summary>One key: at <see cref="Time"/> seconds the value is (<see cref="X"/>, <see cref="Y"/>); <see cref="Curve"/> leads to the next key.</summary>
public readonly record struct Keyframe(float Time, float X, float Y = 0f, Curve Curve = default);

/// <summary>
/// The keys of one property of one bone (or, for opacity, one slot), in time order. Before the first
/// key the value is the first key's, after the last the last key's.
/// </summary>
public sealed class Timeline
{
    private readonly Keyframe[] _keys;

    public Timeline(TimelineKind kind, int target, IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        _keys = [.. keys];
        if (_keys.Length == 0) throw new ArgumentException("a timeline needs at least one key", nameof(keys));
        for (var i = 1; i < _keys.Length; i++)
            if (_keys[i].Time < _keys[i - 1].Time) throw new ArgumentException("keys must be in time order", nameof(keys));
        Kind = kind;
        Target = target;
    }

    public TimelineKind Kind { get; }

    /// <summary>The bone's index, or the slot's for <see cref="TimelineKind.Alpha"/>.</summary>
    public int Target { get; }

    public float Duration => _keys[^1].Time;

    public (float X, float Y) ValueAt(float time)
    {
        if (time <= _keys[0].Time) return (_keys[0].X, _keys[0].Y);
        var next = 1;
        while (next < _keys.Length && _keys[next].Time <= time) next++;
        if (next == _keys.Length) return (_keys[^1].X, _keys[^1].Y);
        var from = _keys[next - 1];
        var to = _keys[next];
        var eased = from.Curve.Ease((time - from.Time) / (to.Time - from.Time));
        return (from.X + (to.X - from.X) * eased, from.Y + (to.Y - from.Y) * eased);
    }
}
