using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;

namespace Corvessa.Screens;

/// <summary>Builds the menu scene "GameStart": the title and a play button into the game.</summary>
public static class GameStartScene
{
    public const string Name = "GameStart";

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
        var face = play.AddComponent<QuadRenderer>();
        face.Size = new Vector2(2.6f, 0.9f);
        face.Color = new Color(236, 196, 92);
        face.CornerRadius = 0.3f;
        play.AddComponent<BoxCollider>().Size = face.Size;
        play.AddComponent<PlayButton>();
        var caption = world.CreateObject("Caption", play.Transform);
        caption.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var captionLabel = caption.AddComponent<TextLabel>();
        captionLabel.Text = "Play";
        captionLabel.FontSize = 0.45f;
        captionLabel.Color = new Color(40, 32, 16);
    }

    /// <summary>Leads into the game when released over the button and nothing holds the screen.</summary>
    private sealed class PlayButton : Component, IPointerHandler
    {
        void IPointerHandler.OnPointerUp()
        {
            var pointer = World.MainCamera?.ScreenToWorldPoint(World.Input.Position);
            if (pointer is { } p && GameObject.RequireComponent<BoxCollider>().Contains(p.X, p.Y) && GamePlayController.DemTranslate == 0)
                World.LoadScene(GamePlayScene.Name);
        }
    }
}
