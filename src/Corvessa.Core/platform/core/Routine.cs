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
/// <see cref="WaitForSeconds"/>, <see cref="WaitForEndOfFrame"/> or another <see cref="Routine"/> to wait for it.
/// </summary>
public sealed class Routine
{
    // Frame times are sums of floats: a wait that lands exactly on a frame must not slip to the next one.
    private const double TimeEpsilon = 1e-6;

    private readonly IEnumerator _steps;
    private double _resumeAt = double.NegativeInfinity;
    private long _notBeforeFrame;
    private bool _atEndOfFrame;
    private Routine? _awaited;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Component Owner { get; }
    public RoutineState State { get; private set; } = RoutineState.Running;
    public bool IsRunning => State == RoutineState.Running;

    internal void Stop()
    {
        if (IsRunning) State = RoutineState.Stopped;
    }

    /// <summary>Whether the routine wants to run at this point of the frame.</summary>
    internal bool IsDue(GameClock clock, bool endOfFrame)
    {
        if (!IsRunning || _atEndOfFrame != endOfFrame || clock.FrameCount < _notBeforeFrame) return false;
        if (_awaited is { IsRunning: true }) return false;
        return clock.Time + TimeEpsilon >= _resumeAt;
    }

    /// <summary>Runs the routine up to its next wait.</summary>
    internal void Step(GameClock clock, PlatformLog log)
    {
        try
        {
            if (!_steps.MoveNext())
            {
                State = RoutineState.Finished;
                return;
            }
        }
        catch (Exception e)
        {
            // One broken routine must not bring the frame down.
            State = RoutineState.Faulted;
            log.Line($"routine of {Owner.GetType().Name} on \"{Owner.GameObject.Name}\" failed: {e}");
            return;
        }

        _awaited = null;
        _atEndOfFrame = false;
        _resumeAt = double.NegativeInfinity;
        _notBeforeFrame = clock.FrameCount + 1;
        switch (_steps.Current)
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
}
