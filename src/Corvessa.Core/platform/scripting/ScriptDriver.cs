using System.Numerics;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Scripting;

/// <summary>
/// Plays an input script into the world's pointer and key queues, the same path the mouse and the
/// keyboard take. Raw lines and keys go out at once; lines by target first wait (up to 10 s of game
/// time) for an idle board, then press, move over several frames and release like a hand would.
/// </summary>
public sealed class ScriptDriver(IReadOnlyList<ScriptCommand> commands, Func<World, IScriptTargets?> findTargets) : IFrameDriver
{
    private const double IdleWaitLimit = 10;
    private const int DragFrames = 6;

    private readonly Queue<Action<World>> _frames = new();
    private int _next;
    private double _waitUntil = double.NegativeInfinity;
    private double? _busySince;

    /// <summary>Every line carried out, the last wait included.</summary>
    public bool Finished { get; private set; }

    public void BeforeFrame(World world)
    {
        if (_frames.TryDequeue(out var frame))
        {
            frame(world);
            return;
        }
        while (_next < commands.Count && WaitIsOver(world))
        {
            var command = commands[_next];
            if (command is TapCardCommand or DragCardCommand or TapStockCommand or TapButtonCommand && !BoardIdle(world, command)) return;
            _next++;
            if (!Run(world, command)) return;
        }
        Finished = _next >= commands.Count && _frames.Count == 0 && WaitIsOver(world);
    }

    /// <summary>Between lines, until a wait is over, nothing; at any other moment, the next frame.</summary>
    public double NextActionAt(World world)
    {
        if (Finished) return double.PositiveInfinity;
        return _frames.Count == 0 && !WaitIsOver(world) ? _waitUntil : double.NegativeInfinity;
    }

    private bool WaitIsOver(World world) => world.Time.Time + 1e-9 >= _waitUntil;

    /// <summary>Carries a command out; false when the rest of this frame belongs to it.</summary>
    private bool Run(World world, ScriptCommand command)
    {
        switch (command)
        {
            case WaitCommand wait:
                _waitUntil = world.Time.Time + wait.Seconds;
                return false;
            case RawPointerCommand raw:
                world.Input.Enqueue(new PointerEvent(raw.Kind switch
                {
                    RawPointer.Press => PointerEventKind.Press,
                    RawPointer.Move => PointerEventKind.Move,
                    _ => PointerEventKind.Release,
                }, raw.Position));
                return true;
            case BackKeyCommand:
                world.Input.PressBack();
                return false;
            case KeyCommand key:
                world.Input.PressKey(key.Stroke);
                return false;
            case QuitCommand:
                world.Quit();
                return false;
            case TapCardCommand tap:
                Tap(world, Targets(world, tap).CardGripPoint(tap.Slot), tap);
                return false;
            case TapStockCommand stock:
                Tap(world, Targets(world, stock).StockPoint, stock);
                return false;
            case TapButtonCommand button:
                TapAt(world, Targets(world, button).ButtonCentre(button.Button)
                    ?? throw new ScriptException(button.Line, $"scene \"{world.SceneName}\" has no {ScriptButtons.NameOf(button.Button)} button"));
                return false;
            case DragCardCommand drag:
                Drag(world, drag);
                return false;
            default:
                throw new ScriptException(command.Line, "unknown command");
        }
    }

    private bool BoardIdle(World world, ScriptCommand command)
    {
        if (!Targets(world, command).IsBusy)
        {
            _busySince = null;
            return true;
        }
        _busySince ??= world.Time.Time;
        if (world.Time.Time - _busySince < IdleWaitLimit) return false;
        world.Log.Line($"input script, line {command.Line}: the board stayed busy for {IdleWaitLimit} s; going on");
        _busySince = null;
        return true;
    }

    private void Tap(World world, Vector3? point, ScriptCommand command) => TapAt(world, ToPixel(world, point, command));

    private void TapAt(World world, Vector2 pixel)
    {
        world.Input.Enqueue(new PointerEvent(PointerEventKind.Press, pixel));
        _frames.Enqueue(w => w.Input.Enqueue(new PointerEvent(PointerEventKind.Release, pixel)));
    }

    private void Drag(World world, DragCardCommand drag)
    {
        var targets = Targets(world, drag);
        var grip = ToPixel(world, targets.CardGripPoint(drag.Slot), drag);
        var from = targets.CardDropPoint(drag.Slot);
        var to = targets.TargetCentre(drag.Target, drag.Index);
        if (from is null || to is null) throw new ScriptException(drag.Line, "the card or the target is not on the board");
        // The pointer travels exactly as far as the drop point must, so the drop lands on the target's centre.
        var end = ToPixel(world, ToWorld(world, grip) + (to.Value - from.Value), drag);
        world.Input.Enqueue(new PointerEvent(PointerEventKind.Press, grip));
        for (var step = 1; step <= DragFrames; step++)
        {
            var p = Vector2.Lerp(grip, end, step / (float)DragFrames);
            _frames.Enqueue(w => w.Input.Enqueue(new PointerEvent(PointerEventKind.Move, p)));
        }
        _frames.Enqueue(w => w.Input.Enqueue(new PointerEvent(PointerEventKind.Release, end)));
    }

    private IScriptTargets Targets(World world, ScriptCommand command) =>
        findTargets(world) ?? throw new ScriptException(command.Line, $"scene \"{world.SceneName}\" has nothing to aim at");

    private static Camera Camera(World world, ScriptCommand command) =>
        world.MainCamera ?? throw new ScriptException(command.Line, "the scene has no camera");

    private static Vector2 ToPixel(World world, Vector3? point, ScriptCommand command) =>
        point is { } p ? Camera(world, command).WorldToScreenPoint(p) : throw new ScriptException(command.Line, "the target is not on the board");

    private static Vector3 ToWorld(World world, Vector2 pixel) => world.MainCamera!.ScreenToWorldPoint(pixel);
}
