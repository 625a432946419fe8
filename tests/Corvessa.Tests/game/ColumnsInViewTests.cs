/*
 * Checks how the camera's view follows the length of the columns, and how ColumnsInView.ColumnDrop
 * measures a column. The scene tests start a GameHarness, step its host so the view can ease, and
 * compare the camera's edges with the cards. The last test calls ColumnDrop directly on slot
 * lists, without a scene.
 */
using Corvessa.Cards;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

[Collection(GameSceneCollection.Name)]
public class ColumnsInViewTests
{
    /// <summary>
    /// The camera sits at the middle of its view, so each edge is half of ViewHeight away from it.
    /// </summary>
    private static (float Top, float Bottom) View(GameHarness h)
    {
        var camera = h.World.MainCamera!;
        var y = camera.Transform.Position.Y;
        return (y + camera.ViewHeight / 2f, y - camera.ViewHeight / 2f);
    }

    [Fact]
    public void A_dealt_board_keeps_the_camera_s_own_view()
    {
        var h = new GameHarness().StartGame();
        h.Host.StepSeconds(1);
        Assert.Equal(Camera.DefaultViewHeight, h.World.MainCamera!.ViewHeight);
    }

    [Fact]
    public void A_column_too_long_for_the_board_eases_the_view_out_keeping_its_top_edge()
    {
        // Six face-down cards under a king-to-ace run in column 6.
        var run = Enumerable.Range(0, 13).Select(k => (13 - k, k % 2)).ToArray();
        // Suit 2 is used here because the run takes only suits 0 and 1, so no card appears twice.
        var down = new[] { (1, 2), (2, 2), (3, 2), (4, 2), (5, 2), (6, 2) };
        var h = new GameHarness().StartFrom(new TestBoard().Column(6, 13, [.. down, .. run]));
        var topBefore = View(h).Top;
        h.Host.StepSeconds(1.5);

        var (top, bottom) = View(h);
        var lowestCard = h.Game.cardLast[6].Transform.Position.Y - CardLayout.CardHeight / 2f;
        Assert.Equal(topBefore, top, 3);
        Assert.True(bottom <= lowestCard, $"the view ends at {bottom}, the last card at {lowestCard}");
        Assert.True(bottom > lowestCard - 2 * ColumnsInView.BottomMargin, "the view eased out further than needed");

        // The pointer still finds the last card where it is drawn.
        var ace = h.Game.cardLast[6];
        var pixel = h.World.MainCamera!.WorldToScreenPoint(ace.Transform.Position);
        var back = h.World.MainCamera.ScreenToWorldPoint(pixel);
        Assert.Equal(ace.Transform.Position.Y, back.Y, 3);
    }

    [Theory]
    [InlineData(new[] { 0 }, 0f)]
    [InlineData(new[] { 5, 1 }, 0f)]
    [InlineData(new[] { 1, 2, 3, 3 }, 2 * 0.78f)]
    [InlineData(new[] { 1, 2, 3, 2 }, 0.39f + 0.78f)]
    [InlineData(new[] { 1, 2, 3, 4, 1 }, 3 * 0.39f)]
    public void A_column_s_top_card_lies_below_its_anchor_by_the_tight_and_wide_steps(int[] list, float drop)
    {
        // The list's last entry counts the face-up cards. For 1, 2, 3, 2 the step off face-down
        // card 1 is 0.39 and the step off face-up card 2 is 0.78, giving 1.17.
        Assert.Equal(drop, ColumnsInView.ColumnDrop(list), 4);
    }
}
