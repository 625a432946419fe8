using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Animation;

/// <summary>
/// Plays a skeleton's animations on its object and draws its pictures there: skeleton units are the
/// object's local units, the slots lie in front of the object in their order. Its clock is the game's,
/// times <see cref="TimeScale"/>.
/// </summary>
public sealed class SkeletonPlayer : Component, IDrawable, IPlaysByItself
{
    // Slots are drawn this far apart in depth, in their order, so nothing else fits between them.
    private const float SlotDepthStep = 0.001f;

    private SkeletonData? _data;
    private SkeletonPose? _pose;
    private AnimationTracks? _tracks;
    private Sprite?[] _sprites = [];
    private long _advancedFrame = -1;

    public float TimeScale { get; set; } = 1f;

    public Color Tint { get; set; } = Color.White;

    /// <summary>The skeleton played; setting it starts from its setup pose with no animation.</summary>
    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            _pose = value is null ? null : new SkeletonPose(value);
            _tracks = value is null ? null : new AnimationTracks(value);
            _sprites = [];
        }
    }

    public SkeletonPose Pose => _pose ?? throw new InvalidOperationException("the player has no skeleton");

    /// <summary>Every bone and slot back as made; the animations on the tracks stay where they are.</summary>
    public void SetToSetupPose() => Pose.SetToSetupPose();

    /// <summary>Plays the animation on the track from its start; the pose shows its first moment at once.</summary>
    /// <exception cref="ArgumentException">The skeleton has no animation of that name.</exception>
    public TrackEntry Play(int track, string name, bool loop)
    {
        var entry = Tracks.SetAnimation(track, name, loop);
        Tracks.Apply(Pose);
        return entry;
    }

    public TrackEntry? Current(int track) => _tracks?.Current(track);

    bool IPlaysByItself.IsPlaying => _tracks?.AnyPlaying == true && TimeScale != 0f;

    /// <summary>The nominal length of the animation on the track, in seconds before the time scale; 0 when none.</summary>
    public float DurationOn(int track) => Current(track)?.Duration ?? 0f;

    /// <summary>Where a bone is now, and its scale, in world units.</summary>
    public (Vector3 Position, Vector2 Scale) BoneInWorld(string bone)
    {
        AdvanceThisFrame();
        var index = Pose.Data.BoneIndex(bone);
        if (index < 0) throw new ArgumentException($"the skeleton has no bone \"{bone}\"", nameof(bone));
        var frame = Pose.WorldOf(index);
        var at = Transform.TransformPoint(new Vector3(frame.Translation, 0f));
        var scale = Transform.LossyScale;
        return (at, new Vector2(new Vector2(frame.M11, frame.M12).Length() * scale.X, new Vector2(frame.M21, frame.M22).Length() * scale.Y));
    }

    protected internal override void OnCopied(CopyMap copies)
    {
        // A copy plays on its own: its own pose and tracks.
        _pose = _data is null ? null : new SkeletonPose(_data);
        _tracks = _data is null ? null : new AnimationTracks(_data);
        _sprites = copies.OwnArray(_sprites);
    }

    protected internal override void Update() => AdvanceThisFrame();

    public void Collect(List<DrawCommand> commands)
    {
        if (_pose is null) return;
        var data = _pose.Data;
        if (_sprites.Length != data.Slots.Count) _sprites = [.. data.Slots.Select(s => World.Sprites.Load(s.Attachment.SpritePath))];
        var origin = Transform.ShownPosition;
        var scale = Transform.LossyScale;
        for (var i = 0; i < data.Slots.Count; i++)
        {
            var slot = data.Slots[i];
            var alpha = _pose.AlphaOf(i) * Tint.A / 255f;
            if (_sprites[i] is not { } sprite || alpha <= 0f) continue;
            var a = slot.Attachment;
            var frame = Matrix3x2.CreateRotation(a.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(a.Offset) * _pose.WorldOf(slot.Bone);
            var xAxis = new Vector2(frame.M11, frame.M12);
            var yAxis = new Vector2(frame.M21, frame.M22);
            var centre = frame.Translation * new Vector2(scale.X, scale.Y);
            commands.Add(new DrawCommand(DrawKind.Sprite, origin.X + centre.X, origin.Y + centre.Y, origin.Z - SlotDepthStep * (i + 1),
                a.Size.X * xAxis.Length() * scale.X, a.Size.Y * yAxis.Length() * scale.Y,
                Tint.WithAlpha((byte)MathF.Round(alpha * 255f)), sprite, Rotation: MathF.Atan2(xAxis.Y, xAxis.X) * 180f / MathF.PI));
        }
    }

    private AnimationTracks Tracks => _tracks ?? throw new InvalidOperationException("the player has no skeleton");

    /// <summary>Moves the animations on by this frame's time, once a frame, whoever asks first.</summary>
    private void AdvanceThisFrame()
    {
        if (_tracks is null || _pose is null || _advancedFrame == World.Time.FrameCount) return;
        _advancedFrame = World.Time.FrameCount;
        _tracks.Advance(World.Time.DeltaTime * TimeScale);
        _tracks.Apply(_pose);
    }
}
