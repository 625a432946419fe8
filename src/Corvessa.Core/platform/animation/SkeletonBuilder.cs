namespace Corvessa.Platform.Animation;

/// <summary>Makes skeleton data in code: bones parents first, the slots they carry, then the animations.</summary>
public sealed class SkeletonBuilder
{
    private readonly List<BoneData> _bones = [];
    private readonly List<SlotData> _slots = [];
    private readonly List<ClipBuilder> _clips = [];

    /// <summary>Adds a bone in its setup pose and returns its index; a bone without a parent hangs from the skeleton's origin.</summary>
    public int Bone(string name, int parent = -1, float x = 0f, float y = 0f, float rotation = 0f, float scaleX = 1f, float scaleY = 1f)
    {
        _bones.Add(new BoneData(name, parent, x, y, rotation, scaleX, scaleY));
        return _bones.Count - 1;
    }

    /// <summary>Adds a picture on a bone, in front of every slot added before it, and returns its index.</summary>
    public int Slot(string name, int bone, RegionAttachment attachment, float alpha = 1f)
    {
        _slots.Add(new SlotData(name, bone, attachment, alpha));
        return _slots.Count - 1;
    }

    public ClipBuilder Clip(string name)
    {
        var clip = new ClipBuilder(name);
        _clips.Add(clip);
        return clip;
    }

    public SkeletonData Build() => new(_bones.ToArray(), _slots.ToArray(), _clips.Select(c => c.Build()));

    /// <summary>The timelines of one animation.</summary>
    public sealed class ClipBuilder(string name)
    {
        private readonly List<Timeline> _timelines = [];

        public ClipBuilder Translate(int bone, params Keyframe[] keys) => Add(TimelineKind.Translate, bone, keys);

        /// <summary>Keys are degrees added to the setup turn; <see cref="Keyframe.Y"/> is not used.</summary>
        public ClipBuilder Rotate(int bone, params Keyframe[] keys) => Add(TimelineKind.Rotate, bone, keys);

        public ClipBuilder Scale(int bone, params Keyframe[] keys) => Add(TimelineKind.Scale, bone, keys);

        /// <summary>Keys are the slot's opacity, 0 to 1; <see cref="Keyframe.Y"/> is not used.</summary>
        public ClipBuilder Alpha(int slot, params Keyframe[] keys) => Add(TimelineKind.Alpha, slot, keys);

        internal SkeletonClip Build() => new(name, _timelines.ToArray());

        private ClipBuilder Add(TimelineKind kind, int target, Keyframe[] keys)
        {
            _timelines.Add(new Timeline(kind, target, keys));
            return this;
        }
    }
}
