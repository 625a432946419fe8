using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>
/// Delivers the queued pointer transitions: a press goes to the enabled collider nearest the viewer
/// under the pointer; that object then gets every drag and the release, wherever the pointer goes.
/// </summary>
internal sealed class PointerRouter(World world)
{
    private GameObject? _pressed;
    private GameObject? _hovered;
    private bool _movedSinceDrag;
    // What the last hover test was worked out from; while all of it holds, it would find the same again.
    private bool _hoverKnown;
    private Vector2 _hoverPixel;
    private CameraView? _hoverView;
    private int _hoverLive;
    private int _hoverPlacement;

    public void Reset()
    {
        _pressed = null;
        _hovered = null;
        _hoverKnown = false;
    }

    /// <summary>
    /// Delivers every queued event in order, giving components a chance to start before each. Leaving a
    /// collider is told at the event that leaves it, so a slide off and a release in the same frame
    /// arrive as exit, then release.
    /// </summary>
    public void DeliverQueued(Action beforeEachEvent)
    {
        var input = world.Input;
        while (input.TryDequeue(out var e))
        {
            beforeEachEvent();
            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    // A second press with no release between (a lost button-up, a script, a second
                    // finger) first ends the press still held, where the pointer was last seen.
                    if (input.IsDown) EndPress();
                    MoveTo(e.Position);
                    input.IsDown = true;
                    _pressed = HitTest();
                    _movedSinceDrag = false;
                    Send(_pressed, "OnPointerDown", static h => h.OnPointerDown());
                    break;
                case PointerEventKind.Move:
                    MoveTo(e.Position);
                    _movedSinceDrag = true;
                    break;
                case PointerEventKind.Release:
                    MoveTo(e.Position);
                    EndPress();
                    break;
            }
        }
        if (_pressed is not null && input.IsDown)
        {
            Send(_pressed, "OnPointerDrag", static h => h.OnPointerDrag());
            _movedSinceDrag = false;
        }
        UpdateHover();
    }

    /// <summary>
    /// The enabled collider under the pointer nearest the viewer; on a tie the one drawn last. Screen-space
    /// colliders are drawn over the world, so they are hit first.
    /// </summary>
    public GameObject? HitTest()
    {
        var pixel = world.Input.Position;
        var p = world.MainCamera?.ScreenToWorldPoint(pixel);
        // One pass for both kinds: the hit test runs at every pointer event.
        BoxCollider? overlay = null;
        BoxCollider? best = null;
        foreach (var collider in world.Colliders)
        {
            if (collider.GameObject.IsDestroyed || !collider.Enabled || !collider.GameObject.ActiveInHierarchy) continue;
            if (collider.ScreenSpace)
            {
                if (collider.Contains(pixel.X, pixel.Y) && Nearer(collider, overlay)) overlay = collider;
            }
            else if (p is { } at && collider.Contains(at.X, at.Y) && Nearer(collider, best))
            {
                best = collider;
            }
        }
        return (overlay ?? best)?.GameObject;
    }

    private static bool Nearer(BoxCollider collider, BoxCollider? best) =>
        best is null || collider.Transform.Position.Z <= best.Transform.Position.Z;

    private void MoveTo(Vector2 position)
    {
        world.Input.Position = position;
        UpdateHover();
    }

    private void EndPress()
    {
        world.Input.IsDown = false;
        // A flick within one frame still ends where the pointer went up.
        if (_movedSinceDrag) Send(_pressed, "OnPointerDrag", static h => h.OnPointerDrag());
        Send(_pressed, "OnPointerUp", static h => h.OnPointerUp());
        _pressed = null;
    }

    /// <summary>
    /// Tells the object the pointer was over that it has left. It runs every frame, most of them with the
    /// pointer and everything under it still: the test is skipped while the pointer, the camera's view,
    /// the live components and every collider and transform are as they were at the last one.
    /// </summary>
    private void UpdateHover()
    {
        var pixel = world.Input.Position;
        var view = world.MainCamera?.View;
        if (_hoverKnown && pixel == _hoverPixel && view == _hoverView
            && world.LiveVersion == _hoverLive && world.PlacementVersion == _hoverPlacement) return;
        var now = HitTest();
        // Read after the test: it cleans the transforms it reads, so a later change to any of them counts.
        (_hoverKnown, _hoverPixel, _hoverView, _hoverLive, _hoverPlacement) = (true, pixel, view, world.LiveVersion, world.PlacementVersion);
        if (now == _hovered) return;
        Send(_hovered, "OnPointerExit", static h => h.OnPointerExit());
        _hovered = now;
    }

    private void Send(GameObject? target, string hook, Action<IPointerHandler> deliver)
    {
        if (target is null || target.IsDestroyed) return;
        // By index: a handler may add components to its object (they are not told), and none is removed mid-frame.
        var components = target.Components;
        var count = components.Count;
        for (var i = 0; i < count; i++)
            if (components[i] is IPointerHandler) world.Run(components[i], hook, c => deliver((IPointerHandler)c));
    }
}
