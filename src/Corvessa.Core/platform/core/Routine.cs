using System.Collections;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Core;

public enum RoutineState { Running, Finished, Stopped, Faulted }

/// <summary>Resume after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume at the end of this frame, after drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>
/// A frame-stepped routine owned by a component. Yield <c>null</c> for the next frame,
/// <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/>, another <see cref="Routine"/> to wait
/// until it has ended, or an iterator to run it as part of this one, to its end, before going on (in the
/// same frame it ends).
/// <para>
/// However a routine ends, its iterators are disposed, innermost first, so their <c>finally</c> blocks
/// run exactly once: when it finishes, when it throws (logged, and the frame goes on), when it is
/// stopped (<see cref="Component.StopAllCoroutines"/>, its object destroyed or hidden). Code that raises
/// something for the length of a routine, such as the input lock, lowers it in a <c>finally</c> block.
/// A routine stopped from inside its own step ends at its next wait.
/// </para>
/// </summary>
public sealed class Routine
{
    // Frame times are sums of floats: a wait that lands exactly on a frame must not slip to the next one.
    internal const double TimeEpsilon = 1e-6;

    private readonly Stack<IEnumerator> _steps = new();
    private double _resumeAt = double.NegativeInfinity;
    private long _notBeforeFrame;
    private bool _atEndOfFrame;
    private bool _stepping;
    private Routine? _awaited;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        _steps.Push(steps);
    }

    public Component Owner { get; }
    public RoutineState State { get; private set; } = RoutineState.Running;
    public bool IsRunning => State == RoutineState.Running;

    internal void Stop()
    {
        if (!IsRunning) return;
        State = RoutineState.Stopped;
        // An iterator cannot be disposed while it runs; a routine stopping itself is disposed when its step returns.
        if (!_stepping) DisposeAll();
    }

    /// <summary>Whether the routine wants to run at this point of the frame.</summary>
    internal bool IsDue(GameClock clock, bool endOfFrame)
    {
        if (!IsRunning || _atEndOfFrame != endOfFrame || clock.FrameCount < _notBeforeFrame) return false;
        if (_awaited is { IsRunning: true }) return false;
        return clock.Time + TimeEpsilon >= _resumeAt;
    }

    /// <summary>
    /// The game time at which the routine next wants to run: minus infinity for the next frame or the end
    /// of this one; infinity once it has ended, or while it waits for another routine, whose own wait says when.
    /// </summary>
    internal double DueAt()
    {
        if (!IsRunning || _awaited is { IsRunning: true }) return double.PositiveInfinity;
        return _atEndOfFrame ? double.NegativeInfinity : _resumeAt;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(GameClock clock)
    {
        var world = Owner.World;
        var mark = world.BeginHook();
        object? current;
        _stepping = true;
        try
        {
            current = Advance();
        }
        catch (Exception e)
        {
            // One broken routine must not bring the frame down: it is logged, its writes to the store
            // are taken back, and the iterators around the failing one still clean up.
            State = RoutineState.Faulted;
            _stepping = false;
            world.Failed($"routine of {Describe(Owner)}", e, mark);
            DisposeAll();
            return;
        }
        finally
        {
            _stepping = false;
            world.EndHook();
        }
        if (State == RoutineState.Stopped)
        {
            DisposeAll();
            return;
        }
        if (!IsRunning) return;

        _awaited = null;
        _atEndOfFrame = false;
        _resumeAt = double.NegativeInfinity;
        _notBeforeFrame = clock.FrameCount + 1;
        switch (current)
        {
            case WaitForSeconds wait:
                _resumeAt = clock.Time + wait.Seconds;
                break;
            case WaitForEndOfFrame:
                _atEndOfFrame = true;
                _notBeforeFrame = clock.FrameCount;
                break;
            case Routine other:
                _awaited = other;
                _notBeforeFrame = clock.FrameCount;
                break;
        }
    }

    internal static string Describe(Component c) => $"{c.GetType().Name} on \"{c.GameObject.Name}\"";

    /// <summary>Moves the innermost iterator on; a yielded iterator is entered, a finished one returns to the one that yielded it.</summary>
    private object? Advance()
    {
        while (_steps.Count > 0)
        {
            if (!_steps.Peek().MoveNext())
            {
                _steps.Pop();
                continue;
            }
            var current = _steps.Peek().Current;
            if (current is IEnumerator nested)
            {
                _steps.Push(nested);
                continue;
            }
            return current;
        }
        State = RoutineState.Finished;
        return null;
    }

    private void DisposeAll()
    {
        while (_steps.Count > 0)
        {
            var iterator = _steps.Pop();
            try
            {
                (iterator as IDisposable)?.Dispose();
            }
            catch (Exception e)
            {
                Owner.World.Log.Line($"routine of {Describe(Owner)} failed while it was being ended: {e}");
            }
        }
    }
}
