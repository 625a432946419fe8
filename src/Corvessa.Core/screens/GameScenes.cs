using Corvessa.Game;
using Corvessa.Platform.Scenes;
using Corvessa.Screens.Art;

namespace Corvessa.Screens;

/// <summary>Every scene of the program by the name it is loaded under.</summary>
public static class GameScenes
{
    /// <summary>The scene a plain start opens: the boot scene, which opens the menu.</summary>
    public const string First = BootScene.Name;

    /// <summary>The scenes a start may go straight to, skipping the boot scene.</summary>
    public static IReadOnlyList<string> Selectable { get; } = [GameStartScene.Name, GamePlayScene.Name];

    /// <summary>
    /// Whether a start in <paramref name="scene"/> draws the built-in picture <paramref name="path"/> ahead,
    /// while the window opens: all of them but those shown only in answer to the player (a pressed button,
    /// a card carried, a game won: the menu's too when the start skips the menu), and the more-apps list's
    /// placeholder, which waits for that list to be filled. Any of those is drawn when first shown, in a
    /// millisecond or so; drawn ahead, it would stay in memory unused.
    /// </summary>
    public static bool DrawnAheadFor(string scene, string path) =>
        path != ScreenArt.AppPlaceholder && !ButtonArt.IsPressed(path) && !GamePlayScene.CarriedPictures.Contains(path)
        && (scene != GamePlayScene.Name || !GameStartScene.Pictures.Contains(path) && !WinPanel.Pictures.Contains(path));

    public static SceneRegistry Registry() => new SceneRegistry()
        .Add(BootScene.Name, BootScene.Build)
        .Add(GameStartScene.Name, GameStartScene.Build)
        .Add(GamePlayScene.Name, GamePlayScene.Build);
}
