/*
 * Checks how a window's size decides the board's rectangle and how the camera maps pixels to world
 * points through it. The mapping test builds a bare world on a screen of the given size, then
 * compares the viewport's centre and three of its edges with the camera's view. The resize test
 * needs only a screen, with no world or camera.
 */
using System.Numerics;
using Corvessa.Platform.Input;
using Corvessa.Tests.Platform.Scenes;

namespace Corvessa.Tests.Platform.Input;

/// <summary>The board keeps its portrait shape in any window, and pixels map to the world through it.</summary>
public sealed class ScreenMappingTests
{
    private const float HalfViewHeight = Camera.DefaultViewHeight / 2; // 5.52 world units

    /// <summary>
    /// The button bar takes its share before centring: at 1180 by 960 the board is 540 wide and the
    /// bar 100, so 540 pixels remain and 270 go to the left.
    /// </summary>
    [Theory]
    [InlineData(540, 1060, 0, 0, 540, 960)]
    [InlineData(1180, 960, 270, 0, 540, 960)]
    [InlineData(540, 2020, 0, 480, 540, 960)]
    [InlineData(1080, 2120, 0, 0, 1080, 1920)]
    [InlineData(270, 1060, 0, 265, 270, 480)]
    public void The_board_is_centred_with_bars_and_the_viewport_edges_map_to_the_camera_view(
        int width, int height, float x, float y, float w, float h)
    {
        var camera = new BareWorld(world => BareWorld.AddCamera(world, new Vector3(1, 2, -10)), new Screen(width, height))
            .World.MainCamera!;
        var vp = camera.World.Screen.Viewport;

        Assert.Equal(new Viewport(x, y, w, h), vp);
        var centre = new Vector2(vp.X + vp.Width / 2, vp.Y + vp.Height / 2);
        Near(new Vector3(1, 2, -10), camera.ScreenToWorldPoint(centre));
        // Pixel Y grows downwards and world Y upwards, so the viewport's top edge lies at the
        // higher world Y.
        Near(new Vector3(1, 2 + HalfViewHeight, -10), camera.ScreenToWorldPoint(centre with { Y = vp.Y }));
        Near(new Vector3(1, 2 - HalfViewHeight, -10), camera.ScreenToWorldPoint(centre with { Y = vp.Y + vp.Height }));
        Near(new Vector3(1 - HalfViewHeight * 540 / 960, 2, -10), camera.ScreenToWorldPoint(centre with { X = vp.X }));
        var there = new Vector3(-0.7f, 3.1f, -10);
        Near(there, camera.ScreenToWorldPoint(camera.WorldToScreenPoint(there)));
    }

    [Theory]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    [InlineData(540, 960)]
    public void A_resize_to_nothing_or_to_the_same_size_is_ignored(int width, int height)
    {
        // A new screen already has the design size, 540 by 960, which the last case repeats.
        var screen = new Screen();

        screen.Resize(width, height);

        Assert.Equal((Screen.DesignWidth, Screen.DesignHeight, 0), (screen.Width, screen.Height, screen.SizeVersion));
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
