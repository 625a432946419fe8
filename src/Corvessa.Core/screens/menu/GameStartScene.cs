using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Animation;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Screens.Art;
using Corvessa.Screens.Sounds;
using Corvessa.Services.Ads;
using Corvessa.Services;

namespace Corvessa.Screens;

/// <summary>
/// Builds the menu scene "GameStart": cards fanning in behind the title and a large play button, the
/// menu music, and the bar with rate, leaderboard, more apps and sound.
/// </summary>
public static class GameStartScene
{
    public const string Name = "GameStart";

    /// <summary>The play button's size on the board, in world units: its design size at the board's scale.</summary>
    private static readonly float PlaySize = ButtonArt.PlayButtonSize * Camera.DefaultViewHeight / Screen.DesignHeight;

    private static readonly Color TitleColor = new(244, 236, 210);
    private static readonly Color GlowColor = new(255, 240, 190, 60);

    /// <summary>The pictures of the menu alone: the play button, pressed and not, and the glow behind the fan.</summary>
    public static IReadOnlyList<string> Pictures { get; } = [ButtonArt.Play, ButtonArt.Pressed(ButtonArt.Play), ScreenArt.Glow];

    /// <summary>How loud the music plays under the clicks.</summary>
    private const float MusicVolume = 0.5f;

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        GamePlayScene.LayFelt(world, camera.AddComponent<Camera>());
        AdsControllerNew.AddTo(world);

        var controllerObject = world.CreateObject("GameStartController");
        var menu = controllerObject.AddComponent<GameStartController>();
        menu.audioMenu = controllerObject.AddComponent<SoundSource>();
        menu.audioMenu.Clip = MenuMusic.Clip;
        menu.audioMenu.Loop = true;
        menu.audioMenu.Volume = MusicVolume;
        controllerObject.AddComponent<PluginIOS>();

        Glow(world);
        var skeleton = world.CreateObject("MenuSpine");
        skeleton.Transform.Position = new Vector3(0f, 0f, 1f);
        var player = skeleton.AddComponent<SkeletonPlayer>();
        player.Data = MenuSkeleton.Data;
        skeleton.AddComponent<MenuSpineController>().skeleton = player;
        // A desktop window has no notch; on a screen with one the whole menu would move down together.
        skeleton.AddComponent<GameWorldNotch>().safeObjects = [skeleton.Transform];

        var title = Follower(world, "Title", player, MenuSkeleton.TitleBone);
        var titleLabel = title.AddComponent<TextLabel>();
        titleLabel.Text = "Corvessa";
        titleLabel.FontSize = 0.9f;
        titleLabel.Color = TitleColor;
        var subtitle = world.CreateObject("Subtitle", title.Transform);
        subtitle.Transform.LocalPosition = new Vector3(0f, -0.62f, 0f);
        var subtitleLabel = subtitle.AddComponent<TextLabel>();
        subtitleLabel.Text = "Klondike patience";
        subtitleLabel.FontSize = 0.3f;
        subtitleLabel.Color = TitleColor;

        var play = Follower(world, "Play", player, MenuSkeleton.PlayBone);
        var picture = play.AddComponent<SpriteRenderer>();
        picture.Size = new Vector2(PlaySize, PlaySize);
        play.AddComponent<BoxCollider>().Size = picture.Size;
        var button = play.AddComponent<ButtonController>();
        button.audioClick = ButtonBar.Click(play);
        button.indexButton = ButtonController.Play;
        button.normal = world.Sprites.Load(Pictures[0]);
        button.effect = world.Sprites.Load(Pictures[1]);
        picture.Sprite = button.normal;

        const int places = 4;
        ButtonBar.Backdrop(world);
        ButtonBar.Button(world, "Rate", ButtonController.Rate, ButtonArt.Rate, 0, places);
        ButtonBar.Button(world, "Leaderboard", ButtonController.Leaderboard, ButtonArt.Leaderboard, 1, places).GameObject.AddComponent<GameCenterController>();
        ButtonBar.Button(world, "More apps", ButtonController.MenuMoreApps, ButtonArt.MoreApps, 2, places);
        ButtonBar.SoundToggle(world, 3, places);
        MoreAppsPanels.Build(world, BuildSettings.MoreApps);
        SceneServices.Build(world);
    }

    /// <summary>A pool of warm light behind the fan, stretched with the window's shape so it reaches a wide window's sides.</summary>
    private static void Glow(World world)
    {
        var glow = world.CreateObject("Glow");
        glow.Transform.Position = new Vector3(MenuSkeleton.FanPivot.X, MenuSkeleton.FanPivot.Y + 1.9f, 2f);
        var picture = glow.AddComponent<SpriteRenderer>();
        picture.Sprite = world.Sprites.Load(Pictures[2]);
        picture.Size = new Vector2(6.5f, 6.5f);
        picture.Tint = GlowColor;
        glow.AddComponent<FixScale>();
    }

    private static GameObject Follower(World world, string name, SkeletonPlayer player, string bone)
    {
        var o = world.CreateObject(name);
        var follower = o.AddComponent<BoneFollower>();
        follower.player = player;
        follower.bone = bone;
        return o;
    }
}
