using System.Numerics;
using Corvessa.Cards;
using Corvessa.Cards.Art;
using Corvessa.Cards.Sounds;
using Corvessa.Game.Art;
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

    /// <summary>The pictures shown only while a card is carried: its lifted shadow and the glow of a pile that would take it.</summary>
    public static IReadOnlyList<string> CarriedPictures { get; } = [TableArt.LiftedShadow, TableArt.Glow];

    private static readonly Color LabelColor = new(236, 244, 236);
    private static readonly Color Dimming = new(0, 0, 0, 150);

    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        LayFelt(world, camera.AddComponent<Camera>());
        AdsControllerNew.AddTo(world);

        var controllerObject = world.CreateObject("GamePlayController");
        var game = controllerObject.AddComponent<GamePlayController>();
        camera.AddComponent<ColumnsInView>().game = game;
        game.textScore = Label(world, "Score", "Score: 0", new Vector3(-BoardLayout.ViewWidth / 2f + 0.2f, BoardLayout.LabelsY, 0f), TextAlign.Left);
        game.textMove = Label(world, "Move", "Move: 0", new Vector3(0f, BoardLayout.LabelsY, 0f), TextAlign.Center);
        game.textTime = Label(world, "Time", TextTimeController.DisplayText(0), new Vector3(BoardLayout.ViewWidth / 2f - 0.2f, BoardLayout.LabelsY, 0f), TextAlign.Right);
        game.textTime.AddComponent<TextTimeController>().texttime = game.textTime.RequireComponent<TextLabel>();

        for (var i = 0; i < 7; i++) game.cardFirst[i] = Anchor(world, "Column " + i, BoardLayout.Column(i), TableArt.ColumnSlot);
        for (var f = 0; f < 4; f++)
        {
            game.cardTop[f] = Anchor(world, "Foundation " + f, BoardLayout.Foundation(f), TableArt.FoundationSlot);
            game.cardTopTemp[f] = game.cardTop[f];
        }
        game.cardStart = Anchor(world, "Stock", BoardLayout.Stock, TableArt.StockSlot);
        game.cardStart.AddComponent<NextCardController>();
        var stock = game.cardStart.AddComponent<StockView>();
        stock.game = game;
        stock.edge = world.Sprites.Load(CardArt.CardBack);
        stock.recycle = world.Sprites.Load(TableArt.Recycle);
        for (var k = 0; k < 3; k++)
        {
            game.cardLocationStart[k] = world.CreateObject("Fan " + k, game.cardStart.Transform);
            game.cardLocationStart[k].Transform.LocalPosition = BoardLayout.FanPlace(k);
        }

        game.card = CardTemplate.Build(world);
        BuildSounds(world);
        var shadows = controllerObject.AddComponent<CardShadows>();
        shadows.game = game;
        shadows.resting = world.Sprites.Load(TableArt.Shadow);
        shadows.lifted = world.Sprites.Load(TableArt.LiftedShadow);
        var highlight = controllerObject.AddComponent<DropHighlight>();
        highlight.game = game;
        highlight.glow = world.Sprites.Load(TableArt.Glow);

        game.gameWin = WinPanel.Build(world);
        game.blackObject = world.CreateObject("blackObject");
        game.blackObject.Transform.Position = new Vector3(0f, 0f, -8f);
        DimTheWindow(world, game.blackObject);
        game.blackObject.SetActive(false);
        BuildButtons(world);
        MoreAppsPanels.Build(world, BuildSettings.MoreApps);
        BuildFitting(world, game);
        SceneServices.Build(world);
        world.CreateObject("ShowInterestController").AddComponent<ShowInterestController>();
    }

    /// <summary>The felt: its colour, its woven tile over the whole window and the vignette over that.</summary>
    public static void LayFelt(World world, Camera camera)
    {
        camera.Background = TablePalette.Felt;
        camera.BackgroundTile = world.Sprites.Load(TableArt.Felt);
        camera.BackgroundShade = world.Sprites.Load(TableArt.Vignette);
    }

    /// <summary>
    /// The hint's dimming: over the board in the world, under the cards the hint lifts, and over the rest of
    /// the window in the screen's own drawing, since the bar's buttons are locked while a hint shows.
    /// </summary>
    private static void DimTheWindow(World world, GameObject dimming)
    {
        var board = world.CreateObject("Dimming board", dimming.Transform);
        board.Transform.Position = dimming.Transform.Position;
        Quad(board, Vector2.Zero, Dimming);
        board.AddComponent<BoardCover>();
        foreach (var side in Enum.GetValues<MarginSide>())
        {
            var margin = world.CreateObject("Dimming " + side, dimming.Transform);
            // In front of the buttons, which lie at depth 0 of the screen's own drawing.
            margin.Transform.Position = new Vector3(0f, 0f, -1f);
            Quad(margin, Vector2.Zero, Dimming).ScreenSpace = true;
            margin.AddComponent<BoardMargin>().Side = side;
        }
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

    private static GameObject Anchor(World world, string name, Vector3 position, string slotArt)
    {
        var anchor = world.CreateObject(name);
        anchor.Transform.Position = position;
        anchor.AddComponent<BoxCollider>().Size = BoardLayout.CardSize;
        var slot = world.CreateObject("Slot", anchor.Transform);
        slot.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
        var picture = slot.AddComponent<SpriteRenderer>();
        picture.Size = BoardLayout.CardSize;
        picture.Sprite = world.Sprites.Load(slotArt);
        return anchor;
    }

    private static GameObject Label(World world, string name, string text, Vector3 position, TextAlign align)
    {
        var o = world.CreateObject(name);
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
