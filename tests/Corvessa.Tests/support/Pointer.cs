using System.Numerics;
using Corvessa.Platform.Input;

namespace Corvessa.Tests.Support;

/// <summary>Drives the harness's pointer the way a mouse would, one frame per event, in world coordinates.</summary>
public static class Pointer
{
    public static void Press(this GameHarness h, Vector3 world) => Send(h, PointerEventKind.Press, world);

    public static void Move(this GameHarness h, Vector3 world) => Send(h, PointerEventKind.Move, world);

    public static void Release(this GameHarness h, Vector3 world) => Send(h, PointerEventKind.Release, world);

    /// <summary>Press on a point, move there in a few frames by the given offset, release.</summary>
    public static void Drag(this GameHarness h, Vector3 from, Vector3 by, int frames = 4)
    {
        h.Press(from);
        for (var k = 1; k <= frames; k++) h.Move(from + by * (k / (float)frames));
        h.Release(from + by);
    }

    public static void Tap(this GameHarness h, Vector3 world)
    {
        h.Press(world);
        h.Release(world);
    }

    private static void Send(GameHarness h, PointerEventKind kind, Vector3 world)
    {
        h.World.Input.Enqueue(new PointerEvent(kind, h.World.MainCamera!.WorldToScreenPoint(world)));
        h.Host.Step();
    }
}
