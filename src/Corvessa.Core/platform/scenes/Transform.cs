using System.Numerics;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// Where an object lies: a position, scale and a turn about the vertical axis, relative to its parent.
/// The camera looks straight down the z axis, so a turn is how an object shows, not where it lies: the
/// object and everything under it are drawn narrowed toward it (x offsets and widths × cos), depth left
/// alone so a turning card's face parts keep their drawing order. World positions ignore turns, so
/// moving an object under another keeps where it lies exactly, edge-on included.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;

    /// <summary>Turn about the vertical axis, in radians.</summary>
    public float LocalRotationY { get; set; }

    public Vector3 Position
    {
        get => Parent is null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Where the object is drawn and hit: its world position with the turns of the objects above it applied.</summary>
    public Vector3 ShownPosition => Parent is null ? LocalPosition : Parent.ShownPoint(LocalPosition);

    public Vector3 LossyScale => Parent is null ? LocalScale : Parent.LossyScale * LocalScale;

    public float RotationY => (Parent?.RotationY ?? 0f) + LocalRotationY;

    /// <summary>How wide the object shows after its turn, 1 facing the viewer, 0 edge-on.</summary>
    public float WidthFactor => MathF.Abs(MathF.Cos(RotationY));

    public Vector3 TransformPoint(Vector3 local) => Position + LossyScale * local;

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var offset = world - Position;
        var scale = LossyScale;
        return new Vector3(Divide(offset.X, scale.X), Divide(offset.Y, scale.Y), Divide(offset.Z, scale.Z));
    }

    /// <summary>Moves the object under a new parent (or to the root), keeping where it lies in the world.</summary>
    public void SetParent(Transform? parent)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{GameObject.Name}\" cannot become a child of its own descendant");
        var world = Position;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Position = world;
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in _children)
            if (child.GameObject.Name == name) return child;
        return null;
    }

    internal void DetachQuietly()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    private Vector3 ShownPoint(Vector3 local)
    {
        var scaled = LossyScale * local;
        scaled.X *= MathF.Cos(RotationY);
        return ShownPosition + scaled;
    }

    private static float Divide(float value, float scale) => scale == 0f ? 0f : value / scale;
}
