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

    /// <summary>Delivers every queued event in order, giving components a chance to start before each.</summary>
    public void DeliverQueued(Action beforeEachEvent)
    {
        var input = world.Input;
        while (input.TryDequeue(out var e))
        {
            beforeEachEvent();
            input.Position = e.Position;
            switch (e.Kind)
            {
                case PointerEventKind.Press:
                    input.IsDown = true;
                    _pressed = HitTest();
                    _movedSinceDrag = false;
                    Send(_pressed, h => h.OnPointerDown());
                    break;
                case PointerEventKind.Move:
                    _movedSinceDrag = true;
                    break;
                case PointerEventKind.Release:
                    input.IsDown = false;
                    // A flick within one frame still ends where the pointer went up.
                    if (_movedSinceDrag) Send(_pressed, h => h.OnPointerDrag());
                    Send(_pressed, h => h.OnPointerUp());
                    _pressed = null;
                    break;
            }
        }
        if (_pressed is not null && input.IsDown)
        {
            Send(_pressed, h => h.OnPointerDrag());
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
        if (Nearest(screenSpace: true, pixel.X, pixel.Y) is { } overlay) return overlay.GameObject;
        var camera = world.MainCamera;
        if (camera is null) return null;
        var p = camera.ScreenToWorldPoint(pixel);
        return Nearest(screenSpace: false, p.X, p.Y)?.GameObject;
    }

    private BoxCollider? Nearest(bool screenSpace, float x, float y)
    {
        BoxCollider? best = null;
        foreach (var collider in world.FindObjectsOfType<BoxCollider>())
        {
            if (collider.ScreenSpace != screenSpace || !collider.Enabled || !collider.GameObject.ActiveInHierarchy || !collider.Contains(x, y)) continue;
            if (best is null || collider.Transform.Position.Z <= best.Transform.Position.Z) best = collider;
        }
        return best;
    }

    private void UpdateHover()
    {
        var now = HitTest();
        if (now == _hovered) return;
        Send(_hovered, h => h.OnPointerExit());
        _hovered = now;
    }

    private static void Send(GameObject? target, Action<IPointerHandler> deliver)
    {
        if (target is null || target.IsDestroyed) return;
        foreach (var c in target.Components.ToList())
            if (c is IPointerHandler handler) deliver(handler);
    }
}
