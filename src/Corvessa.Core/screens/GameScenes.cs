using Corvessa.Game;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>Every scene of the program by the name it is loaded under.</summary>
public static class GameScenes
{
    /// <summary>The scene a plain start opens.</summary>
    public const string First = GameStartScene.Name;

    public static SceneRegistry Registry() => new SceneRegistry()
        .Add(GameStartScene.Name, GameStartScene.Build)
        .Add(GamePlayScene.Name, GamePlayScene.Build);
}
