using Corvessa.Game;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>The entry point a native side of the platform may call; the game itself never does.</summary>
public sealed class PluginIOS : Component
{
    /// <summary>Back from the platform's own screen: into the game, with the board free.</summary>
    public void BackForm()
    {
        World.LoadScene(GamePlayScene.Name);
        GamePlayController.DemTranslate = 0;
    }
}
