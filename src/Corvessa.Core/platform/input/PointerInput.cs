using System.Numerics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

public enum PointerEventKind { Press, Move, Release }

public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position);

/// <summary>
/// Input as the world sees it. Hosts queue the transitions they sample between frames, so a click
/// shorter than a frame still arrives; the world consumes the queue once a frame, in order.
/// <para>
/// A panel that holds the screen (an alert, an interstitial) captures the back key, and may capture
/// every other key too: while it does, they reach it alone (<see cref="BackKeyDownFor"/>,
/// <see cref="KeysPressedFor"/>) and the rest of the game sees none, so Escape closes the panel instead
/// of leaving the scene behind it. The latest capture wins; one whose component is destroyed lapses by itself.
/// </para>
/// </summary>
public sealed class PointerInput
{
    private readonly Queue<PointerEvent> _pending = new();
    private readonly List<KeyStroke> _keysPending = [];
    private readonly List<(Component Owner, bool AllKeys)> _captors = [];
    private int _backPending;
    private float _scrollPending;
    private bool _backDown;
    private IReadOnlyList<KeyStroke> _keys = [];

    /// <summary>The pointer's position in window pixels, as of the event being handled.</summary>
    public Vector2 Position { get; internal set; }

    public bool IsDown { get; internal set; }

    /// <summary>True during the frame in which the back key was pressed, unless a panel has captured it.</summary>
    public bool BackKeyDown => _backDown && Captor is null;

    /// <summary>The keys that went down since the last frame, in order, unless a panel has captured them.</summary>
    public IReadOnlyList<KeyStroke> KeysPressed => Captor is { AllKeys: true } ? [] : _keys;

    /// <summary>How far the wheel turned since the last frame, in notches; positive away from the player.</summary>
    public float Scroll { get; private set; }

    /// <summary>Whether events, keys, the back key or a turn of the wheel wait for the next frame.</summary>
    public bool HasPending => _pending.Count > 0 || _keysPending.Count > 0 || _backPending > 0 || _scrollPending != 0f;

    public void Enqueue(PointerEvent e) => _pending.Enqueue(e);

    public void PressBack() => _backPending++;

    public void PressKey(KeyStroke stroke) => _keysPending.Add(stroke);

    public void TurnWheel(float notches) => _scrollPending += notches;

    /// <summary>From now on the back key, and with <paramref name="allKeys"/> every key, goes to <paramref name="owner"/> alone, until it releases them.</summary>
    public void Capture(Component owner, bool allKeys = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        Release(owner);
        _captors.Add((owner, allKeys));
    }

    public void Release(Component owner) => _captors.RemoveAll(c => c.Owner == owner);

    /// <summary>The back key of this frame, for the panel that has captured it; false for anyone else.</summary>
    public bool BackKeyDownFor(Component owner) => _backDown && Captor?.Owner == owner;

    /// <summary>The keys of this frame, for the panel that has captured them all; none for anyone else.</summary>
    public IReadOnlyList<KeyStroke> KeysPressedFor(Component owner) => Captor is { AllKeys: true } c && c.Owner == owner ? _keys : [];

    internal bool TryDequeue(out PointerEvent e) => _pending.TryDequeue(out e);

    private (Component Owner, bool AllKeys)? Captor
    {
        get
        {
            _captors.RemoveAll(c => c.Owner.GameObject.IsDestroyed);
            return _captors.Count > 0 ? _captors[^1] : null;
        }
    }

    internal void BeginFrame()
    {
        _backDown = _backPending > 0;
        _backPending = 0;
        _keys = _keysPending.Count == 0 ? [] : [.. _keysPending];
        _keysPending.Clear();
        Scroll = _scrollPending;
        _scrollPending = 0f;
    }
}
