/*
 * Feeds pointer input to a running game and checks what the cards make of it: tap or drag,
 * accepted or refused, heard or silent. Most tests start a harness from a small board, clear the
 * recorded sounds, send input through the harness helpers, and compare lists, counters or a
 * BoardState captured beforehand. Where exact pixels or frames matter, events are queued on
 * World.Input directly and the host is stepped by hand. Presses depend on the static DemTranslate
 * being zero, so tests that start a motion wait for it to land before relying on the next input or
 * the final board.
 */
using System.Numerics;
using Corvessa.Cards.Sounds;
using Corvessa.Game;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Cards;

/// <summary>Press, drag and release on cards through the same pointer path the mouse takes.</summary>
[Collection(GameSceneCollection.Name)]
public class CardInputTests
{
    /// <summary>
    /// Counts since the last Sounds.Clear, so tests clear after starting the board when they want
    /// just the sounds of their own input.
    /// </summary>
    private static int Count(GameHarness h, string clip) => h.Sounds.Played.Count(p => p.ClipName == clip);

    [Fact]
    public void A_press_lifts_the_card_ten_units_toward_the_viewer()
    {
        var board = new TestBoard().Column(0, 1, (5, 0));
        var h = new GameHarness().StartFrom(board);
        var card = h.Card(board.SlotOf(5, 0));
        var at = card.Transform.Position;
        h.Press(at);
        Assert.True(card.onmousedown);
        // Smaller Z is nearer the viewer, so the lift subtracts; oldPosition keeps the place from
        // before the lift for the card to return to.
        Assert.Equal(at.Z - 10f, card.Transform.Position.Z, 4);
        Assert.Equal(at, card.oldPosition);
    }

    [Fact]
    public void A_drag_onto_a_legal_column_moves_the_run_counts_a_move_and_plays_pick_up_then_fly()
    {
        var board = new TestBoard().Column(0, 1, (9, 0)).Column(2, 2, (8, 1), (7, 0));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        var eight = h.Card(board.SlotOf(8, 1));
        h.Sounds.Clear();

        // The seven lies over the lower part of the eight, so the grip is 0.4 above the eight's
        // centre to take hold of the eight itself.
        var grip = eight.Transform.Position + new Vector3(0f, 0.4f, 0f);
        // The second argument is a distance, not a destination: it carries the eight's tempObject
        // onto the end of column 0.
        h.Drag(grip, g.cardLast[0].Transform.Position - eight.tempObject.Transform.Position);
        h.Settle();

        // The seven travels with the eight, and the trailing 3 is the column list's end marker,
        // which must stay last.
        Assert.Equal([board.SlotOf(9, 0), board.SlotOf(8, 1), board.SlotOf(7, 0), 3], g.listCard[0]);
        Assert.Equal(1, g.demMove);
        // The move count is written to the preferences as well as held in the controller, and both
        // must agree.
        Assert.Equal(1, h.Prefs.GetInt("move"));
        Assert.Equal(1, Count(h, CardSounds.PickUpName));
        Assert.Equal(1, Count(h, CardSounds.FlyHomeName));
        Assert.Equal(0, Count(h, CardSounds.DropBackName));
        Assert.False(eight.onmousedown);
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void A_refused_drag_snaps_back_with_the_drop_back_sound_once()
    {
        // A seven cannot go on a nine, so the drop at column 0 is refused whatever the suits.
        var board = new TestBoard().Column(0, 1, (9, 0)).Column(2, 2, (8, 1), (7, 2));
        var h = new GameHarness().StartFrom(board);
        var seven = h.Card(board.SlotOf(7, 2));
        var before = BoardState.Capture(h);
        h.Sounds.Clear();

        h.Drag(seven.Transform.Position, h.Game.cardLast[0].Transform.Position - seven.tempObject.Transform.Position);

        // The state is compared without settling first, so the card has to be back in place as
        // soon as the drag has ended.
        Assert.Equal(before, BoardState.Capture(h));
        Assert.Equal(1, Count(h, CardSounds.DropBackName));
        Assert.Equal(1, Count(h, CardSounds.PickUpName));
    }

    [Fact]
    public void A_tap_sends_an_ace_home_and_counts_a_move()
    {
        var board = new TestBoard().Column(3, 1, (1, 2));
        var h = new GameHarness().StartFrom(board);
        var ace = h.Card(board.SlotOf(1, 2));
        h.Tap(ace.Transform.Position);
        h.Settle();
        // Unlike a column's list, a foundation's list has no end marker: the ace is its sole
        // entry.
        Assert.Equal([ace.indexCard], h.Game.listTop[0]);
        Assert.Equal(1, h.Game.demMove);
    }

    [Theory]
    [InlineData("a refused tap", 0)]
    [InlineData("a card with cards on it", 1)]
    [InlineData("a card on a foundation", 2)]
    public void A_tap_that_sends_nothing_home_puts_the_card_back_silently(string what, int which)
    {
        // The six has no foundation to go to, the three is covered by a two, and the ace of suit 3
        // is already home, so none of the three taps may change anything.
        var board = new TestBoard().Column(0, 1, (6, 0)).Column(1, 2, (3, 1), (2, 0)).Foundation(0, (1, 3));
        var h = new GameHarness().StartFrom(board);
        var card = h.Card(which switch { 0 => board.SlotOf(6, 0), 1 => board.SlotOf(3, 1), _ => board.SlotOf(1, 3) });
        // A covered card is gripped 0.45 above its centre, where the card lying on it does not
        // take the press.
        var grip = card.CardAbove is null ? card.Transform.Position : card.Transform.Position + new Vector3(0f, 0.45f, 0f);
        var before = BoardState.Capture(h);
        h.Sounds.Clear();

        h.Tap(grip);

        Assert.True(before == BoardState.Capture(h), $"{what} changed the board");
        Assert.Empty(h.Sounds.Played);
    }

    [Theory]
    [InlineData(0.98f, false)]
    [InlineData(1.02f, true)]
    public void A_pointer_moved_up_to_the_threshold_is_still_a_tap(float ofThreshold, bool isDrag)
    {
        var board = new TestBoard().Column(3, 1, (1, 2));
        // A window whose board, beside the button bar, is drawn at its design size of 960 pixels.
        var h = new GameHarness(width: 540, height: 1060).StartFrom(board);
        var ace = h.Card(board.SlotOf(1, 2));
        // Split over x and y: the threshold sums both distances.
        var threshold = ace.deltaMove;
        // This comes to 0.46 world units: 40 pixels of a board 11.04 units tall drawn over 960
        // pixels.
        Assert.Equal(11.04f / 960f * 40f, threshold, 5);
        h.Press(ace.Transform.Position);
        var v1 = ace.v1;
        // Half the distance goes to each axis. At 1.02 that is 0.2346 right and 0.2346 down: the
        // sum, 0.4692, passes 0.46, though the straight line is just 0.332. A threshold on
        // straight-line distance would fail this case.
        h.World.Input.Enqueue(new Corvessa.Platform.Input.PointerEvent(Corvessa.Platform.Input.PointerEventKind.Move,
            h.World.MainCamera!.WorldToScreenPoint(v1 + new Vector3(threshold * ofThreshold * 0.5f, -threshold * ofThreshold * 0.5f, 0f))));
        h.Host.Step();
        Assert.Equal(isDrag, ace.onmousemove);
    }

    [Fact]
    public void Crossing_the_threshold_twice_in_one_press_plays_the_pick_up_sound_once()
    {
        var board = new TestBoard().Column(3, 1, (5, 2));
        var h = new GameHarness().StartFrom(board);
        var card = h.Card(board.SlotOf(5, 2));
        var at = card.Transform.Position;
        h.Sounds.Clear();
        h.Press(at);
        // One unit is past the drag threshold, and the next move returns to the start, so the
        // press crosses it out, back and out again.
        h.Move(at + new Vector3(1f, 0f, 0f));
        h.Move(at);
        h.Move(at + new Vector3(1f, 0f, 0f));
        h.Release(at + new Vector3(1f, 0f, 0f));
        Assert.Equal(1, Count(h, CardSounds.PickUpName));
    }

    [Fact]
    public void Presses_on_cards_and_the_stock_are_dropped_while_the_board_is_busy()
    {
        var board = new TestBoard().Column(3, 1, (1, 2));
        var h = new GameHarness().StartFrom(board);
        var ace = h.Card(board.SlotOf(1, 2));
        // Setting the counter by hand stands for a card in motion, without the board changing by
        // itself.
        GamePlayController.DemTranslate = 1;
        var before = BoardState.Capture(h);

        h.Tap(ace.Transform.Position);
        h.Tap(h.Game.cardStart.Transform.Position);

        Assert.Equal(before, BoardState.Capture(h));
        // The same tap on the stock now draws a card, which shows that the earlier one was dropped
        // because of the lock and not because it missed.
        GamePlayController.DemTranslate = 0;
        h.Tap(h.Game.cardStart.Transform.Position);
        Assert.Equal(1, h.Game.DrawnCount);
    }

    [Fact]
    public void A_press_on_another_card_while_one_is_held_puts_the_held_one_back_first()
    {
        var board = new TestBoard().Column(0, 1, (6, 0)).Column(3, 1, (1, 2));
        var h = new GameHarness().StartFrom(board);
        var held = h.Card(board.SlotOf(6, 0));
        var ace = h.Card(board.SlotOf(1, 2));
        var place = held.Transform.Position;

        h.Press(place);
        // This stays under the drag threshold and no release follows, so the six is still held
        // when the tap's own press arrives on the ace.
        h.Move(place + new Vector3(0.1f, 0f, 0f));
        h.Tap(ace.Transform.Position);
        h.Settle();

        Assert.Equal(place, held.Transform.Position);
        Assert.False(held.onmousedown);
        Assert.Equal([ace.indexCard], h.Game.listTop[0]);
        Assert.Empty(BoardInvariants.Check(h.Game));
    }

    // The camera eases out for a while after a column has grown past the board's bottom; a click in
    // that time never moved the pointer, so it is a tap, however much the world under the pointer moved.
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 4)]
    [InlineData(2, 6)]
    public void A_click_while_the_camera_eases_out_is_a_tap(int framesAfterTheDrop, int framesHeld)
    {
        // Ranks 2 to 7 and 8 to 13 of suit 3 fill the face-down parts of columns 0 and 4. Column 0
        // has 12 cards, six of them face up, and the six-card run from column 1 brings it to 18,
        // which is taller than the view. Column 4 ends in the ace that will be clicked.
        var down = Enumerable.Range(2, 6).Select(r => (r, 3)).ToArray();
        var deeper = Enumerable.Range(8, 6).Select(r => (r, 3)).ToArray();
        var board = new TestBoard()
            .Column(0, 6, [.. down, (13, 0), (12, 1), (11, 0), (10, 1), (9, 0), (8, 1)])
            .Column(1, 6, (7, 0), (6, 1), (5, 0), (4, 1), (3, 0), (2, 1))
            .Column(4, 6, [.. deeper, (6, 2), (5, 1), (4, 2), (3, 1), (2, 2), (1, 3)]);
        var h = new GameHarness().StartFrom(board);
        var camera = h.World.MainCamera!;
        var seven = h.Card(board.SlotOf(7, 0));
        var ace = h.Card(board.SlotOf(1, 3));
        h.Drag(seven.Transform.Position + new Vector3(0f, 0.4f, 0f), h.Game.cardLast[0].Transform.Position - seven.tempObject.Transform.Position);
        // The end marker is not counted.
        Assert.Equal(18, h.Game.listCard[0].Count - 1);
        // Presses are dropped while the run is flying, so the click has to wait for the landing;
        // the camera may still be moving then.
        Assert.True(h.Host.StepUntil(() => GamePlayController.DemTranslate == 0, 1));
        h.Host.StepFrames(framesAfterTheDrop);
        // A guard on the test itself: if the view had already reached its needed height, nothing
        // would move under the pointer and the click would prove nothing.
        Assert.True(camera.ViewHeight < h.World.FindObjectOfType<ColumnsInView>()!.NeededViewHeight - 0.1f, "the camera has already eased out");
        h.Sounds.Clear();

        // The pixel is worked out once and used for both press and release, so the pointer stays
        // still while the camera goes on changing which world point lies beneath it.
        var pixel = camera.WorldToScreenPoint(ace.Transform.Position);
        h.World.Input.Enqueue(new Corvessa.Platform.Input.PointerEvent(Corvessa.Platform.Input.PointerEventKind.Press, pixel));
        h.Host.StepFrames(framesHeld);
        h.World.Input.Enqueue(new Corvessa.Platform.Input.PointerEvent(Corvessa.Platform.Input.PointerEventKind.Release, pixel));
        h.Host.Step();
        h.Settle();

        Assert.Equal([ace.indexCard], h.Game.listTop[0]);
        Assert.Equal(0, Count(h, CardSounds.DropBackName));
        Assert.Equal(0, Count(h, CardSounds.PickUpName));
    }

    // 40 pixels of a board 11.04 units tall, whatever the window's shape; the board is the part of
    // the window it is drawn in.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(540, 1200)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 1920)]
    public void The_drag_threshold_is_40_pixels_of_the_board_in_every_window_shape(int width, int height)
    {
        var board = new TestBoard().Column(3, 1, (5, 2));
        var h = new GameHarness(width: width, height: height).StartFrom(board);
        var card = h.Card(board.SlotOf(5, 2));
        var camera = h.World.MainCamera!;
        var at = camera.WorldToScreenPoint(card.Transform.Position);
        // The viewport's height is used rather than the window's, since the board may fill just
        // part of the window.
        var pixelsPerUnit = h.World.Screen.Viewport.Height / camera.ViewHeight;

        Assert.Equal(40f, card.deltaMove * pixelsPerUnit, 3);
        // The pixels are split evenly over x and y, whose sum is compared with 40: 39.5 stays a
        // tap and 40.5 becomes a drag. The same card serves both rounds, so it is released and
        // settled before the next press.
        foreach (var (pixels, isDrag) in new[] { (39.5f, false), (40.5f, true) })
        {
            h.World.Input.Enqueue(new Corvessa.Platform.Input.PointerEvent(Corvessa.Platform.Input.PointerEventKind.Press, at));
            h.World.Input.Enqueue(new Corvessa.Platform.Input.PointerEvent(Corvessa.Platform.Input.PointerEventKind.Move, at + new Vector2(pixels / 2f, pixels / 2f)));
            h.Host.Step();
            Assert.True(isDrag == card.onmousemove, $"{pixels} px in a {width}x{height} window");
            h.World.Input.Enqueue(new Corvessa.Platform.Input.PointerEvent(Corvessa.Platform.Input.PointerEventKind.Release, at));
            h.Host.Step();
            h.Settle();
        }
    }
}
