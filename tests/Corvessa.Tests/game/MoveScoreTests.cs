/*
 * Checks what an accepted move leaves behind: the score, the undo text, the card's type, the
 * rebuilt columns and the sounds. The case table feeds one test that starts a board with a known
 * score and undo entry, makes the move by drag or tap, waits for it to settle, and compares both
 * the game's fields and the stored preferences. Two further tests follow a run of cards between
 * columns and the sounds of a drop and a tap.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

/// <summary>Every kind of accepted move: its score and its undo entry, character for character.</summary>
[Collection(GameSceneCollection.Name)]
public class MoveScoreTests
{
    public enum How { DragToColumn, DragToFoundation, Tap }

    /// <summary>
    /// Entry reads slot, new type, old type, where foundations are types 0 to 3, the waste is 4 and
    /// columns are 5 to 11. A card not coming from a foundation adds a fourth number: for a column
    /// it is 0 when emptied, 1 when a face-down card was turned up, 2 when a face-up card was left;
    /// for the waste it is 0. So "{S} 5 6 1;" is a move from column 1 to column 0 that turned up a
    /// card. Target is a column or foundation index, depending on How.
    /// </summary>
    public sealed record Case(string Name, Func<TestBoard> Board, (int Rank, int Suit) Card, How How, int Target, int ScoreChange, string Entry)
    {
        public override string ToString() => Name;
    }

    // {S} stands for the moving card's slot.
    public static TheoryData<Case> Cases => new()
    {
        new Case("waste onto a column card", () => new TestBoard().Column(0, 1, (9, 0)).Stock(1, 1, (8, 1)), (8, 1), How.DragToColumn, 0, 5, "{S} 5 4 0;"),
        new Case("column onto a column card, face-up card left", () => new TestBoard().Column(0, 1, (9, 0)).Column(1, 2, (9, 2), (8, 1)), (8, 1), How.DragToColumn, 0, 5, "{S} 5 6 2;"),
        new Case("column onto a column card, face-down card turned up", () => new TestBoard().Column(0, 1, (9, 0)).Column(1, 1, (5, 2), (8, 1)), (8, 1), How.DragToColumn, 0, 5, "{S} 5 6 1;"),
        new Case("column onto a column card, column emptied", () => new TestBoard().Column(0, 1, (9, 0)).Column(1, 1, (8, 1)), (8, 1), How.DragToColumn, 0, 5, "{S} 5 6 0;"),
        new Case("foundation onto a column card", () => new TestBoard().Column(0, 1, (9, 0)).Foundation(0, Run(1, 8, 1)), (8, 1), How.DragToColumn, 0, -10, "{S} 5 0;"),
        new Case("king from the waste to an empty column", () => new TestBoard().Stock(1, 1, (13, 0)), (13, 0), How.DragToColumn, 2, 10, "{S} 7 4 0;"),
        new Case("king from a column to an empty column", () => new TestBoard().Column(1, 1, (13, 0)), (13, 0), How.DragToColumn, 0, 10, "{S} 5 6 0;"),
        new Case("king from a foundation to an empty column", () => new TestBoard().Foundation(0, Run(1, 13, 0)), (13, 0), How.DragToColumn, 6, -5, "{S} 11 0;"),
        new Case("waste to a foundation by drag", () => new TestBoard().Foundation(1, (1, 2)).Stock(1, 1, (2, 2)), (2, 2), How.DragToFoundation, 1, 10, "{S} 1 4 0;"),
        new Case("column to a foundation by drag", () => new TestBoard().Foundation(1, (1, 2)).Column(0, 1, (2, 2)), (2, 2), How.DragToFoundation, 1, 10, "{S} 1 5 0;"),
        new Case("waste to a foundation by tap", () => new TestBoard().Stock(1, 1, (1, 3)), (1, 3), How.Tap, 0, 10, "{S} 0 4 0;"),
        new Case("column to a foundation by tap", () => new TestBoard().Column(3, 1, (1, 3)), (1, 3), How.Tap, 0, 10, "{S} 0 8 0;"),
        new Case("ace from one foundation to another", () => new TestBoard().Foundation(2, (1, 0)), (1, 0), How.DragToFoundation, 3, 0, "{S} 3 2;"),
    };

    /// <summary>
    /// Both ends are included: Run(1, 8, 1) gives the ace to the eight of suit 1, lowest first, as
    /// a foundation is built.
    /// </summary>
    private static (int, int)[] Run(int from, int to, int suit) => Enumerable.Range(from, to - from + 1).Select(r => (r, suit)).ToArray();

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_accepted_move_scores_and_records_its_undo_entry(Case c)
    {
        var prefs = new MemoryPreferenceStore();
        // Set before the harness starts, so the game loads it. From 20 even the largest loss, 10,
        // leaves a score above zero.
        prefs.SetInt("currentscore", 20);
        var board = c.Board();
        // An earlier entry is put in so that the test can see where the new one goes.
        var h = new GameHarness(prefs).StartFrom(board, undo: "1 4 4 0;");
        var g = h.Game;
        var slot = board.SlotOf(c.Card.Rank, c.Card.Suit);
        var card = g.mainCard[slot];

        var accepted = c.How switch
        {
            How.DragToColumn => g.translateCard(card, g.cardLast[c.Target].Transform.Position),
            How.DragToFoundation => g.translateCard(card, g.cardTop[c.Target].Transform.Position),
            _ => g.translateCardToTop(card),
        };
        h.Settle();

        Assert.True(accepted);
        Assert.Equal(20 + c.ScoreChange, g.currentScore);
        // The new entry goes in front, so the text reads from the latest move back to the oldest.
        // A move by slot 8 from the waste to column 0 gives "8 5 4 0;1 4 4 0;".
        Assert.Equal(c.Entry.Replace("{S}", slot.ToString()) + "1 4 4 0;", g.undoString);
        Assert.Equal(g.undoString, prefs.GetString("UndoString"));
        Assert.Equal(20 + c.ScoreChange, prefs.GetInt("currentscore"));
        // Column types start at 5, after the foundations' 0 to 3 and the waste's 4, so column 2 is
        // type 7.
        var expectedType = c.How == How.DragToColumn ? c.Target + 5 : c.Target;
        Assert.Equal(expectedType, h.Card(slot).type);
        Assert.Empty(BoardInvariants.Check(g));
        // The saved board must also be readable again, not merely present.
        Assert.NotNull(BoardSnapshot.TryRead(prefs.GetString("BackUpString"), out _));
    }

    [Fact]
    public void A_run_moves_with_its_bottom_card_and_both_columns_are_rebuilt()
    {
        var board = new TestBoard().Column(0, 1, (9, 0)).Column(1, 3, (4, 2), (8, 1), (7, 0), (6, 1));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        int eight = board.SlotOf(8, 1), seven = board.SlotOf(7, 0), six = board.SlotOf(6, 1);

        Assert.True(g.translateCard(g.mainCard[eight], g.cardLast[0].Transform.Position));
        h.Settle();

        // The face-up count at the end grows from 1 to 4, as three cards join the nine.
        Assert.Equal([board.SlotOf(9, 0), eight, seven, six, 4], g.listCard[0]);
        // The four was face down under the run. Once uncovered it is turned up, so the count is 1
        // and not 0.
        Assert.Equal([board.SlotOf(4, 2), 1], g.listCard[1]);
        Assert.Equal(g.mainCard[six], g.cardLast[0]);
        // The cards carried along must change type with the one that was dragged, to 5 for column
        // 0.
        Assert.All(new[] { eight, seven, six }, s => Assert.Equal(5, h.Card(s).type));
        var expected = g.mainCard[board.SlotOf(9, 0)].Transform.Position;
        foreach (var s in new[] { eight, seven, six })
        {
            // Each card lies on a face-up one, so the wide step of 0.78 applies, and 0.3 in depth
            // keeps it in front of the card above. The six ends 2.34 below the nine.
            expected += new Vector3(0f, -0.78f, -0.3f);
            Assert.True(Vector3.Distance(expected, g.mainCard[s].Transform.Position) < 1e-4f);
        }
        Assert.False(h.Card(board.SlotOf(4, 2)).isCloseCard);
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void The_fly_sound_plays_after_a_drop_but_not_after_a_tap()
    {
        var board = new TestBoard().Column(0, 1, (9, 0)).Column(1, 1, (8, 1)).Column(2, 1, (1, 1));
        var h = new GameHarness().StartFrom(board);
        h.Sounds.Clear();
        h.Game.translateCard(h.Game.mainCard[board.SlotOf(8, 1)], h.Game.cardLast[0].Transform.Position);
        // Checked before settling, so the fly sound has to start with the drop and not with the
        // landing.
        Assert.Single(h.Sounds.Played, p => p.ClipName == "fly_bai");
        h.Settle();
        // Without this the drop's own sounds would still be in the list when the tap is checked.
        h.Sounds.Clear();
        h.Game.translateCardToTop(h.Game.mainCard[board.SlotOf(1, 1)]);
        h.Settle();
        Assert.DoesNotContain(h.Sounds.Played, p => p.ClipName == "fly_bai");
        Assert.Single(h.Sounds.Played, p => p.ClipName == "card_land");
    }
}
