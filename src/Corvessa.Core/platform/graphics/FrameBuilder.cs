using System.Runtime.InteropServices;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Graphics;

/// <summary>
/// Gathers what the active objects show, far to near, and says whether it differs from the last frame.
/// Its lists are kept from frame to frame, so a frame allocates nothing but, when it differs, the two
/// small frame objects. A frame's commands are the builder's own: they stay as they are while it is the
/// last frame built and through the next build, and once a later frame has differed they are written
/// over; a caller that keeps frames longer copies them (<see cref="Hosting.HeadlessHost"/> does).
/// </summary>
internal sealed class FrameBuilder
{
    private readonly List<DrawCommand> _collected = [];
    private readonly List<IDrawable> _live = [];
    private int _liveVersion = -1;
    private SortKey[] _keys = new SortKey[64];
    private int[] _lastOrder = [];
    private int _lastOrderCount = -1;
    private List<DrawCommand> _ordered = [];
    private Frame? _unchanged;
    private List<DrawCommand> _last = [];
    private CameraView _lastView;
    private (Color Colour, Sprite? Tile, Sprite? Shade) _lastBackground;
    private bool _forceChanged = true;

    public void Invalidate() => _forceChanged = true;

    public Frame Build(World world)
    {
        _collected.Clear();
        foreach (var d in LiveDrawables(world)) d.Collect(_collected);
        Order();
        var camera = world.MainCamera;
        var view = camera?.View ?? new CameraView(default, 1f, world.Screen.Viewport);
        (Color Colour, Sprite? Tile, Sprite? Shade) background = (camera?.Background ?? Color.Black, camera?.BackgroundTile, camera?.BackgroundShade);
        var changed = _forceChanged || view != _lastView || background != _lastBackground || !SameAsLast();
        _forceChanged = false;
        if (!changed && _unchanged is not null) return _unchanged;
        var frame = new Frame(_ordered, view, background.Colour, changed: true, background.Tile, background.Shade);
        _unchanged = new Frame(_ordered, view, background.Colour, changed: false, background.Tile, background.Shade);
        // The last frame's list is the one written next: its frame is no longer the last.
        (_last, _ordered) = (_ordered, _last);
        _lastView = view;
        _lastBackground = background;
        return frame;
    }

    /// <summary>
    /// The drawing components of active objects, in the order they were made: looked for again only after
    /// an object was shown or hidden or a component came or went, since asking each of several hundred
    /// components (most of them on hidden panels) costs a cache miss or two apiece.
    /// </summary>
    private List<IDrawable> LiveDrawables(World world)
    {
        if (world.LiveVersion == _liveVersion) return _live;
        _live.Clear();
        foreach (var c in world.Drawables)
            if (c.IsActiveInScene) _live.Add((IDrawable)c);
        _liveVersion = world.LiveVersion;
        return _live;
    }

    /// <summary>
    /// The world's commands, then the screen's, each far to near; equal depths keep the order the objects
    /// were made in (the index breaks ties, so the order is the one order the keys allow). Most frames
    /// collect as many commands in the same order as the last: last frame's order is tried first, and
    /// sorted afresh only when it no longer holds.
    /// </summary>
    private void Order()
    {
        var n = _collected.Count;
        if (_keys.Length < n) _keys = new SortKey[Math.Max(n, _keys.Length * 2)];
        var keys = _keys.AsSpan(0, n);
        if (!InLastOrder(keys))
        {
            for (var i = 0; i < n; i++) keys[i] = KeyOf(i);
            keys.Sort(SortKey.FarToNear);
            if (_lastOrder.Length < n) _lastOrder = new int[_keys.Length];
            for (var i = 0; i < n; i++) _lastOrder[i] = keys[i].Index;
            _lastOrderCount = n;
        }
        _ordered.Clear();
        for (var i = 0; i < n; i++) _ordered.Add(_collected[keys[i].Index]);
    }

    /// <summary>Puts the keys in last frame's order and says whether that order is still far to near.</summary>
    private bool InLastOrder(Span<SortKey> keys)
    {
        if (_lastOrderCount != keys.Length) return false;
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = KeyOf(_lastOrder[i]);
            if (i > 0 && SortKey.FarToNear(keys[i - 1], keys[i]) > 0) return false;
        }
        return true;
    }

    private SortKey KeyOf(int i) => new(_collected[i].ScreenSpace, _collected[i].Z, i);

    private bool SameAsLast()
    {
        if (_last.Count != _ordered.Count) return false;
        var now = CollectionsMarshal.AsSpan(_ordered);
        for (var i = 0; i < now.Length; i++)
            if (!now[i].Equals(_last[i])) return false;
        return true;
    }

    private readonly record struct SortKey(bool ScreenSpace, float Z, int Index)
    {
        // Held in a field: a sort handed a method group or a comparer object allocates a delegate each time.
        public static readonly Comparison<SortKey> FarToNear = static (a, b) =>
        {
            if (a.ScreenSpace != b.ScreenSpace) return a.ScreenSpace ? 1 : -1;
            var depth = b.Z.CompareTo(a.Z);
            return depth != 0 ? depth : a.Index.CompareTo(b.Index);
        };
    }
}
