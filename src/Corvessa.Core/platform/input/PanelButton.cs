using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>What a panel does when one of its buttons is used; each button tells its code.</summary>
public interface IPanelActions
{
    /// <summary>A press on the button was taken; for feedback such as a click.</summary>
    void OnPanelButtonPressed(int code) { }

    /// <summary>The button was released where it was pressed.</summary>
    void OnPanelButton(int code);
}

/// <summary>
/// A button of a panel (an alert, an interstitial): a press darkens its plate, leaving it cancels, a
/// release acts through the panel. It answers whatever holds the board, since the panel is what holds it.
/// </summary>
public sealed class PanelButton : Component, IPointerHandler
{
    public Component? panel;
    public int code;
    public QuadRenderer? plate;
    private Color _idle;
    private bool _pressed;

    /// <summary>How much of the plate's brightness a press keeps.</summary>
    public const float PressedShade = 0.8f;

    protected internal override void OnCopied(CopyMap copies)
    {
        panel = copies.Of(panel);
        plate = copies.Of(plate);
    }

    // At start, not when made: a panel built during play wires its plate after adding the button.
    protected internal override void Start()
    {
        if (plate is not null) _idle = plate.Color;
    }

    void IPointerHandler.OnPointerDown()
    {
        _pressed = true;
        if (plate is not null) plate.Color = Shade(_idle);
        (panel as IPanelActions)?.OnPanelButtonPressed(code);
    }

    void IPointerHandler.OnPointerExit() => Lift();

    void IPointerHandler.OnPointerUp()
    {
        if (!_pressed) return;
        Lift();
        (panel as IPanelActions)?.OnPanelButton(code);
    }

    private void Lift()
    {
        _pressed = false;
        if (plate is not null) plate.Color = _idle;
    }

    private static Color Shade(Color c) =>
        new((byte)(c.R * PressedShade), (byte)(c.G * PressedShade), (byte)(c.B * PressedShade), c.A);
}
