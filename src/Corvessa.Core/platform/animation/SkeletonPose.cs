using System.Numerics;

namespace Corvessa.Platform.Animation;

/// <summary>
/// Where a skeleton's bones are now: each bone's values relative to its parent, as animations set them,
/// and its frame in the skeleton's space, worked out parents first.
/// </summary>
public sealed class SkeletonPose
{
    private readonly Bone[] _bones;
    private readonly float[] _alpha;
    private readonly Matrix3x2[] _world;

    public SkeletonPose(SkeletonData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        _bones = new Bone[data.Bones.Count];
        _alpha = new float[data.Slots.Count];
        _world = new Matrix3x2[data.Bones.Count];
        SetToSetupPose();
    }

    public SkeletonData Data { get; }

    /// <summary>Every bone and slot back as made.</summary>
    public void SetToSetupPose()
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var b = Data.Bones[i];
            _bones[i] = new Bone(b.X, b.Y, b.Rotation, b.ScaleX, b.ScaleY);
        }
        for (var i = 0; i < _alpha.Length; i++) _alpha[i] = Data.Slots[i].Alpha;
        UpdateWorld();
    }

    /// <summary>Sets what one timeline keys to its value at <paramref name="time"/>, from the setup pose.</summary>
    public void Apply(Timeline timeline, float time)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        var (x, y) = timeline.ValueAt(time);
        if (timeline.Kind == TimelineKind.Alpha)
        {
            _alpha[timeline.Target] = Math.Clamp(x, 0f, 1f);
            return;
        }
        var setup = Data.Bones[timeline.Target];
        ref var bone = ref _bones[timeline.Target];
        switch (timeline.Kind)
        {
            case TimelineKind.Translate:
                bone.X = setup.X + x;
                bone.Y = setup.Y + y;
                break;
            case TimelineKind.Rotate:
                bone.Rotation = setup.Rotation + x;
                break;
            case TimelineKind.Scale:
                bone.ScaleX = setup.ScaleX * x;
                bone.ScaleY = setup.ScaleY * y;
                break;
        }
    }

    /// <summary>Works out every bone's frame in the skeleton's space from the values now set.</summary>
    public void UpdateWorld()
    {
        for (var i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            var local = Matrix3x2.CreateScale(b.ScaleX, b.ScaleY)
                * Matrix3x2.CreateRotation(b.Rotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(b.X, b.Y);
            var parent = Data.Bones[i].Parent;
            _world[i] = parent < 0 ? local : local * _world[parent];
        }
    }

    /// <summary>The bone's frame in the skeleton's space: local points times it give skeleton points.</summary>
    public Matrix3x2 WorldOf(int bone) => _world[bone];

    public float AlphaOf(int slot) => _alpha[slot];

    private struct Bone(float x, float y, float rotation, float scaleX, float scaleY)
    {
        public float X = x;
        public float Y = y;
        public float Rotation = rotation;
        public float ScaleX = scaleX;
        public float ScaleY = scaleY;
    }
}
