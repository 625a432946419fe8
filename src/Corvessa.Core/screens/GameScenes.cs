using Corvessa.Game;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>Every scene of the program by the name it is loaded under.</summary>
public static class GameScenes
{
    /// <summary>The scene a plain start opens: the boot scene, which opens the menu.</summary>
    public const string First = BootScene.Name;

    /// <summary>The scenes a start may go straight to, skipping the boot scene.</summary>
    public static IReadOnlyList<string> Selectable { get; } = [GameStartScene.Name, GamePlayScene.Name];

    public static SceneRegistry Registry() => new SceneRegistry()
        .Add(BootScene.Name, BootScene.Build)
        .Add(GameStartScene.Name, GameStartScene.Build)
        .Add(GamePlayScene.Name, GamePlayScene.Build);
}
