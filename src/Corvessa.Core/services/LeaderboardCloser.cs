using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Services;

/// <summary>Closes the leaderboards' screen on a click: on its close button, or outside the panel.</summary>
public sealed class LeaderboardCloser : Component, IPointerHandler
{
    public LeaderboardPanel panel = null!;
    private bool pressed;

    protected internal override void OnCopied(CopyMap copies) => panel = copies.Of(panel);

    void IPointerHandler.OnPointerDown() => pressed = true;

    void IPointerHandler.OnPointerExit() => pressed = false;

    void IPointerHandler.OnPointerUp()
    {
        if (!pressed) return;
        pressed = false;
        panel.Close();
    }
}
