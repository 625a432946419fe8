/*
 * Checks how a screen-space panel and its shade follow the window. The world is built and stepped
 * at 540 by 960, then the screen is resized and stepped again, so the overlay components must
 * react to the new layout. The results are compared with the layout read after the resize.
 */
using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Input;

/// <summary>Panels in screen space: laid out on the board at its scale, their shade over the whole window, at any window size.</summary>
public sealed class OverlayTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(3840, 2160)]
    public void A_panel_sits_on_the_middle_of_the_board_at_its_scale_and_its_shade_covers_the_window(int width, int height)
    {
        var screen = new Screen(540, 960);
        var world = new BareWorld(w =>
        {
            var panel = w.CreateObject("panel");
            panel.AddComponent<BoardOverlay>();
            // The shade is a child of the panel, which is moved and scaled to the board, so its
            // cover has to make up for both to reach the window's corners.
            var shade = w.CreateObject("shade", panel.Transform);
            shade.AddComponent<QuadRenderer>().ScreenSpace = true;
            shade.AddComponent<BoxCollider>().ScreenSpace = true;
            shade.AddComponent<WindowCover>();
        }, screen);
        world.Step();

        screen.Resize(width, height);
        world.Step();

        var layout = screen.Layout;
        var panel = world.World.FindObjectOfType<BoardOverlay>()!.Transform;
        Assert.Equal(new Vector3(layout.Board.X + layout.Board.Width / 2f, layout.Board.Y + layout.Board.Height / 2f, 0f), panel.Position);
        Assert.Equal(layout.Scale, panel.LossyScale.X);
        var (min, max) = world.World.FindObjectOfType<WindowCover>()!.GameObject.RequireComponent<BoxCollider>().Bounds;
        // Compared to two decimals, since the bounds pass through the panel's scale in floating
        // point.
        Assert.Equal(0f, min.X, 2);
        Assert.Equal(0f, min.Y, 2);
        Assert.Equal(width, max.X, 2);
        Assert.Equal(height, max.Y, 2);
    }
}
