using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Scripting;

namespace Corvessa.Screens;

/// <summary>Tells an input script where the menu's buttons lie; the menu has no cards or piles.</summary>
public sealed class MenuScriptTargets(GameStartController menu) : IScriptTargets
{
    public static IScriptTargets? Find(World world) =>
        world.FindObjectOfType<GameStartController>() is { } menu ? new MenuScriptTargets(menu) : null;

    // Until the scene has started its buttons are not in their places yet.
    public bool IsBusy => !menu.Started || GamePlayController.DemTranslate != 0;

    public Vector3? CardGripPoint(int slot) => null;

    public Vector3? CardDropPoint(int slot) => null;

    public Vector3? TargetCentre(DropTarget target, int index) => null;

    public Vector3? StockPoint => null;

    public Vector2? ButtonCentre(ScriptButton button) => SceneButtons.Centre(menu.World, button);
}
