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
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;
    private float _localRotationY;
    // What the getters below give, worked out from the parents' once and kept until this transform or
    // one above it changes: the frame and the hit test ask for them of every object, many times a frame.
    // A transform that is clean has clean parents, so one found dirty has all its children dirty too.
    private bool _dirty = true;
    private Vector3 _position;
    private Vector3 _lossyScale;
    private float _rotationY;
    private float _cosRotationY;
    private Vector3 _shownPosition;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => Keep(ref _localPosition, value, Same(value, _localPosition));
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set => Keep(ref _localScale, value, Same(value, _localScale));
    }

    /// <summary>Turn about the vertical axis, in radians.</summary>
    public float LocalRotationY
    {
        get => _localRotationY;
        set => Keep(ref _localRotationY, value, Same(value, _localRotationY));
    }

    public Vector3 Position
    {
        get => Clean()._position;
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Where the object is drawn and hit: its world position with the turns of the objects above it applied.</summary>
    public Vector3 ShownPosition => Clean()._shownPosition;

    public Vector3 LossyScale => Clean()._lossyScale;

    public float RotationY => Clean()._rotationY;

    /// <summary>How wide the object shows after its turn, 1 facing the viewer, 0 edge-on.</summary>
    public float WidthFactor => MathF.Abs(Clean()._cosRotationY);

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
        Invalidate();
        GameObject.RefreshActiveInHierarchy();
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
        Invalidate();
        GameObject.RefreshActiveInHierarchy();
    }

    private void Keep<T>(ref T field, T value, bool same)
    {
        field = value;
        if (!same) Invalidate();
    }

    /// <summary>This transform and everything under it must work out their world values again when next asked.</summary>
    private void Invalidate()
    {
        if (_dirty) return;
        // Only a clean transform has been read since it last changed: one already dirty changed unseen.
        GameObject.World.NotePlacementChanged();
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    /// <summary>This transform with its world values up to date, its parents' first.</summary>
    private Transform Clean()
    {
        if (!_dirty) return this;
        if (Parent is not { } parent)
        {
            _position = _localPosition;
            _lossyScale = _localScale;
            _rotationY = 0f + _localRotationY;
            _shownPosition = _localPosition;
        }
        else
        {
            parent.Clean();
            _position = parent._position + parent._lossyScale * _localPosition;
            _lossyScale = parent._lossyScale * _localScale;
            _rotationY = parent._rotationY + _localRotationY;
            // Where the parent shows, plus the offset scaled and narrowed by the parent's turn.
            var scaled = parent._lossyScale * _localPosition;
            scaled.X *= parent._cosRotationY;
            _shownPosition = parent._shownPosition + scaled;
        }
        _cosRotationY = MathF.Cos(_rotationY);
        _dirty = false;
        return this;
    }

    // To the bit, so even a zero's sign reaches the world values as it would worked out afresh.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    private static float Divide(float value, float scale) => scale == 0f ? 0f : value / scale;
}
