using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Animation;

/// <summary>
/// Keeps its object on a bone of a skeleton: where the bone is, scaled as the bone is (times the
/// object's own scale as made), at the object's own depth. A button that follows a bone is hit where it shows.
/// </summary>
public sealed class BoneFollower : Component
{
    public SkeletonPlayer? player;
    public string bone = "";
    private Vector3 _ownScale = Vector3.One;

    protected internal override void OnCopied(CopyMap copies) => player = copies.Of(player);

    protected internal override void Awake() => _ownScale = Transform.LocalScale;

    protected internal override void Start() => Follow();

    protected internal override void Update() => Follow();

    private void Follow()
    {
        if (player is null) return;
        var (at, scale) = player.BoneInWorld(bone);
        Transform.Position = new Vector3(at.X, at.Y, Transform.Position.Z);
        Transform.LocalScale = new Vector3(_ownScale.X * scale.X, _ownScale.Y * scale.Y, _ownScale.Z);
    }
}
