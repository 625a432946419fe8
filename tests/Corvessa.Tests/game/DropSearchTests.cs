/*
 * Checks how a dropped or tapped card finds its pile, through translateCard with a drop point and
 * translateCardToTop without one. Boards are built with TestBoard, started in a GameHarness, and
 * the cards looked up by the slot that the board gave them. For refusals the whole BoardState is
 * captured before and after the call. Other tests move pile anchors onto one spot, so that the
 * order of the search decides the result.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

/// <summary>Which pile a drop lands on, and refusals that must leave everything as it was.</summary>
[Collection(GameSceneCollection.Name)]
public class DropSearchTests
{
    /// <summary>
    /// Board and DropPoint are functions because a drop point can be read only from a started game,
    /// and each run builds a board of its own.
    /// </summary>
    public sealed record Refusal(string Name, Func<TestBoard> Board, (int Rank, int Suit) Card, Func<GamePlayController, Vector3> DropPoint)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// This also serves for an empty column, as in the queen's case, where there is no card to aim
    /// at.
    /// </summary>
    private static Vector3 ColumnTop(GamePlayController g, int i) => g.cardLast[i].Transform.Position;

    private static Vector3 Foundation(GamePlayController g, int f) => g.cardTop[f].Transform.Position;

    /// <summary>
    /// Most cases break a single rule. Suits of equal parity share a colour, so 8/2 on 9/0 has the
    /// right rank and fails on colour, while 7/1 on 9/0 has the right colour and fails on rank. In
    /// the run's case 2/1 would fit on 1/1, but the ace lying on it makes the move illegal.
    /// </summary>
    public static TheoryData<Refusal> Refusals => new()
    {
        new Refusal("rank not one lower", () => new TestBoard().Column(0, 1, (9, 0)).Column(1, 1, (7, 1)), (7, 1), g => ColumnTop(g, 0)),
        new Refusal("same colour", () => new TestBoard().Column(0, 1, (9, 0)).Column(1, 1, (8, 2)), (8, 2), g => ColumnTop(g, 0)),
        new Refusal("a queen onto an empty column", () => new TestBoard().Column(1, 1, (12, 1)), (12, 1), g => ColumnTop(g, 0)),
        new Refusal("a two onto an empty foundation", () => new TestBoard().Column(1, 1, (2, 1)), (2, 1), g => Foundation(g, 0)),
        new Refusal("a run onto a foundation", () => new TestBoard().Foundation(0, (1, 1)).Column(1, 2, (2, 1), (1, 0)), (2, 1), g => Foundation(g, 0)),
        new Refusal("a foundation card onto its own foundation", () => new TestBoard().Foundation(2, (1, 3), (2, 3)), (2, 3), g => Foundation(g, 2)),
        new Refusal("back over its own column", () => new TestBoard().Column(3, 1, (5, 0)), (5, 0), g => ColumnTop(g, 3)),
        new Refusal("over nothing", () => new TestBoard().Column(3, 1, (5, 0)), (5, 0), _ => new Vector3(0f, -4.5f, 0f)),
        new Refusal("the waste top onto the wrong suit", () => new TestBoard().Foundation(0, (1, 0)).Stock(1, 1, (2, 2)), (2, 2), g => Foundation(g, 0)),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_drop_changes_nothing(Refusal r)
    {
        var board = r.Board();
        var h = new GameHarness().StartFrom(board);
        var before = BoardState.Capture(h);
        Assert.False(h.Game.translateCard(h.Game.mainCard[board.SlotOf(r.Card.Rank, r.Card.Suit)], r.DropPoint(h.Game)));
        // The states are compared directly after the call, with no frame stepped, so a refusal may
        // not even begin a glide.
        Assert.Equal(before, BoardState.Capture(h));
    }

    [Fact]
    public void A_refused_tap_changes_nothing()
    {
        // The three has its own suit's foundation to go to, but the two is missing there, and a
        // tap never looks at columns for it.
        var board = new TestBoard().Foundation(0, (1, 0)).Column(0, 1, (3, 0));
        var h = new GameHarness().StartFrom(board);
        var before = BoardState.Capture(h);
        Assert.False(h.Game.translateCardToTop(h.Game.mainCard[board.SlotOf(3, 0)]));
        Assert.Equal(before, BoardState.Capture(h));
    }

    [Fact]
    public void A_column_hit_decides_alone_even_over_a_foundation_that_would_take_the_card()
    {
        var board = new TestBoard().Foundation(0, (1, 1)).Column(0, 1, (9, 0)).Column(1, 1, (2, 1));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        // Foundation 0 now lies behind column 0's last card, so one drop point hits both piles.
        // The two of suit 1 fits the ace there but not the nine, and the column's refusal ends the
        // search.
        g.cardTop[0].Transform.Position = ColumnTop(g, 0) + new Vector3(0f, 0f, 2f);
        Assert.False(g.translateCard(g.mainCard[board.SlotOf(2, 1)], ColumnTop(g, 0)));
        Assert.Single(g.listTop[0]);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_empty_foundation_that_refuses_lets_the_next_try_but_a_started_one_stops_the_search(bool firstStarted, bool accepted)
    {
        // Foundations 0 and 1 are laid on one spot; the two of clubs can only go on foundation 1.
        var board = new TestBoard().Foundation(1, (1, 2)).Column(2, 1, (2, 2));
        if (firstStarted) board.Foundation(0, (1, 1));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        g.cardTop[0].Transform.Position = g.cardTop[1].Transform.Position;
        // A started foundation is found by its top card, so that card has to be on the shared spot
        // as well, 0.3 in front of the anchor.
        if (firstStarted) g.cardTopTemp[0].Transform.Position = g.cardTop[1].Transform.Position - new Vector3(0f, 0f, 0.3f);

        Assert.Equal(accepted, g.translateCard(g.mainCard[board.SlotOf(2, 2)], Foundation(g, 1)));
        // Foundation 1 starts with its ace alone, so 2 means the two was added and 1 means the
        // search stopped at foundation 0.
        Assert.Equal(accepted ? 2 : 1, g.listTop[1].Count);
    }

    [Fact]
    public void An_ace_tapped_goes_to_the_first_empty_foundation_and_dragged_to_the_one_under_it()
    {
        var board = new TestBoard().Column(0, 1, (1, 0)).Column(1, 1, (1, 3));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        // Foundations 0 and 1 are empty too, but a drag goes by the drop point and takes 2.
        Assert.True(g.translateCard(g.mainCard[board.SlotOf(1, 0)], Foundation(g, 2)));
        // The tap comes while the first ace may still be gliding. It has no drop point and takes
        // the lowest empty foundation, 0.
        Assert.True(g.translateCardToTop(g.mainCard[board.SlotOf(1, 3)]));
        h.Settle();
        Assert.Equal([board.SlotOf(1, 0)], g.listTop[2]);
        Assert.Equal([board.SlotOf(1, 3)], g.listTop[0]);
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void A_tapped_card_glides_onto_its_foundation()
    {
        var board = new TestBoard().Foundation(1, (1, 1)).Column(4, 1, (2, 1));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        var two = g.mainCard[board.SlotOf(2, 1)];
        Assert.True(g.translateCardToTop(two));
        // DemTranslate counts running glides, so it is above 0 until the card has landed.
        Assert.NotEqual(0, GamePlayController.DemTranslate);
        h.Settle();
        // The position is relative to the ace, which becomes the parent. Foundation cards are
        // stacked without a step down, only 0.3 nearer the front.
        Assert.Equal(new Vector3(0f, 0f, -0.3f), two.Transform.LocalPosition);
        Assert.Equal(g.mainCard[board.SlotOf(1, 1)].Transform, two.Transform.Parent);
    }
}
