/*
 * Assembles the menu's objects in code when the scene registry runs Build under this scene's name.
 * The title and the play button are placed in world units, while ButtonBar lays out the row of
 * smaller buttons from a slot number and the row's length. Build only wires things up: presses are
 * left to the components it attaches, and SceneButtons finds the ButtonController ones by their
 * index code.
 */
using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Screens.Art;
using Corvessa.Services;

namespace Corvessa.Screens;

/// <summary>Builds the menu scene "GameStart": the title, a large play button, and the bar with rate, leaderboard, more apps and sound.</summary>
public static class GameStartScene
{
    public const string Name = "GameStart";

    /// <summary>The play button's size on the board, in world units: its design size at the board's scale.</summary>
    private static readonly float PlaySize = ButtonArt.PlayButtonSize * Camera.DefaultViewHeight / Screen.DesignHeight;

    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        camera.AddComponent<Camera>().Background = new Color(18, 78, 48);

        world.CreateObject("GameStartController").AddComponent<GameStartController>();

        var title = world.CreateObject("Title");
        title.Transform.Position = new Vector3(0f, 2.2f, 0f);
        var titleLabel = title.AddComponent<TextLabel>();
        titleLabel.Text = "Corvessa";
        titleLabel.FontSize = 0.9f;
        titleLabel.Color = new Color(244, 236, 210);

        var play = world.CreateObject("Play");
        play.Transform.Position = new Vector3(0f, -0.6f, 0f);
        var picture = play.AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(PlaySize, PlaySize);
        // Takes the picture's size, so the area that answers a press matches the square that is
        // drawn.
        play.AddComponent<BoxCollider>().Size = picture.Size;
        var button = play.AddComponent<ButtonController>();
        button.audioClick = ButtonBar.Click(play);
        button.indexButton = ButtonController.Play;
        button.normal = world.Sprites.Load(ButtonArt.Play);
        button.effect = world.Sprites.Load(ButtonArt.Pressed(ButtonArt.Play));
        // The idle look must be loaded into the button first, as the renderer takes its starting
        // sprite from there.
        picture.Sprite = button.normal;

        // Slots run from 0 to places - 1, here 0 to 3; another button needs its own slot and a
        // higher count in every call.
        const int places = 4;
        ButtonBar.Backdrop(world);
        ButtonBar.Button(world, "Rate", ButtonController.Rate, ButtonArt.Rate, 0, places);
        ButtonBar.Button(world, "Leaderboard", ButtonController.Leaderboard, ButtonArt.Leaderboard, 1, places).GameObject.AddComponent<GameCenterController>();
        // The menu has its own more-apps code, and SceneButtons.Codes lists it beside MoreApps so
        // that scripts find either button.
        ButtonBar.Button(world, "More apps", ButtonController.MenuMoreApps, ButtonArt.MoreApps, 2, places);
        ButtonBar.SoundToggle(world, 3, places);
        SceneServices.Build(world);
    }
}
