/*
 * Makes changes to a board, undoes them through processUndo and checks that cards, saved strings,
 * score and move count come out as expected. One test follows a scripted deal entry by entry, a
 * table covers the kinds of change, and others take the full fan, the recycle, the score's floor
 * and logs that do not fit the board. View turns the visible board into text, so two moments can
 * be compared whole. Animations have to settle before positions are read, and the log is checked
 * both in the game and in the preference store.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

/// <summary>
/// The log holds entries ended by ";", newest first, each as slot, destination, source and usually
/// a last number. Codes 0 to 3 are foundations, 4 is the stock and waste, 5 to 11 are columns 0 to
/// 6. After a column source the last number is 0 for an emptied column, 1 for a card turned up and
/// 2 for a face-up card left. After a waste source it is the fan place taken from, and for a draw
/// the fan's size before it. A foundation source has no last number, and a recycle has slot -1.
/// </summary>
[Collection(GameSceneCollection.Name)]
public class UndoTests
{
    private static readonly Vector3 Beneath = new(0f, 0f, 0.5f);

    [Fact]
    public void The_worked_example_takes_back_a_draw_a_waste_card_and_an_uncovering_move_to_the_character()
    {
        // Suit rows 0..3, so a rank's first card gets suit 3 and its second suit 2. Then: slot 18 the 9 of
        // suit 3; the 8 of suit 2 to slot 28 (the first card drawn); the 7 of suit 3 to slot 25 and the 6 of
        // suit 2 to slot 13. Slots 40 and 41 take the odd 8 and 6.
        var draws = new List<int>();
        for (var r = 0; r < 13; r++) draws.AddRange([0, 1, 2, 3]);
        // Pairs of a slot and a rank less one: 18 and 8 put a nine in slot 18. Order matters
        // within a rank: slot 40 takes the first eight, and with it suit 3, so that slot 28 gets
        // the eight of suit 2.
        draws.AddRange([18, 8, 40, 7, 28, 7, 25, 6, 41, 5, 13, 5]);
        var prefs = new MemoryPreferenceStore();
        var h = new GameHarness(prefs, new ScriptedRandom(draws)).StartGame();
        var g = h.Game;
        // The snapshot saved at the deal; the board must be back at exactly this text once the log
        // is undone to its end.
        var dealt = prefs.GetString("BackUpString");

        // Settling comes before the checks so that they see cards at rest. The log must read the
        // same in memory and in the store, as a resumed game has just the stored one.
        void Step(Action act, string log)
        {
            act();
            h.Settle();
            Assert.Equal(log, g.undoString);
            Assert.Equal(log, prefs.GetString("UndoString"));
            Assert.Empty(BoardInvariants.Check(g));
        }

        Assert.Equal("", g.undoString);
        Step(g.openCardInStart, "28 4 4 0;");
        Step(() => Assert.True(g.translateCard(g.mainCard[28], g.cardLast[3].Transform.Position)), "28 8 4 0;28 4 4 0;");
        // Slot 13 goes to column 5, code 10, from column 2, code 7, and the final 1 records that
        // slot 8 beneath it was turned up.
        Step(() => Assert.True(g.translateCard(g.mainCard[13], g.cardLast[5].Transform.Position)), "13 10 7 1;28 8 4 0;28 4 4 0;");
        Assert.Equal((10, 1), (g.currentScore, g.demMove));

        Step(g.processUndo, "28 8 4 0;28 4 4 0;");
        // The undo takes back the five points of the uncovering move, 10 to 5, and is itself
        // counted as a move, 1 to 2.
        Assert.Equal((5, 2), (g.currentScore, g.demMove));
        // Slot 8 must be face down again and deaf to the pointer, with slot 13 hanging from it as
        // a child, lower and nearer the viewer.
        Assert.True(h.Card(8).isCloseCard);
        Assert.False(h.Card(8).IsColliderEnabled);
        Assert.Equal(g.mainCard[8].Transform, g.mainCard[13].Transform.Parent);
        AssertNear(new Vector3(0f, -0.39f, -0.3f), g.mainCard[13].Transform.LocalPosition);
        Assert.Equal([2, 8, 13, 1], g.listCard[2]);
        Assert.Equal([5, 11, 16, 20, 23, 25, 1], g.listCard[5]);

        Step(g.processUndo, "28 4 4 0;");
        Assert.Equal((0, 3), (g.currentScore, g.demMove));
        // The card is back in the waste, not in the stock: one card drawn and one shown in the
        // fan, at place 0.
        Assert.Equal((1, 1), (g.DrawnCount, g.FanCount));
        AssertNear(g.cardLocationStart[0].Transform.Position, g.mainCard[28].Transform.Position);

        Step(g.processUndo, "");
        Assert.Equal((0, 0), (g.DrawnCount, g.FanCount));
        Assert.True(h.Card(28).isCloseCard);
        Assert.Equal(dealt, prefs.GetString("BackUpString"));

        // With an empty log an undo changes neither score nor move count nor snapshot, yet still
        // saves the preferences once.
        var saves = prefs.SaveCount;
        var moves = g.demMove;
        Step(g.processUndo, "");
        Assert.Equal(moves, g.demMove);
        Assert.Equal(0, g.currentScore);
        Assert.Equal(saves + 1, prefs.SaveCount);
        Assert.Equal(dealt, prefs.GetString("BackUpString"));
    }

    public enum Act { DragToColumn, DragToFoundation, Tap, PressStock }

    /// <summary>
    /// Target is a column or a foundation index depending on Act, and is not read for a tap or a
    /// press on the stock. Board is a function, so each run builds a board of its own.
    /// ScoreAfterUndo is stated per case because undo does not restore the score in each one: from
    /// 20, the king's move ends at 25 and the foundation card's at 5.
    /// </summary>
    public sealed record Case(string Name, Func<TestBoard> Board, (int Rank, int Suit) Card, Act Act, int Target, string Entry, int ScoreAfterUndo)
    {
        public override string ToString() => Name;
    }

    // Every game starts at score 20 with an older entry in the log; {S} is the moving card's slot.
    public static TheoryData<Case> Kinds => new()
    {
        new Case("column to column, a face-up card left", () => new TestBoard().Column(0, 1, (9, 0)).Column(1, 2, (9, 2), (8, 1)), (8, 1), Act.DragToColumn, 0, "{S} 5 6 2;", 20),
        new Case("column to column, a face-down card turned up", () => new TestBoard().Column(0, 1, (9, 0)).Column(1, 1, (5, 2), (8, 1)), (8, 1), Act.DragToColumn, 0, "{S} 5 6 1;", 20),
        new Case("column to column, the column emptied", () => new TestBoard().Column(0, 1, (9, 0)).Column(1, 1, (8, 1)), (8, 1), Act.DragToColumn, 0, "{S} 5 6 0;", 20),
        new Case("a run from above face-down cards", () => new TestBoard().Column(0, 1, (9, 0)).Column(1, 3, (4, 2), (3, 3), (8, 1), (7, 0), (6, 1)), (8, 1), Act.DragToColumn, 0, "{S} 5 6 1;", 20),
        new Case("a king to an empty column", () => new TestBoard().Column(3, 1, (2, 2), (13, 0)), (13, 0), Act.DragToColumn, 0, "{S} 5 8 1;", 25),
        new Case("waste to column, the only waste card", () => new TestBoard().Column(0, 1, (9, 0)).Stock(1, 1, (8, 1)), (8, 1), Act.DragToColumn, 0, "{S} 5 4 0;", 20),
        new Case("waste to column from a fan of three", () => new TestBoard().Column(0, 1, (9, 0)).Stock(4, 3, (9, 2), (9, 3), (10, 0), (8, 1)), (8, 1), Act.DragToColumn, 0, "{S} 5 4 2;", 20),
        new Case("waste to column, the card beneath comes up", () => new TestBoard().Column(0, 1, (9, 0)).Stock(5, 1, (9, 2), (9, 3), (10, 0), (10, 1), (8, 1)), (8, 1), Act.DragToColumn, 0, "{S} 5 4 0;", 20),
        new Case("foundation to column", () => new TestBoard().Column(0, 1, (9, 0)).Foundation(1, (1, 1), (2, 1), (3, 1), (4, 1), (5, 1), (6, 1), (7, 1), (8, 1)), (8, 1), Act.DragToColumn, 0, "{S} 5 1;", 5),
        new Case("column to foundation", () => new TestBoard().Column(3, 1, (1, 3)), (1, 3), Act.Tap, 0, "{S} 0 8 0;", 20),
        new Case("column to foundation, a face-down card turned up", () => new TestBoard().Column(3, 1, (5, 2), (1, 3)), (1, 3), Act.Tap, 0, "{S} 0 8 1;", 20),
        new Case("waste to foundation", () => new TestBoard().Stock(1, 1, (1, 3)), (1, 3), Act.Tap, 0, "{S} 0 4 0;", 20),
        new Case("waste to foundation from a fan of two", () => new TestBoard().Foundation(2, (1, 0)).Stock(2, 2, (9, 2), (2, 0)), (2, 0), Act.DragToFoundation, 2, "{S} 2 4 1;", 20),
        new Case("an ace between empty foundations", () => new TestBoard().Foundation(2, (1, 0)), (1, 0), Act.DragToFoundation, 3, "{S} 3 2;", 20),
        new Case("a draw onto an empty fan", () => new TestBoard().Stock(0, 0, (5, 0), (6, 0)), (5, 0), Act.PressStock, 0, "{S} 4 4 0;", 20),
        new Case("a draw onto a fan of two", () => new TestBoard().Stock(2, 2, (5, 0), (6, 0), (7, 0)), (7, 0), Act.PressStock, 0, "{S} 4 4 2;", 20),
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Undo_gives_back_the_board_as_it_was_before_each_kind_of_change(Case c)
    {
        var prefs = new MemoryPreferenceStore();
        // Stored before the game starts, so that the game resumes with 20 points and the undo's
        // cost cannot be hidden by the floor at zero.
        prefs.SetInt("currentscore", 20);
        var board = c.Board();
        // The older entry must still be there, untouched, after the newer one has been added and
        // undone.
        var h = new GameHarness(prefs).StartFrom(board, undo: "1 4 4 0;");
        var g = h.Game;
        var slot = board.SlotOf(c.Card.Rank, c.Card.Suit);
        var before = (Snapshot: prefs.GetString("BackUpString"), View: View(h), Moves: g.demMove);

        // Drops are aimed at the target pile's own position, whereas a tap names no pile and
        // leaves the choice of foundation to the game.
        var accepted = c.Act switch
        {
            Act.DragToColumn => g.translateCard(g.mainCard[slot], g.cardLast[c.Target].Transform.Position),
            Act.DragToFoundation => g.translateCard(g.mainCard[slot], g.cardTop[c.Target].Transform.Position),
            Act.Tap => g.translateCardToTop(g.mainCard[slot]),
            _ => Pressed(g),
        };
        h.Settle();
        Assert.True(accepted);
        // The new entry goes in front: slot 2 leaving column 1 empty for column 0 gives "2 5 6 0;1
        // 4 4 0;".
        Assert.Equal(c.Entry.Replace("{S}", slot.ToString()) + "1 4 4 0;", g.undoString);
        var movesBeforeUndo = g.demMove;

        g.processUndo();
        h.Settle();

        Assert.Equal("1 4 4 0;", g.undoString);
        Assert.Equal("1 4 4 0;", prefs.GetString("UndoString"));
        Assert.Equal(before.Snapshot, prefs.GetString("BackUpString"));
        Assert.Equal(before.View, View(h));
        Assert.Equal(c.ScoreAfterUndo, g.currentScore);
        Assert.Equal(movesBeforeUndo + 1, g.demMove);
        Assert.Empty(BoardInvariants.Check(g));
        // A valid entry must never be taken for a damaged one and put aside.
        Assert.False(prefs.HasKey(GamePlayController.DamagedUndoKey));
    }

    /// <summary>
    /// Drawing returns nothing, so this gives the stock press the bool that the switch needs.
    /// </summary>
    private static bool Pressed(GamePlayController g)
    {
        g.openCardInStart();
        return true;
    }

    [Fact]
    public void Undoing_a_full_fan_draw_sends_the_card_home_and_shifts_the_fan_back_with_the_older_card_flipped_onto_place_zero()
    {
        var h = new GameHarness().StartGame();
        var g = h.Game;
        // The first three draws fill the fan with slots 28 to 30; the fourth brings slot 31 and
        // pushes 28 out, which the final 3 in the entry records.
        for (var i = 0; i < 4; i++)
        {
            g.openCardInStart();
            h.Settle();
        }
        Assert.StartsWith("31 4 4 3;", g.undoString);
        // Clears the sounds of the four draws so that the count below covers the undo alone.
        h.Sounds.Clear();

        g.processUndo();
        Assert.Single(h.Sounds.Played, p => p.ClipName == "lat_bai");
        h.Settle();

        Assert.Equal((3, 3), (g.DrawnCount, g.FanCount));
        // The three places hold slots 28, 29 and 30 again, as they did before the fourth draw.
        for (var k = 0; k < 3; k++) AssertNear(g.cardLocationStart[k].Transform.Position, g.mainCard[28 + k].Transform.Position);
        Assert.True(g.mainCard[28].ActiveSelf);
        Assert.False(h.Card(28).isCloseCard);
        Assert.True(h.Card(31).isCloseCard);
        AssertNear(g.cardStart.Transform.Position + BoardLayout.OnAnchor, g.mainCard[31].Transform.Position);
        // Just slot 30, the top of the fan, takes the pointer; the two under it and the card back
        // on the stock do not.
        Assert.Equal([false, false, true, false], Enumerable.Range(28, 4).Select(s => h.Card(s).IsColliderEnabled));
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void Undoing_a_recycle_flips_the_last_cards_back_onto_the_fan_and_hides_the_older_ones()
    {
        var h = new GameHarness().StartGame();
        var g = h.Game;
        // The first 24 presses empty the stock and the 25th turns the waste over, logged under
        // slot -1 with the fan's size of 3.
        for (var i = 0; i < 25; i++)
        {
            g.openCardInStart();
            h.Settle();
        }
        Assert.StartsWith("-1 4 4 3;", g.undoString);
        var moves = g.demMove;
        h.Sounds.Clear();

        g.processUndo();
        // One sound for each of the three cards that return to the fan; the 21 older ones come
        // back silently.
        Assert.Equal(3, h.Sounds.Played.Count(p => p.ClipName == "lat_bai"));
        h.Settle();

        Assert.Equal((24, 3), (g.DrawnCount, g.FanCount));
        Assert.Equal(moves + 1, g.demMove);
        // The last three of the 24 drawn cards, slots 49 to 51, belong on fan places 0 to 2.
        for (var k = 0; k < 3; k++)
        {
            AssertNear(g.cardLocationStart[k].Transform.Position, g.mainCard[49 + k].Transform.Position);
            Assert.False(h.Card(49 + k).isCloseCard);
        }
        // Slots 28 to 48 are drawn but lie outside the fan, so their objects stay inactive.
        Assert.All(Enumerable.Range(28, 21), s => Assert.False(g.mainCard[s].ActiveSelf));
        Assert.True(h.Card(51).IsColliderEnabled);
        Assert.Empty(BoardInvariants.Check(g));

        // The fan works on from there: the next undo takes the last draw back onto the stock.
        g.processUndo();
        h.Settle();
        Assert.Equal((23, 3), (g.DrawnCount, g.FanCount));
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void An_undo_that_costs_more_than_the_score_leaves_it_at_zero()
    {
        var prefs = new MemoryPreferenceStore();
        var board = new TestBoard().Column(3, 1, (1, 3));
        var h = new GameHarness(prefs).StartFrom(board);
        Assert.True(h.Game.translateCardToTop(h.Game.mainCard[board.SlotOf(1, 3)]));
        h.Settle();
        // changeTextScore takes a difference, so 3 less the current score leaves exactly 3, below
        // the cost of the undo.
        h.Game.changeTextScore(3 - h.Game.currentScore);

        h.Game.processUndo();

        Assert.Equal(0, h.Game.currentScore);
        // The floor has to hold for the stored score too, or a resumed game would start from
        // another value.
        Assert.Equal(0, prefs.GetInt("currentscore"));
    }

    // Slots: 0 the face-down 5 under 1, the 9 on column 0; 2 the 8 alone on column 1; 3 the ace on
    // foundation 0; 4 the only waste card; 5 the next card of the stock.
    private static TestBoard DamageBoard() => new TestBoard()
        .Column(0, 1, (5, 2), (9, 0)).Column(1, 1, (8, 1)).Foundation(0, (1, 3)).Stock(1, 1, (4, 0), (6, 2));

    /// <summary>
    /// The cases run from text that cannot be read, through numbers out of range, to well-formed
    /// entries that contradict the board. "2 5 6 0;" says slot 2 went from column 1 to column 0,
    /// but it still lies in column 1; "5 4 4 0;" says slot 5 was drawn, but it is still in the
    /// stock.
    /// </summary>
    [Theory]
    [InlineData("no \";\" ends it", "4 4 4 0")]
    [InlineData("a field is not a number", "4 4 x 0;")]
    [InlineData("the newest entry is empty", ";4 4 4 0;")]
    [InlineData("a field is missing", "4 4 4;")]
    [InlineData("a field too many", "4 4 4 0 1;")]
    [InlineData("two spaces", "4  4 4 0;")]
    [InlineData("a slot out of range", "52 4 4 0;")]
    [InlineData("a location code out of range", "2 12 6 2;")]
    [InlineData("no change goes from a column to the stock", "2 4 6 2;")]
    [InlineData("a column to itself", "2 6 6 2;")]
    [InlineData("an uncover flag out of range", "2 5 6 3;")]
    [InlineData("the card lies in another column", "2 5 6 0;")]
    [InlineData("the card is face down", "0 5 6 2;")]
    [InlineData("the source column is not empty, as the flag says it was left", "2 6 5 0;")]
    [InlineData("the card lies on a face-down card", "1 5 4 0;")]
    [InlineData("the fan does not show what taking from place 2 leaves", "2 6 4 2;")]
    [InlineData("the card lies on a foundation, not a column", "3 6 2;")]
    [InlineData("an empty foundation cannot take back an eight", "2 6 1;")]
    [InlineData("a draw of a card that is not the top waste card", "5 4 4 0;")]
    [InlineData("a draw onto a fan of one leaves two", "4 4 4 1;")]
    [InlineData("a full-fan draw with one card drawn", "4 4 4 3;")]
    [InlineData("a recycle leaves the waste empty", "-1 4 4 3;")]
    public void An_entry_that_does_not_describe_the_board_is_kept_aside_and_the_board_left_as_it_is(string why, string log)
    {
        var prefs = new MemoryPreferenceStore();
        var h = new GameHarness(prefs).StartFrom(DamageBoard(), log);
        var g = h.Game;
        // Lines is the count of log lines so far, which lets the check below look at just those
        // the undo adds.
        var before = (Snapshot: prefs.GetString("BackUpString"), View: View(h), g.demMove, g.currentScore, prefs.SaveCount, Lines: h.GameLines.Length);

        g.processUndo();
        h.Settle();

        Assert.True(before.View.SequenceEqual(View(h)), why);
        Assert.Equal(before.Snapshot, prefs.GetString("BackUpString"));
        Assert.Equal((before.demMove, before.currentScore), (g.demMove, g.currentScore));
        // The whole log is kept under its own key, unchanged, and the working log is emptied in
        // memory and in the store, so the next undo does not meet the same entry again.
        Assert.Equal(log, prefs.GetString(GamePlayController.DamagedUndoKey));
        Assert.Equal("", g.undoString);
        Assert.Equal("", prefs.GetString("UndoString"));
        Assert.True(prefs.SaveCount > before.SaveCount);
        // Exactly one line is logged, and it names the key under which the log was kept.
        var line = Assert.Single(h.GameLines.Skip(before.Lines));
        Assert.Contains(GamePlayController.DamagedUndoKey, line);
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void A_damaged_older_entry_is_met_only_when_undo_reaches_it()
    {
        var prefs = new MemoryPreferenceStore();
        // The first entry fits DamageBoard, where slot 4 is the only waste card, so it is undone
        // normally although junk follows it.
        var h = new GameHarness(prefs).StartFrom(DamageBoard(), "4 4 4 0;junk;");
        var g = h.Game;

        g.processUndo();
        h.Settle();
        Assert.Equal("junk;", g.undoString);
        Assert.Equal((0, 0), (g.DrawnCount, g.FanCount));
        Assert.False(prefs.HasKey(GamePlayController.DamagedUndoKey));

        g.processUndo();
        // Just the rest of the log is put aside, since the good entry was used up by the first
        // undo.
        Assert.Equal("junk;", prefs.GetString(GamePlayController.DamagedUndoKey));
        Assert.Equal("", g.undoString);
    }

    /// <summary>Where every shown card lies, which way up, whether it takes the pointer; hidden cards only as hidden.</summary>
    private static List<string> View(GameHarness h) =>
    [
        .. h.Game.mainCard.Select(o =>
        {
            var c = o.RequireComponent<Corvessa.Cards.CardController>();
            // A hidden card is reduced to its slot, so a different resting position that nobody
            // can see does not count as a difference.
            if (!o.ActiveInHierarchy) return $"slot {c.indexCard} hidden";
            var p = o.Transform.Position;
            // Three decimals keep float noise left by an animation from making equal boards
            // differ.
            return $"slot {c.indexCard} under {o.Transform.Parent?.GameObject.Name} at ({p.X:F3}, {p.Y:F3}, {p.Z:F3}) " +
                $"down {c.isCloseCard} takes {c.IsColliderEnabled} turned {o.Transform.LocalRotationY:F3}";
        }),
        .. h.Game.cardFirst.Select(a => $"{a.Name} takes {a.RequireComponent<Corvessa.Platform.Input.BoxCollider>().Enabled}"),
    ];

    /// <summary>
    /// Compares by distance, as cards that have moved there and back need not match to the last
    /// bit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} instead of {expected}");
}
