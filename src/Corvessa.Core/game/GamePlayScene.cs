using System.Numerics;
using Corvessa.Cards;
using Corvessa.Cards.Sounds;
using Corvessa.Platform.Audio;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Screens;
using Corvessa.Screens.Art;
using Corvessa.Services;
using Corvessa.Services.Ads;

namespace Corvessa.Game;

/// <summary>
/// Builds the game scene "GamePlay": the table, the pile anchors, the labels and the timer, the controller,
/// the win panel, the button bar and the platform services.
/// </summary>
public static class GamePlayScene
{
    public const string Name = "GamePlay";

    private static readonly Color Felt = new(22, 96, 58);
    private static readonly Color SlotColor = new(14, 70, 42);
    private static readonly Color SlotMarkColor = new(36, 112, 72);
    private static readonly Color LabelColor = new(236, 244, 236);

    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        camera.AddComponent<Camera>().Background = Felt;
        AdsControllerNew.AddTo(world);

        var controllerObject = world.CreateObject("GamePlayController");
        var game = controllerObject.AddComponent<GamePlayController>();
        camera.AddComponent<ColumnsInView>().game = game;
        game.textScore = Label(world, "Score", "Score: 0", new Vector3(-BoardLayout.ViewWidth / 2f + 0.2f, BoardLayout.LabelsY, 0f), TextAlign.Left);
        game.textMove = Label(world, "Move", "Move: 0", new Vector3(0f, BoardLayout.LabelsY, 0f), TextAlign.Center);
        game.textTime = Label(world, "Time", TextTimeController.DisplayText(0), new Vector3(BoardLayout.ViewWidth / 2f - 0.2f, BoardLayout.LabelsY, 0f), TextAlign.Right);
        game.textTime.AddComponent<TextTimeController>().texttime = game.textTime.RequireComponent<TextLabel>();

        for (var i = 0; i < 7; i++) game.cardFirst[i] = Anchor(world, "Column " + i, BoardLayout.Column(i));
        for (var f = 0; f < 4; f++)
        {
            game.cardTop[f] = Anchor(world, "Foundation " + f, BoardLayout.Foundation(f));
            game.cardTopTemp[f] = game.cardTop[f];
            var ace = Label(world, "Ace", "A", Vector3.Zero, TextAlign.Center, game.cardTop[f].Transform);
            ace.Transform.LocalPosition = new Vector3(0f, 0f, 0.04f);
            var aceLabel = ace.RequireComponent<TextLabel>();
            aceLabel.FontSize = 0.5f;
            aceLabel.Color = SlotMarkColor;
        }
        game.cardStart = Anchor(world, "Stock", BoardLayout.Stock);
        game.cardStart.AddComponent<NextCardController>();
        for (var k = 0; k < 3; k++)
        {
            game.cardLocationStart[k] = world.CreateObject("Fan " + k, game.cardStart.Transform);
            game.cardLocationStart[k].Transform.LocalPosition = BoardLayout.FanPlace(k);
        }

        game.card = CardTemplate.Build(world);
        BuildSounds(world);

        game.gameWin = WinPanel.Build(world);
        game.blackObject = world.CreateObject("blackObject");
        game.blackObject.Transform.Position = new Vector3(0f, 0f, -8f);
        // Larger than any view, since the camera eases out for long columns.
        Quad(game.blackObject, new Vector2(BoardLayout.ViewWidth, BoardLayout.ViewHeight) * 4f, new Color(0, 0, 0, 150));
        game.blackObject.SetActive(false);
        BuildButtons(world);
        MoreAppsPanels.Build(world, BuildSettings.MoreApps);
        BuildFitting(world, game);
        SceneServices.Build(world);
        world.CreateObject("ShowInterestController").AddComponent<ShowInterestController>();
    }

    /// <summary>The overlay a resumed game fades in under, and the labels kept clear of a notch (a desktop window has none).</summary>
    private static void BuildFitting(World world, GamePlayController game)
    {
        var fading = world.CreateObject("Fading").AddComponent<Fading>();
        fading.fadeOutTexture = world.Sprites.Load(ScreenArt.Fade);
        world.CreateObject("HandleNotch").AddComponent<HandleNotch>().gameWorldObjects =
            [game.textScore.Transform, game.textMove.Transform, game.textTime.Transform];
    }

    private static void BuildButtons(World world)
    {
        const int places = 5;
        ButtonBar.Backdrop(world);
        ButtonBar.Button(world, "Undo", ButtonController.Undo, ButtonArt.Undo, 0, places, new KeyStroke(Key.Z, KeyModifiers.Control));
        ButtonBar.Button(world, "Hint", ButtonController.Hint, ButtonArt.Hint, 1, places, new KeyStroke(Key.H));
        ButtonBar.Button(world, "New game", ButtonController.NewGame, ButtonArt.NewGame, 2, places,
            new KeyStroke(Key.N, KeyModifiers.Control), new KeyStroke(Key.F2));
        ButtonBar.Button(world, "More apps", ButtonController.MoreApps, ButtonArt.MoreApps, 3, places);
        ButtonBar.SoundToggle(world, 4, places);
    }

    private static GameObject Anchor(World world, string name, Vector3 position)
    {
        var anchor = world.CreateObject(name);
        anchor.Transform.Position = position;
        anchor.AddComponent<BoxCollider>().Size = BoardLayout.CardSize;
        var slot = world.CreateObject("Slot", anchor.Transform);
        slot.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        Quad(slot, BoardLayout.CardSize, SlotColor).CornerRadius = 0.07f;
        return anchor;
    }

    private static GameObject Label(World world, string name, string text, Vector3 position, TextAlign align, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.Position = position;
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.Align = align;
        label.FontSize = 0.3f;
        label.Color = LabelColor;
        return o;
    }

    private static QuadRenderer Quad(GameObject o, Vector2 size, Color color)
    {
        var quad = o.AddComponent<QuadRenderer>();
        quad.Size = size;
        quad.Color = color;
        return quad;
    }

    private static void BuildSounds(World world)
    {
        var o = world.CreateObject("SoundController");
        var sounds = o.AddComponent<SoundController>();
        sounds.lat_bai = Source(world, o, CardSounds.FlipName);
        // Flips come in runs (a draw after a draw); a little difference keeps them from sounding stamped.
        sounds.lat_bai.PitchSpread = 0.03f;
        sounds.lat_bai.LevelSpreadDb = 1.5f;
        sounds.roi_bai = Source(world, o, CardSounds.DropBackName);
        sounds.nhat_bai = Source(world, o, CardSounds.PickUpName);
        sounds.fly_bai = Source(world, o, CardSounds.FlyHomeName);
    }

    private static SoundSource Source(World world, GameObject parent, string name)
    {
        var source = world.CreateObject(name, parent.Transform).AddComponent<SoundSource>();
        source.Clip = world.Clips.Load(name);
        return source;
    }
}
