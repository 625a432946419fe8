/*
 * Looks up a button in the loaded scene, turns it into a window pixel and queues input there,
 * stepping the host once per event so the scene reacts before the call returns.
 */
using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Scripting;
using Corvessa.Screens;
using Corvessa.Screens.Sounds;

namespace Corvessa.Tests.Support;

/// <summary>Finds the scene's buttons and drives the pointer over them in window pixels, one frame per event.</summary>
public static class ButtonPointer
{
    public static Vector2 Centre(this GameHarness h, ScriptButton button) =>
        SceneButtons.Centre(h.World, button) ?? throw new InvalidOperationException($"the scene has no {button} button");

    public static GameObject ButtonObject(this GameHarness h, ScriptButton button) =>
        SceneButtons.Find(h.World, button) ?? throw new InvalidOperationException($"the scene has no {button} button");

    /// <summary>The sprite the button shows now.</summary>
    public static Sprite? Look(this GameHarness h, ScriptButton button) => h.ButtonObject(button).RequireComponent<SpriteRenderer>().Sprite;

    /// <summary>
    /// The pixel is passed on unconverted, unlike the world points Pointer takes. Queueing comes
    /// before the step, so the event is there for that frame.
    /// </summary>
    public static void Send(this GameHarness h, PointerEventKind kind, Vector2 pixel)
    {
        h.World.Input.Enqueue(new PointerEvent(kind, pixel));
        h.Host.Step();
    }

    public static void Click(this GameHarness h, ScriptButton button)
    {
        // Found once, before the press: the release lands on the same pixel even if the press
        // moves the button or changes the scene.
        var centre = h.Centre(button);
        h.Send(PointerEventKind.Press, centre);
        h.Send(PointerEventKind.Release, centre);
    }

    /// <summary>
    /// One call is one key press and one frame; no key release is sent.
    /// </summary>
    public static void Strike(this GameHarness h, KeyStroke stroke)
    {
        h.World.Input.PressKey(stroke);
        h.Host.Step();
    }

    /// <summary>How many button clicks have been heard.</summary>
    public static int Clicks(this GameHarness h) => h.Sounds.Played.Count(s => s.ClipName == ButtonClick.Name);
}
