using System.Numerics;
using Corvessa.Platform.Input;

namespace Corvessa.Tests.Platform.Input;

/// <summary>How a window is shared between the board and the button bar, and where the bar's places lie.</summary>
public sealed class ScreenLayoutTests
{
    public static TheoryData<int, int, BarSide, Viewport, Viewport> Windows => new()
    {
        // The design window: the bar below takes its share of the height, the board shrinks to fit and is centred.
        { 540, 960, BarSide.Below, new(25.4717f, 0f, 489.0566f, 869.434f), new(25.4717f, 869.434f, 489.0566f, 90.566f) },
        { 540, 1060, BarSide.Below, new(0f, 0f, 540f, 960f), new(0f, 960f, 540f, 100f) },
        // Just wide enough for the bar beside the board at full size.
        { 640, 960, BarSide.Beside, new(0f, 0f, 540f, 960f), new(540f, 0f, 100f, 960f) },
        { 1280, 720, BarSide.Beside, new(400f, 0f, 405f, 720f), new(805f, 0f, 75f, 720f) },
        // Both sides give the same board: the bar goes below.
        { 640, 1060, BarSide.Below, new(50f, 0f, 540f, 960f), new(50f, 960f, 540f, 100f) },
        { 270, 530, BarSide.Below, new(0f, 0f, 270f, 480f), new(0f, 480f, 270f, 50f) },
        { 1920, 1080, BarSide.Beside, new(600f, 0f, 607.5f, 1080f), new(1207.5f, 0f, 112.5f, 1080f) },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_bar_goes_where_the_board_is_larger_and_both_are_centred_as_one_block(
        int width, int height, BarSide side, Viewport board, Viewport bar)
    {
        var layout = ScreenLayout.Fit(width, height);

        Assert.Equal(side, layout.Side);
        Near(board, layout.Board);
        Near(bar, layout.Bar);
        // The board keeps its portrait shape and the bar its thickness at the board's scale.
        Assert.Equal(Screen.DesignWidth / (float)Screen.DesignHeight, layout.Board.Width / layout.Board.Height, 4);
        Assert.Equal(ScreenLayout.BarThickness * layout.Scale, side == BarSide.Below ? layout.Bar.Height : layout.Bar.Width, 3);
    }

    public static TheoryData<int, int, int, Vector2[]> Places => new()
    {
        // Below: five places share the bar's width evenly.
        { 540, 1060, 5, [new(54f, 1010f), new(162f, 1010f), new(270f, 1010f), new(378f, 1010f), new(486f, 1010f)] },
        // Beside a tall bar the places keep close together, centred on its height.
        { 1280, 720, 5, [new(842.5f, 165f), new(842.5f, 262.5f), new(842.5f, 360f), new(842.5f, 457.5f), new(842.5f, 555f)] },
        { 640, 960, 1, [new(590f, 480f)] },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Places_lie_on_the_bars_middle_line_in_order(int width, int height, int count, Vector2[] expected)
    {
        var layout = ScreenLayout.Fit(width, height);

        var places = Enumerable.Range(0, count).Select(i => layout.BarPlace(i, count)).ToArray();

        Assert.Equal(expected.Length, places.Length);
        for (var i = 0; i < places.Length; i++)
            Assert.True(Vector2.Distance(expected[i], places[i]) < 0.01f, $"place {i}: expected {expected[i]}, got {places[i]}");
    }

    [Theory]
    [InlineData(-1, 5)]
    [InlineData(5, 5)]
    [InlineData(0, 0)]
    public void A_place_that_is_not_on_the_bar_is_refused(int index, int count)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => ScreenLayout.Fit(540, 960).BarPlace(index, count));
    }

    [Fact]
    public void The_screen_follows_its_size_and_its_viewport_is_the_board()
    {
        var screen = new Screen();
        screen.Resize(1280, 720);

        Assert.Equal(ScreenLayout.Fit(1280, 720), screen.Layout);
        Assert.Equal(screen.Layout.Board, screen.Viewport);
    }

    private static void Near(Viewport expected, Viewport actual) =>
        Assert.True(MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f
            && MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
}
