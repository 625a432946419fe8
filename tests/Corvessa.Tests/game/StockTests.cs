/*
 * Checks drawing from the stock, the fan of up to three waste cards, taking its top card and
 * recycling. All of it rests on one list, stringStart: the stock's slots in draw order, followed
 * by the drawn count and the fan count. The first slots, as many as are drawn, are the waste, and
 * the last of those lie in the fan. Each press on the stock either draws or, when every card is
 * drawn, turns the waste back, and puts a record at the front of undoString.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

[Collection(GameSceneCollection.Name)]
public class StockTests
{
    private static Vector3 Place(GamePlayController g, int k) => g.cardLocationStart[k].Transform.Position;

    /// <summary>
    /// The card just below the fan shares place 0 with the fan's first card and differs from it
    /// only in depth.
    /// </summary>
    private static readonly Vector3 Beneath = new(0f, 0f, 0.5f);

    /// <summary>
    /// Each draw is settled before the next, so that a press never meets a card still gliding.
    /// </summary>
    private static void Draw(GameHarness h, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            h.Game.openCardInStart();
            h.Settle();
        }
    }

    /// <summary>
    /// Glides end on computed floats, so positions are compared within a small distance, not
    /// exactly.
    /// </summary>
    private static void AssertAt(Vector3 expected, Corvessa.Platform.Scenes.GameObject o) =>
        Assert.True(Vector3.Distance(expected, o.Transform.Position) < 1e-4f, $"{o.Transform.Position} instead of {expected}");

    [Fact]
    public void The_fan_fills_three_places_then_shifts_and_hides_the_oldest()
    {
        var h = new GameHarness().StartGame();
        var g = h.Game;

        Draw(h, 3);
        Assert.Equal("30 4 4 2;29 4 4 1;28 4 4 0;", g.undoString);
        for (var k = 0; k < 3; k++) AssertAt(Place(g, k), g.mainCard[28 + k]);
        Assert.Equal([false, false, true], new[] { 28, 29, 30 }.Select(s => h.Card(s).IsColliderEnabled));

        // The fan is full, so the record ends in 3, the fan count before the draw. Each fan card
        // moves one place down and slot 28 goes beneath place 0; it is hidden by the fifth draw,
        // when 29 takes that spot.
        Draw(h);
        Assert.StartsWith("31 4 4 3;", g.undoString);
        AssertAt(Place(g, 0) + Beneath, g.mainCard[28]);
        AssertAt(Place(g, 0), g.mainCard[29]);
        AssertAt(Place(g, 1), g.mainCard[30]);
        AssertAt(Place(g, 2), g.mainCard[31]);
        Assert.True(g.mainCard[28].ActiveSelf);

        Draw(h);
        Assert.False(g.mainCard[28].ActiveSelf);
        AssertAt(Place(g, 0) + Beneath, g.mainCard[29]);
        Assert.Equal((5, 3), (g.DrawnCount, g.FanCount));
        // Slots keep their order while they are drawn; only the two counts at the end change, here
        // to 5 drawn and 3 in the fan.
        Assert.Equal([.. Enumerable.Range(28, 24), 5, 3], g.stringStart);
        Assert.All(Enumerable.Range(28, 5), s => Assert.False(h.Card(s).isCloseCard));
        Assert.Equal(5, g.demMove);
        Assert.Equal(0, g.currentScore);
        Assert.Empty(BoardInvariants.Check(g));
    }

    /// <summary>
    /// The recorded place is the fan count less one. The fan shrinks by one too, except in the last
    /// row: a fan of one with four cards left in the waste takes the next card up and stays at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0)]
    [InlineData(2, 2, 1, 1)]
    [InlineData(3, 3, 2, 2)]
    [InlineData(5, 1, 0, 1)]
    public void Taking_the_top_waste_card_tidies_the_fan(int drawn, int fan, int recordedPlace, int fanAfter)
    {
        // The top waste card is the ace of hearts, sent home by a tap.
        var waste = new List<(int, int)> { (9, 0), (9, 1), (9, 2), (9, 3), (10, 0) }.Take(drawn - 1).Append((1, 1)).ToArray();
        var board = new TestBoard().Stock(drawn, fan, waste);
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        var ace = board.SlotOf(1, 1);

        Assert.True(g.translateCardToTop(g.mainCard[ace]));
        h.Settle();

        Assert.StartsWith($"{ace} 0 4 {recordedPlace};", g.undoString);
        Assert.Equal((drawn - 1, fanAfter), (g.DrawnCount, g.FanCount));
        Assert.Empty(BoardInvariants.Check(g));
        if (drawn == 5)
        {
            // The fourth drawn card lies alone on place 0; the third shows face up behind it.
            AssertAt(Place(g, 0), g.StockAndWaste[3]);
            AssertAt(Place(g, 0) + Beneath, g.StockAndWaste[2]);
            Assert.True(g.StockAndWaste[2].ActiveSelf);
            Assert.True(h.Card(g.stringStart[3]).IsColliderEnabled);
        }
        if (drawn == 3)
        {
            AssertAt(Place(g, 0), g.StockAndWaste[0]);
            AssertAt(Place(g, 1), g.StockAndWaste[1]);
        }
        if (drawn > 1)
        {
            Draw(h);
            // The next draw's record, the first in the log, must end in the fan count left by the
            // take; that shows the tidied count is the one later moves work from.
            Assert.EndsWith($"4 4 {fanAfter};", g.undoString.Split(';')[0] + ";");
        }
    }

    [Fact]
    public void An_empty_stock_recycles_the_waste_in_the_same_order()
    {
        var h = new GameHarness().StartGame();
        var g = h.Game;
        // The stock holds 24 cards, so the next press finds none left to draw and recycles
        // instead.
        Draw(h, 24);
        var moves = g.demMove;

        Draw(h);

        // Slot -1 marks a recycle, and the last number is the fan count before it. The recycle
        // counts as a move but leaves the score alone.
        Assert.StartsWith("-1 4 4 3;", g.undoString);
        Assert.Equal((0, 0), (g.DrawnCount, g.FanCount));
        Assert.Equal([.. Enumerable.Range(28, 24), 0, 0], g.stringStart);
        Assert.Equal(moves + 1, g.demMove);
        Assert.Equal(0, g.currentScore);
        Assert.All(Enumerable.Range(28, 24), s =>
        {
            Assert.True(h.Card(s).isCloseCard);
            Assert.True(g.mainCard[s].ActiveSelf);
            AssertAt(g.cardStart.Transform.Position, g.mainCard[s]);
        });
        Assert.Empty(BoardInvariants.Check(g));

        Draw(h);
        // Slot 28 comes first again, since the recycle resets the counts and leaves the order as
        // it was.
        Assert.StartsWith("28 4 4 0;", g.undoString);
    }

    [Fact]
    public void A_waste_card_hidden_since_the_resume_flips_with_its_sound_when_drawn_in_the_frame_it_comes_back()
    {
        // Five drawn, all of the stock drawn: the first waste card has been hidden since the resume.
        var cards = new[] { (13, 0), (13, 1), (13, 2), (13, 3), (12, 0) };
        var board = new TestBoard();
        // Going up rank by rank keeps each foundation in order. The five cards left out are the
        // highest of their suits, so no foundation has a gap.
        for (var r = 1; r <= 13; r++)
            for (var s = 0; s < 4; s++)
                if (!cards.Contains((r, s))) board.Foundation(s, (r, s));
        board.Stock(5, 3, cards);
        var h = new GameHarness().StartFrom(board);
        var first = h.Card(board.SlotOf(13, 0));
        Assert.False(first.GameObject.ActiveSelf);
        // Sounds from the start are dropped, so that the single flip sound counted below belongs
        // to this frame.
        h.Sounds.Clear();

        // Recycle and draw within one frame, as a fast double click can.
        var stock = h.World.MainCamera!.WorldToScreenPoint(h.Game.cardStart.Transform.Position);
        foreach (var kind in new[] { PointerEventKind.Press, PointerEventKind.Release, PointerEventKind.Press, PointerEventKind.Release })
            h.World.Input.Enqueue(new PointerEvent(kind, stock));
        // One step handles all four queued events: the first press recycles the five cards and the
        // second draws the first of them again, before any later frame could run.
        h.Host.Step();

        Assert.Equal(1, h.Game.DrawnCount);
        Assert.True(first.CardClose.ActiveSelf, "the card shows neither back nor face at the start of its flip");
        Assert.Single(h.Sounds.Played, p => p.ClipName == "lat_bai");
        h.Settle();
        Assert.True(first.IdCard.ActiveSelf);
    }

    [Fact]
    public void A_single_card_is_drawn_to_place_zero_and_then_recycled()
    {
        var board = new TestBoard();
        for (var r = 1; r <= 13; r++)
            for (var s = 0; s < 4; s++)
                if ((r, s) != (13, 2)) board.Foundation(s, (r, s));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;

        Draw(h);
        AssertAt(Place(g, 0), g.StockAndWaste[0]);
        Assert.Equal((1, 1), (g.DrawnCount, g.FanCount));
        Draw(h);
        // The record ends in 1 because the fan held a single card; it is the real count and not a
        // fixed 3.
        Assert.StartsWith("-1 4 4 1;", g.undoString);
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void A_press_with_stock_and_waste_both_empty_does_nothing()
    {
        var board = new TestBoard();
        for (var r = 1; r <= 13; r++)
            for (var s = 0; s < 4; s++)
                board.Foundation(s, (r, s));
        var h = new GameHarness().StartFrom(board);
        var before = BoardState.Capture(h);
        h.Game.openCardInStart();
        // The captured states are compared as a whole, so a stray move count or undo record would
        // show up if the capture holds it.
        Assert.Equal(before, BoardState.Capture(h));
    }
}
