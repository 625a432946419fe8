using Corvessa.Platform.Input;
using Raylib_cs;

namespace Corvessa.Desktop;

/// <summary>
/// Reads raylib's input state after each poll and queues what changed. raylib keeps only the state at
/// the last poll and forgets the key queue at the next, so this must run after every poll (raylib's
/// EndDrawing polls too: the loop ends its frames itself).
/// </summary>
internal sealed class InputSampler(PointerInput input)
{
    private readonly PointerTransitions _pointer = new();

    public void PollAndSample()
    {
        Raylib.PollInputEvents();
        Sample();
    }

    private void Sample()
    {
        _pointer.Observe(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition(), input.Enqueue);
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.TurnWheel(wheel);
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            if (key == (int)KeyboardKey.Escape) input.PressBack();
            else if (KeyMapping.From((KeyboardKey)key) is { } mapped)
                input.PressKey(new KeyStroke(mapped, KeyMapping.HeldModifiers(k => Raylib.IsKeyDown(k), OperatingSystem.IsMacOS())));
        }
    }
}
