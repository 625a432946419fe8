using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Scripting;

namespace Corvessa.Screens;

/// <summary>What an input script aims at in whichever scene is loaded.</summary>
public static class SceneScriptTargets
{
    /// <summary>The game's board and buttons, the menu's buttons, or the boot scene, busy until it opens the menu; null in a scene with none of them.</summary>
    public static IScriptTargets? Find(World world) =>
        GamePlayScriptTargets.Find(world) ?? MenuScriptTargets.Find(world) ?? BootScriptTargets.Find(world);

    /// <summary>The boot scene has nothing to aim at: commands by target wait for the menu it opens.</summary>
    private sealed class BootScriptTargets : IScriptTargets
    {
        private static readonly BootScriptTargets Instance = new();

        public static IScriptTargets? Find(World world) => world.FindObjectOfType<TempScene>() is null ? null : Instance;

        public bool IsBusy => true;

        public Vector3? CardGripPoint(int slot) => null;

        public Vector3? CardDropPoint(int slot) => null;

        public Vector3? TargetCentre(DropTarget target, int index) => null;

        public Vector3? StockPoint => null;

        public Vector2? ButtonCentre(ScriptButton button) => null;
    }
}
