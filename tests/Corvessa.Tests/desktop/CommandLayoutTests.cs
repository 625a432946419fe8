using System.Numerics;
using Corvessa.Desktop;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;

namespace Corvessa.Tests.Desktop;

public sealed class CommandLayoutTests
{
    // A board letterboxed into an 800 × 600 window: 337.5 px wide, 231.25 px from the left edge.
    private static readonly Viewport Letterboxed = new(231.25f, 0f, 337.5f, 600f);
    private static readonly CameraView View = new(new Vector2(1f, 2f), 50f, Letterboxed);

    [Theory]
    [InlineData(false, 1f, 2f, 2f, 1f, 350f, 275f, 100f, 50f)]   // the camera's centre is the viewport's
    [InlineData(false, 2f, 3f, 1f, 1f, 425f, 225f, 50f, 50f)]    // world y up is window y down
    [InlineData(true, 100f, 80f, 40f, 20f, 80f, 70f, 40f, 20f)]  // screen-space is already in pixels
    public void Bounds_are_centred_on_the_command(bool screenSpace, float x, float y, float w, float h,
        float left, float top, float width, float height)
    {
        var command = new DrawCommand(DrawKind.Quad, x, y, 0f, w, h, Color.White, ScreenSpace: screenSpace);

        Assert.Equal(new PixelRect(left, top, width, height), CommandLayout.Bounds(command, View));
    }

    [Theory]
    [InlineData(0f, 100f, 50f, 0f)]
    [InlineData(5f, 100f, 50f, 0.2f)]     // share of half the shorter side
    [InlineData(5f, 50f, 100f, 0.2f)]
    [InlineData(40f, 100f, 50f, 1f)]      // more than the rectangle allows is fully round
    [InlineData(5f, 0f, 50f, 0f)]         // a rectangle with no width has no corners
    public void Roundness_follows_the_corner_radius(float radius, float width, float height, float expected)
    {
        Assert.Equal(expected, CommandLayout.Roundness(radius, width, height), 5);
    }

    [Theory]
    [InlineData(TextAlign.Left, 100f, 40f)]
    [InlineData(TextAlign.Center, 70f, 40f)]
    [InlineData(TextAlign.Right, 40f, 40f)]
    public void Text_sits_on_its_anchor_by_alignment_and_vertical_centre(TextAlign align, float x, float y)
    {
        Assert.Equal(new Vector2(x, y), CommandLayout.TextOrigin(new Vector2(100f, 50f), align, new Vector2(60f, 20f)));
    }

    [Theory]
    [InlineData(40f, 300f, 0f, 40f)]      // no box: as given
    [InlineData(40f, 300f, 300f, 40f)]    // just fits
    [InlineData(40f, 300f, 150f, 20f)]    // twice too wide: half the size
    [InlineData(40f, 120f, 400f, 40f)]    // a box never makes text larger
    public void Text_shrinks_to_fit_its_box_and_never_grows(float size, float measured, float box, float expected)
    {
        Assert.Equal(expected, CommandLayout.FitTextSize(size, measured, box), 4);
    }
}
