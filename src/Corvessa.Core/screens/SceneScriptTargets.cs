using Corvessa.Game;
using Corvessa.Platform.Scenes;
using Corvessa.Platform.Scripting;

namespace Corvessa.Screens;

/// <summary>What an input script aims at in whichever scene is loaded.</summary>
public static class SceneScriptTargets
{
    /// <summary>The game's board and buttons, or the menu's buttons; null in a scene with neither.</summary>
    public static IScriptTargets? Find(World world) => GamePlayScriptTargets.Find(world) ?? MenuScriptTargets.Find(world);
}
