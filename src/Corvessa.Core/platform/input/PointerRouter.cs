using System.Numerics;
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

    public void Reset()
    {
        _pressed = null;
        _hovered = null;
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

    private void UpdateHover()
    {
        var now = HitTest();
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
