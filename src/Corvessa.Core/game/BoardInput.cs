using Corvessa.Platform.Scenes;

namespace Corvessa.Game;

/// <summary>
/// Whether the board and the game buttons take input. The input lock says so while cards move or a panel
/// holds the screen; the win panel says so on its own, because a glide that lands after the win lowers the
/// lock the win set.
/// </summary>
public static class BoardInput
{
    /// <summary>The win panel covers the board.</summary>
    public static bool WinShown(World world) =>
        world.FindObjectOfType<GamePlayController>()?.gameWin is { ActiveInHierarchy: true };

    /// <summary>A press is dropped now: something holds the lock, or the win panel covers the board.</summary>
    public static bool IsHeld(World world) => GamePlayController.DemTranslate != 0 || WinShown(world);
}
