/*
 * Checks the hint from the search for moves to the show on the board. HintSearch.Find lists the
 * moves without touching the game, and buttonHintClick then flies a copy of each moving card to
 * its target, one after another, over a dimmed board. While this runs, g.tempHint holds the
 * current copy and the static DemTranslate is kept above 0 as a lock. The tests step the host to
 * set moments and compare piles, depths, score and saved text with their values from before.
 */
using System.Numerics;
using Corvessa.Cards;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

[Collection(GameSceneCollection.Name)]
public class HintTests
{
    /// <summary>
    /// Moves holds the expected lines in the form that Describe writes, such as "6/0 to column 3",
    /// in the order in which they must be found.
    /// </summary>
    public sealed record Board(string Name, Func<TestBoard> Build, string[] Moves)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each move is judged against the board as it stands, not as earlier hints would leave it,
    /// which is why two aces are both sent to foundation 0. A card already well placed is still
    /// offered elsewhere, and the waste card's foundation comes before its column.
    /// </summary>
    public static TheoryData<Board> Boards => new()
    {
        new Board("aces on columns 2 and 5 both fly to foundation 0",
            () => new TestBoard().Column(2, 1, (1, 0)).Column(5, 1, (1, 1)),
            ["1/0 to foundation 0", "1/1 to foundation 0"]),
        new Board("a two onto its ace first, then an ace to the next empty foundation",
            () => new TestBoard().Foundation(0, (1, 1)).Column(0, 1, (2, 1)).Column(3, 1, (1, 3)),
            ["2/1 to foundation 0", "1/3 to foundation 1"]),
        new Board("a king lying on an anchor is still offered for the empty column",
            () => new TestBoard().Column(0, 1, (5, 0)).Column(1, 1, (13, 0)).Column(2, 1, (7, 2)).Column(3, 1, (9, 1))
                .Column(5, 1, (11, 3)).Column(6, 1, (3, 2)),
            ["13/0 to column 4 on its anchor"]),
        new Board("a six in the middle of a column, with its run, onto a seven",
            () => new TestBoard().Column(0, 3, (2, 2), (6, 0), (5, 1), (4, 0)).Column(3, 1, (7, 1)),
            ["6/0 to column 3"]),
        new Board("a card lying on a fitting card is still offered where it also fits",
            () => new TestBoard().Column(0, 2, (8, 0), (7, 1)).Column(2, 1, (8, 2)),
            ["7/1 to column 2"]),
        new Board("the top waste card onto a foundation, then onto a column",
            () => new TestBoard().Foundation(1, (1, 2), (2, 2)).Column(0, 1, (4, 1)).Stock(2, 2, (9, 0), (3, 2)),
            ["3/2 to foundation 1", "3/2 to column 0"]),
        new Board("no move at all",
            () => new TestBoard().Column(0, 1, (5, 0)).Foundation(2, (1, 2)),
            []),
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_search_offers_the_moves_in_the_order_they_are_shown(Board board)
    {
        var g = new GameHarness().StartFrom(board.Build()).Game;
        // The lists are compared in order, so the right moves in a different order fail too.
        Assert.Equal(board.Moves, HintSearch.Find(g).Select(m => Describe(g, m)));
    }

    [Fact]
    public void A_hint_flies_a_copy_of_each_card_in_turn_over_the_dimmed_board_and_changes_nothing()
    {
        var board = new TestBoard().Foundation(0, (1, 1)).Column(0, 1, (2, 1)).Column(3, 1, (1, 3));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        // Taken before the click, since the hint lifts cards and anchors as soon as it starts.
        var before = (Snapshot: h.Prefs.GetString("BackUpString"), g.undoString, g.currentScore, View: Depths(g));
        var two = g.mainCard[board.SlotOf(2, 1)];
        var start = h.World.Time.Time;
        h.Sounds.Clear();

        g.buttonHintClick();

        Assert.True(g.blackObject.ActiveSelf);
        var first = g.tempHint!;
        Assert.Equal(GamePlayController.HintCopyName, first.Name);
        // Foundation 0 holds an ace, so the copy hangs from that top card and not from the anchor.
        Assert.Equal(g.cardTopTemp[0].Transform, first.Transform.Parent);
        // The copy has a name of its own, so a search for a real card lying on the ace does not
        // find it.
        Assert.Null(g.cardTopTemp[0].Transform.Find(CardController.ObjectName));
        Assert.All(first.SelfAndDescendants(), o => Assert.False(o.GetComponent<BoxCollider>()?.Enabled ?? false));
        // One count is the copy's glide and the other is held by the hint itself. After half a
        // second the glide has ended and only the second is left.
        Assert.Equal(2, GamePlayController.DemTranslate);
        // The moving card and the target pile are lifted by 15 in depth, which brings them in
        // front of the dimming.
        Assert.Equal(before.View[two] - 15f, two.Transform.Position.Z, 4);
        Assert.Equal(before.View[g.cardTop[0]] - 15f, g.cardTop[0].Transform.Position.Z, 4);

        h.Host.StepSeconds(0.5);
        AssertNear(BoardLayout.OnAnchor, first.Transform.LocalPosition);
        Assert.Equal(1, GamePlayController.DemTranslate);

        // Each copy is on show from its start; the lock is held until the last one is gone.
        var shown = new List<(GameObject Copy, double At, GameObject Onto)> { (first, 0, first.Transform.Parent!.GameObject) };
        var released = -1.0;
        // Three seconds outlast both copies at 1.1 s each, so the release falls inside the loop.
        while (h.World.Time.Time - start < 3)
        {
            h.Host.Step();
            var t = h.World.Time.Time - start;
            // A copy is added only when it differs from the last one stored, so a copy seen in
            // many frames counts once.
            if (g.tempHint is { } copy && copy != shown[^1].Copy) shown.Add((copy, t, copy.Transform.Parent!.GameObject));
            if (released < 0 && GamePlayController.DemTranslate == 0) released = t;
        }

        Assert.Equal(2, shown.Count);
        // The first copy stays for 1.1 s; the allowance covers the frames in which the change is
        // noticed.
        Assert.InRange(shown[1].At, 1.1, 1.1 + 2 / 30.0 + 1e-6);
        // Foundation 1 is empty, so here the copy hangs from the anchor itself.
        Assert.Equal(g.cardTop[1], shown[1].Onto);
        // Two copies at 1.1 s make 2.2 s, plus up to three frames.
        Assert.InRange(released, 2.2, 2.2 + 3 / 30.0 + 1e-6);
        Assert.All(shown, s => Assert.True(s.Copy.IsDestroyed));
        Assert.Null(g.tempHint);
        Assert.False(g.blackObject.ActiveSelf);
        Assert.Equal(2, h.Sounds.Played.Count(p => p.ClipName == "card_land"));
        // The whole hint costs one move, however many copies it shows; here there were two.
        Assert.Equal(1, g.demMove);
        Assert.Equal((before.Snapshot, before.undoString, before.currentScore), (h.Prefs.GetString("BackUpString"), g.undoString, g.currentScore));
        // The depths must match exactly, so the lift has to be undone without leaving a remainder.
        Assert.Equal(before.View, Depths(g));
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void A_run_flies_whole_and_lands_at_the_column_offset_on_the_target_card()
    {
        var board = new TestBoard().Column(0, 3, (2, 2), (6, 0), (5, 1), (4, 0)).Column(3, 1, (7, 1));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;

        g.buttonHintClick();
        h.Host.StepSeconds(0.5);

        var copy = g.tempHint!;
        Assert.Equal(g.mainCard[board.SlotOf(7, 1)].Transform, copy.Transform.Parent);
        // The copy lands on a face-up column card, so it takes the wide column offset and not the
        // one for an anchor.
        AssertNear(BoardLayout.OnFaceUp, copy.Transform.LocalPosition);
        var run = Chain(copy);
        // The copy itself is the six; the five and the four hang below it as a chain of children.
        Assert.Equal([5, 4], run.Select(c => c.idcard));
        Assert.All(run, c => AssertNear(BoardLayout.OnFaceUp, c.Transform.LocalPosition));
        // The target column still lists only its seven and a face-up count of 1, so the copies
        // never enter the game's lists.
        Assert.Equal([board.SlotOf(7, 1), 1], g.listCard[3]);
    }

    [Fact]
    public void A_card_shown_as_a_target_and_then_as_the_moving_card_flies_without_the_earlier_copy()
    {
        var board = new TestBoard().Column(0, 1, (6, 0)).Column(1, 1, (5, 1)).Column(2, 1, (7, 1));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        var six = g.mainCard[board.SlotOf(6, 0)];

        g.buttonHintClick();
        // The first move shown is the five onto the six, so the six is a target before it becomes
        // the moving card.
        Assert.Equal(six.Transform, g.tempHint!.Transform.Parent);
        // This is just past the 1.1 s of the first copy, when the second move has begun.
        h.Host.StepSeconds(1.15);

        Assert.Equal(g.mainCard[board.SlotOf(7, 1)].Transform, g.tempHint!.Transform.Parent);
        // Only the root may bear the copy's name. Had the five's copy still hung from the six when
        // the six was copied, a second one would turn up here.
        Assert.Equal([GamePlayController.HintCopyName], g.tempHint.SelfAndDescendants().Where(o => o.Name == GamePlayController.HintCopyName).Select(o => o.Name));
        Assert.Null(six.Transform.Find(GamePlayController.HintCopyName));
    }

    [Fact]
    public void A_board_without_a_move_shows_nothing_counts_nothing_and_frees_the_lock_at_once()
    {
        var g = new GameHarness().StartFrom(new TestBoard().Column(0, 1, (5, 0))).Game;

        g.buttonHintClick();

        // No frame has been stepped, so the lock must be free by the time the click returns.
        Assert.Equal(0, GamePlayController.DemTranslate);
        Assert.False(g.blackObject.ActiveSelf);
        Assert.Null(g.tempHint);
        Assert.Equal(0, g.demMove);
    }

    [Fact]
    public void Asking_again_while_a_hint_runs_changes_nothing()
    {
        var board = new TestBoard().Column(2, 1, (1, 0)).Column(5, 1, (1, 1));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        g.buttonHintClick();
        var first = g.tempHint;
        h.Host.StepSeconds(0.6);

        g.buttonHintClick();

        Assert.Same(first, g.tempHint);
        h.Host.StepSeconds(1.0);
        // By now 1.6 s have passed since the first click, so the second copy is due. Had the click
        // at 0.6 s restarted the hint, the first copy would have stayed until about 1.7 s.
        Assert.NotSame(first, g.tempHint);
        h.Settle();
        Assert.Equal(1, g.demMove);
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.5)]
    public void Stopping_a_hint_in_flight_or_at_rest_takes_the_copy_dimming_and_raised_piles_away_and_frees_the_lock(double after)
    {
        var board = new TestBoard().Column(0, 3, (2, 2), (6, 0), (5, 1), (4, 0)).Column(3, 1, (7, 1));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        var depths = Depths(g);
        g.buttonHintClick();
        h.Host.StepSeconds(after);
        var copy = g.tempHint!;

        g.stopHint();
        // The copy is hidden at once, but its destruction is checked only after the next frame has
        // run.
        Assert.False(copy.ActiveInHierarchy);
        h.Host.Step();

        Assert.True(copy.IsDestroyed);
        Assert.Null(g.tempHint);
        Assert.False(g.blackObject.ActiveSelf);
        Assert.Equal(depths, Depths(g));
        Assert.Equal(0, GamePlayController.DemTranslate);
        // A hint that runs to its end adds one to demMove; one stopped this early adds nothing.
        Assert.Equal(0, g.demMove);
        Assert.Empty(BoardInvariants.Check(g));
    }

    private static string Describe(GamePlayController g, HintMove m)
    {
        var card = m.Card.RequireComponent<CardController>();
        // IndexOf gives -1 for an anchor that is not a foundation, and the anchor is then looked
        // up among the columns.
        var f = Array.IndexOf(g.cardTop, m.Anchor);
        var pile = f >= 0 ? $"foundation {f}" : $"column {Array.IndexOf(g.cardFirst, m.Anchor)}";
        // A king bound for an empty column has a zero Landing. Aces bound for an empty foundation
        // do not, so their lines carry no such ending.
        var landing = m.Landing == Vector3.Zero ? " on its anchor" : "";
        return $"{card.idcard}/{card.property} to {pile}{landing}";
    }

    /// <summary>The depth of every card and pile anchor, which a hint lifts and must put back.</summary>
    private static Dictionary<GameObject, float> Depths(GamePlayController g) =>
        g.mainCard.Concat(g.cardFirst).Concat(g.cardTop).Append(g.cardStart).ToDictionary(o => o, o => o.Transform.Position.Z);

    /// <summary>
    /// Collects the cards lying on o from the top of the run down, leaving out o itself. A copied
    /// six with a five and a four on it gives 5, 4.
    /// </summary>
    private static List<CardController> Chain(GameObject o)
    {
        var run = new List<CardController>();
        for (var t = o.Transform.Find(CardController.ObjectName); t is not null; t = t.Find(CardController.ObjectName))
            run.Add(t.GameObject.RequireComponent<CardController>());
        return run;
    }

    /// <summary>
    /// Positions reached by a glide are compared with a small tolerance, because float steps need
    /// not end on the exact value.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} instead of {expected}");
}
