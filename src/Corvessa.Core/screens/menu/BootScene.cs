using System.Numerics;
using Corvessa.Cards;
using Corvessa.Game;
using Corvessa.Platform.Animation;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Services.Ads;

namespace Corvessa.Screens;

/// <summary>
/// Builds the boot scene, the program's first: the name over four aces fanned on the felt, swaying a
/// little while the program gets ready. It holds the advertising controllers, which live on from here.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string Title = "Corvessa";

    /// <summary>The title's size, in the board's design pixels, at a window 1136 pixels wide; it follows the window's width.</summary>
    public const int TitleSize = 150;

    private static readonly Color TitleColor = new(244, 236, 210);
    private static readonly Lazy<SkeletonData> s_motif = new(BuildMotif);

    public static void Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var camera = world.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        GamePlayScene.LayFelt(world, camera.AddComponent<Camera>());

        AdsControllerNew.AddTo(world);
        world.CreateObject(nameof(AdsManager)).AddComponent<AdsManager>();
        world.CreateObject(nameof(TempScene)).AddComponent<TempScene>();

        var motif = world.CreateObject("Card motif");
        motif.Transform.Position = new Vector3(0f, -2.2f, 0f);
        var player = motif.AddComponent<SkeletonPlayer>();
        player.Data = s_motif.Value;
        player.Play(0, "sway", loop: true);

        var board = world.CreateObject("Board");
        board.AddComponent<BoardOverlay>();
        var title = ScreenParts.Part(world, board, "Title", 0f, -220f, 0f);
        var label = ScreenParts.Label(title, Title, TitleSize, TitleColor);
        label.AutoSize = true;
        var fit = title.AddComponent<FixFontSize>();
        fit.fontSize = TitleSize;
        fit.text = label;
    }

    /// <summary>The four aces fanned from one point, swaying slowly to and fro.</summary>
    private static SkeletonData BuildMotif()
    {
        var b = new SkeletonBuilder();
        var fan = b.Bone("fan");
        var sway = b.Clip("sway");
        for (var suit = 0; suit < 4; suit++)
        {
            var bone = b.Bone("ace" + suit, fan, rotation: 24f - 16f * suit, scaleX: 1.7f, scaleY: 1.7f);
            CardPictures.Face(b, "ace" + suit, bone, 1, suit, new Vector2(0f, 0.8f));
            var open = 2.5f * (1.5f - suit);
            sway.Rotate(bone, new Keyframe(0f, 0f, Curve: Curve.EaseInOut), new Keyframe(1.2f, open, Curve: Curve.EaseInOut), new Keyframe(2.4f, 0f));
        }
        return b.Build();
    }
}
