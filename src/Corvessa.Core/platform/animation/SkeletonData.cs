using System.Numerics;

namespace Corvessa.Platform.Animation;

/// <summary>
/// A bone's setup pose relative to its parent (-1 for the root): place, turn in degrees counter-clockwise
/// and scale. Bones come parents first.
/// </summary>
public sealed record BoneData(string Name, int Parent, float X, float Y, float Rotation = 0f, float ScaleX = 1f, float ScaleY = 1f);

/// <summary>A picture carried by a bone: its sprite's resource path, its centre, size and turn in the bone's frame.</summary>
public sealed record RegionAttachment(string SpritePath, Vector2 Offset, Vector2 Size, float Rotation = 0f);

/// <summary>One drawn picture; slots are drawn in their order, each in front of the ones before.</summary>
public sealed record SlotData(string Name, int Bone, RegionAttachment Attachment, float Alpha = 1f);

/// <summary>A named animation: timelines played together; it lasts until its last key.</summary>
public sealed class SkeletonClip(string name, IReadOnlyList<Timeline> timelines)
{
    public string Name { get; } = name;
    public IReadOnlyList<Timeline> Timelines { get; } = timelines;
    public float Duration { get; } = timelines.Count == 0 ? 0f : timelines.Max(t => t.Duration);
}

/// <summary>A skeleton as made: its bones in a tree, the pictures they carry and its animations. Shared by every player of it, never changed.</summary>
public sealed class SkeletonData
{
    private readonly Dictionary<string, SkeletonClip> _clips;

    public SkeletonData(IReadOnlyList<BoneData> bones, IReadOnlyList<SlotData> slots, IEnumerable<SkeletonClip> clips)
    {
        ArgumentNullException.ThrowIfNull(bones);
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentNullException.ThrowIfNull(clips);
        for (var i = 0; i < bones.Count; i++)
            if (bones[i].Parent >= i || bones[i].Parent < -1) throw new ArgumentException($"bone \"{bones[i].Name}\" must come after its parent", nameof(bones));
        if (slots.Any(s => s.Bone < 0 || s.Bone >= bones.Count)) throw new ArgumentException("a slot names a bone the skeleton lacks", nameof(slots));
        Bones = bones;
        Slots = slots;
        _clips = clips.ToDictionary(c => c.Name, StringComparer.Ordinal);
        foreach (var timeline in _clips.Values.SelectMany(c => c.Timelines))
        {
            var count = timeline.Kind == TimelineKind.Alpha ? slots.Count : bones.Count;
            if (timeline.Target < 0 || timeline.Target >= count) throw new ArgumentException("a timeline names a bone or slot the skeleton lacks", nameof(clips));
        }
    }

    public IReadOnlyList<BoneData> Bones { get; }
    public IReadOnlyList<SlotData> Slots { get; }
    public IEnumerable<string> ClipNames => _clips.Keys;

    public int BoneIndex(string name)
    {
        for (var i = 0; i < Bones.Count; i++)
            if (Bones[i].Name == name) return i;
        return -1;
    }

    public SkeletonClip? FindClip(string name) => _clips.GetValueOrDefault(name);
}
