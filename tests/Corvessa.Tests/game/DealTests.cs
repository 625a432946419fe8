/*
 * Checks the deal from random draws to cards at rest. The tests start a game through GameHarness,
 * with either a seeded generator or a scripted list of draws, then read the controller's piles and
 * cards. Scripted draws must follow the order in which the deal asks for them: thirteen rows of
 * suits first, then a slot and a rank index for each card. The timing test loads the scene itself
 * and steps single frames, because it has to watch the deal while it runs.
 */
using Corvessa.Game;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

[Collection(GameSceneCollection.Name)]
public class DealTests
{
    /// <summary>
    /// Slots are dealt row by row: 0 to 6 across the seven columns, 7 to 12 across columns 1 to 6,
    /// and so on, which is why column 2 holds 2, 8, 13. The last number is not a slot but the count
    /// of face-up cards, 1 after a deal.
    /// </summary>
    private static readonly int[][] ExpectedColumns =
    [
        [0, 1],
        [1, 7, 1],
        [2, 8, 13, 1],
        [3, 9, 14, 18, 1],
        [4, 10, 15, 19, 22, 1],
        [5, 11, 16, 20, 23, 25, 1],
        [6, 12, 17, 21, 24, 26, 27, 1],
    ];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(99)]
    public void A_deal_lays_out_the_staircase_and_the_stock(long seed)
    {
        var h = new GameHarness(random: new Corvessa.Platform.Core.Pcg32(seed)).StartGame();
        var g = h.Game;

        for (var i = 0; i < 7; i++) Assert.Equal(ExpectedColumns[i], g.listCard[i]);
        Assert.All(g.listTop, f => Assert.Empty(f));
        Assert.Equal([.. Enumerable.Range(28, 24), 0, 0], g.stringStart);
        Assert.Equal(Enumerable.Range(28, 24).Select(s => g.mainCard[s]), g.StockAndWaste);
        Assert.Equal("", g.undoString);
        Assert.Empty(BoardInvariants.Check(g));
        for (var c = 0; c < 7; c++)
        {
            // The closing face-up count has to be dropped before the entries are looked up as
            // slots.
            var column = g.listCard[c].SkipLast(1).Select(h.Card).ToList();
            Assert.Equal(c + 1, column.Count);
            Assert.All(column.SkipLast(1), card => Assert.True(card.isCloseCard));
            Assert.False(column[^1].isCloseCard);
        }
        // The 28 cards of the staircase use slots 0 to 27, so the other 24 form the stock. They
        // lie face down, take no pointer hits and carry type 4.
        Assert.All(Enumerable.Range(28, 24).Select(h.Card), card =>
        {
            Assert.True(card.isCloseCard);
            Assert.False(card.IsColliderEnabled);
            Assert.Equal(4, card.type);
        });
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_deal_holds_each_rank_in_each_suit_once(long seed)
    {
        var h = new GameHarness(random: new Corvessa.Platform.Core.Pcg32(seed)).StartGame();
        var identities = Enumerable.Range(0, 52).Select(s => (h.Card(s).idcard, h.Card(s).property)).ToList();

        // With 13 ranks and 4 suits there are just 52 possible pairs, so 52 distinct pairs inside
        // both ranges mean that no card is missing or doubled.
        Assert.Equal(52, identities.Distinct().Count());
        Assert.All(identities, id => Assert.InRange(id.idcard, 1, 13));
        Assert.All(identities, id => Assert.InRange(id.property, 0, 3));
        Assert.Equal(Enumerable.Range(0, 52), Enumerable.Range(0, 52).Select(s => h.Card(s).indexCard));

        var text = h.Game.stringMainCard;
        Assert.EndsWith(",", text);
        // The text holds "rank suit," for slots 0 to 51 in order. The closing comma makes Split
        // yield an empty last piece, which is skipped.
        Assert.Equal(identities.Select(id => $"{id.idcard} {id.property},"), text.Split(',').SkipLast(1).Select(e => e + ","));
    }

    [Fact]
    public void A_rank_s_suits_are_drawn_until_new_and_handed_out_from_the_last_position()
    {
        // Row 0 draws 2, 2, 0, 2, 3, 1: positions 1..4 become 2, 0, 3, 1; every other row 0, 1, 2, 3.
        // Then the first four cards all draw rank index 0 into slots 0..3.
        var draws = new List<int> { 2, 2, 0, 2, 3, 1 };
        // The other twelve rows draw no repeats, so they use exactly four draws each and keep the
        // slot draws below aligned.
        for (var r = 1; r < 13; r++) draws.AddRange([0, 1, 2, 3]);
        for (var slot = 0; slot < 4; slot++) draws.AddRange([slot, 0]);
        var h = new GameHarness(random: new ScriptedRandom(draws)).StartGame();

        // Row 0 became 2, 0, 3, 1 once the repeated 2s were rejected; read from its end it gives
        // 1, 3, 0, 2 to the four aces.
        Assert.Equal([1, 3, 0, 2], Enumerable.Range(0, 4).Select(s => h.Card(s).property));
        Assert.All(Enumerable.Range(0, 4), s => Assert.Equal(1, h.Card(s).idcard));
    }

    [Fact]
    public void Taken_slots_and_spent_ranks_step_forward_with_wrap_around()
    {
        var draws = new List<int>();
        for (var r = 0; r < 13; r++) draws.AddRange([0, 1, 2, 3]);
        // Slots 50 and 51 are taken, then a draw of 50 must land on slot 0.
        draws.AddRange([50, 5, 51, 5, 50, 5]);
        // Rank 13 used up by four draws, then a draw of 12 must give rank 1.
        draws.AddRange([10, 12, 11, 12, 12, 12, 13, 12, 14, 12]);
        var random = new ScriptedRandom(draws);
        var h = new GameHarness(random: random).StartGame();

        Assert.All(new[] { 50, 51, 0 }, s => Assert.Equal(6, h.Card(s).idcard));
        // Rank 6 has the suit row 0, 1, 2, 3, handed out from the end, so the third six, on slot
        // 0, gets suit 1.
        Assert.Equal([3, 2, 1], new[] { 50, 51, 0 }.Select(s => h.Card(s).property));
        Assert.All(new[] { 10, 11, 12, 13 }, s => Assert.Equal(13, h.Card(s).idcard));
        // Index 12 has no cards left, so the fifth draw wraps to index 0. That is rank 1, whose
        // first suit handed out is 3.
        Assert.Equal(1, h.Card(14).idcard);
        Assert.Equal(3, h.Card(14).property);
        Assert.All(random.Calls, c => Assert.Equal(0, c.Min));
    }

    [Fact]
    public void The_deal_glides_one_card_every_twentieth_of_a_second_and_saves_only_at_its_end()
    {
        var h = new GameHarness();
        h.World.LoadSceneNow(GamePlayScene.Name);
        h.Host.Step();
        Assert.False(GamePlayController.IsStartCardDone);
        Assert.False(h.Prefs.HasKey("Started"));

        var raisedAt = -1.0;
        var doneAt = -1.0;
        // The done flag can rise while the last card is still gliding, so the loop also waits for
        // DemTranslate to fall back to 0.
        while (doneAt < 0 || GamePlayController.DemTranslate != 0)
        {
            h.Host.Step();
            if (raisedAt < 0 && GamePlayController.DemTranslate > 0) raisedAt = h.World.Time.Time;
            if (doneAt < 0 && GamePlayController.IsStartCardDone) doneAt = h.World.Time.Time;
            Assert.True(h.World.Time.Time < 5, "the deal never finished");
        }
        var settledAt = h.World.Time.Time;

        // One frame, then 28 waits of 0.05 s (each ending on the first frame past its time).
        Assert.InRange(doneAt, 28 * 0.05, 28 * 0.05 + 28 / 30.0 + 0.1);
        Assert.InRange(settledAt - doneAt, 0.1, 0.25);
        Assert.True(raisedAt <= 2 / 30.0 + 1e-6);
        Assert.Equal(1, h.Prefs.GetInt("Started"));
        // Four empty fields come first, then the stock's slots from 28 on, so the snapshot was
        // written with the stock in place.
        Assert.StartsWith(";;;;28 29 ", h.Prefs.GetString("BackUpString"));
        Assert.Empty(BoardInvariants.Check(h.Game));
    }

    [Fact]
    public void Dealt_cards_land_exactly_on_the_staircase()
    {
        var g = new GameHarness().StartGame().Game;
        for (var c = 0; c < 7; c++)
            for (var k = 0; k <= c; k++)
            {
                var slot = g.listCard[c][k];
                // A dealt column has only face-down cards above its last one, so each row drops by
                // the tight step of 0.39. Row 2 lies 0.78 below the anchor and 0.9 in front of it.
                var expected = g.cardFirst[c].Transform.Position + new System.Numerics.Vector3(0f, -0.39f * k, -0.3f * (k + 1));
                Assert.True(System.Numerics.Vector3.Distance(expected, g.mainCard[slot].Transform.Position) < 1e-4f, $"column {c} row {k}");
            }
    }
}
