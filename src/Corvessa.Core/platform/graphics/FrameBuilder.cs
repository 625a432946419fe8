using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Graphics;

/// <summary>Gathers what the active objects show, far to near, and says whether it differs from the last frame.</summary>
internal sealed class FrameBuilder
{
    private List<DrawCommand> _last = [];
    private CameraView _lastView;
    private (Color Colour, Sprite? Tile, Sprite? Shade) _lastBackground;
    private bool _forceChanged = true;

    public void Invalidate() => _forceChanged = true;

    public Frame Build(World world)
    {
        var collected = new List<DrawCommand>(_last.Count);
        foreach (var c in world.LiveComponents)
            if (c is IDrawable drawable && c.GameObject.ActiveInHierarchy && !c.GameObject.IsDestroyed)
                drawable.Collect(collected);
        // Stable sort: equal depths keep the order the objects were made in.
        var ordered = collected.Where(c => !c.ScreenSpace).OrderByDescending(c => c.Z)
            .Concat(collected.Where(c => c.ScreenSpace).OrderByDescending(c => c.Z))
            .ToList();
        var camera = world.MainCamera;
        var view = camera?.View ?? new CameraView(default, 1f, world.Screen.Viewport);
        (Color Colour, Sprite? Tile, Sprite? Shade) background = (camera?.Background ?? Color.Black, camera?.BackgroundTile, camera?.BackgroundShade);
        var changed = _forceChanged || view != _lastView || background != _lastBackground || !ordered.SequenceEqual(_last);
        _forceChanged = false;
        _last = ordered;
        _lastView = view;
        _lastBackground = background;
        return new Frame(ordered, view, background.Colour, changed, background.Tile, background.Shade);
    }
}
