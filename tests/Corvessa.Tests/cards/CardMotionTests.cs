/*
 * Checks the cards' glides: their speed and path, the exact landing, the runs they carry, their
 * sounds, and the lock they hold on the board. A glide is started with translate, which raises
 * DemTranslate by one until the card lands; a flip raises it likewise, so overlapping motions add
 * up and the board is free again at zero. The tests step the host through part of a motion, read
 * the card's transform, its Body's velocity and the counter, then step past the end. The last test
 * cuts motions short and expects the same final state.
 */
using System.Numerics;
using Corvessa.Cards;
using Corvessa.Cards.Sounds;
using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Physics;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Cards;

[Collection(GameSceneCollection.Name)]
public class CardMotionTests
{
    /// <summary>
    /// The local place of a face-up card on the card below it: 0.78 further down the column and 0.3
    /// nearer the viewer.
    /// </summary>
    private static readonly Vector3 Offset = new(0f, -0.78f, -0.3f);

    /// <summary>
    /// Used for values met in flight, which carry rounding; landings are compared exactly instead,
    /// because a card is set on its end position.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_glide_flies_straight_one_unit_in_front_and_lands_exactly()
    {
        var board = new TestBoard().Column(0, 2, (9, 0), (8, 1));
        var h = new GameHarness().StartFrom(board);
        var card = h.Card(board.SlotOf(8, 1));
        card.Transform.LocalPosition = new Vector3(1.5f, 2f, -0.3f);

        card.translate(new Vector3(1.5f, 2f, -0.3f), Offset, 0.2f);

        // The card is lifted at once from -0.3 to -1.3, before a frame has run.
        AssertNear(new Vector3(1.5f, 2f, -1.3f), card.Transform.LocalPosition);
        // Distance over time: (0 - 1.5) / 0.2 = -7.5 and (-0.78 - 2) / 0.2 = -13.9. There is no
        // speed in Z, because the lifted depth is kept until the landing.
        AssertNear(new Vector3(-7.5f, -13.9f, 0f), card.GameObject.RequireComponent<Body>().Velocity);
        Assert.Equal(1, GamePlayController.DemTranslate);
        h.Host.Step();
        Assert.Equal(-1.3f, card.Transform.LocalPosition.Z, 4);
        h.Host.StepSeconds(0.2);
        Assert.Equal(Offset, card.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, card.GameObject.RequireComponent<Body>().Velocity);
        Assert.Equal(0, GamePlayController.DemTranslate);
    }

    [Fact]
    public void A_run_flies_with_its_bottom_card_and_lands_laid_out()
    {
        var board = new TestBoard().Column(0, 4, (13, 0), (12, 1), (11, 0), (10, 1));
        var h = new GameHarness().StartFrom(board);
        var bottom = h.Card(board.SlotOf(12, 1));
        var second = h.Card(board.SlotOf(11, 0));
        var third = h.Card(board.SlotOf(10, 1));
        // Both upper cards are put out of place on purpose, to tell what the flight keeps from
        // what the landing corrects.
        second.Transform.LocalPosition = new Vector3(0.4f, 0.1f, -0.3f);
        third.Transform.LocalPosition = new Vector3(-0.2f, -2f, -0.3f);

        bottom.translate(new Vector3(2f, 1f, -0.3f), Offset, 0.2f);
        h.Host.Step();
        // Each card is a child of the one below it, so the gap in world space stays at the second
        // card's displaced local position while the run flies.
        var gapDuringFlight = second.Transform.Position - bottom.Transform.Position;
        h.Host.StepSeconds(0.25);

        AssertNear(new Vector3(0.4f, 0.1f, -0.3f), gapDuringFlight);
        Assert.Equal(Offset, bottom.Transform.LocalPosition);
        Assert.Equal(Offset, second.Transform.LocalPosition);
        // Landing straightens the whole run, including the third card, which rests on the second
        // and not on the moving one.
        Assert.Equal(Offset, third.Transform.LocalPosition);
        Assert.All(new[] { bottom, second, third }, c => Assert.Equal(Vector3.Zero, c.GameObject.RequireComponent<Body>().Velocity));
    }

    [Fact]
    public void Overlapping_glides_hold_the_lock_until_the_last_lands_and_drop_presses_meanwhile()
    {
        var board = new TestBoard().Column(0, 1, (9, 0)).Column(1, 1, (8, 1)).Column(2, 1, (5, 2));
        var h = new GameHarness().StartFrom(board);
        var a = h.Card(board.SlotOf(9, 0));
        var b = h.Card(board.SlotOf(8, 1));
        var pressed = h.Card(board.SlotOf(5, 2));
        // The counter is compared relative to its value here, so the test measures what the two
        // glides add.
        var before = GamePlayController.DemTranslate;

        a.translate(new Vector3(1f, 1f, -0.3f), new Vector3(0f, 0f, -0.3f), 0.2f);
        h.Host.StepSeconds(0.1);
        b.translate(new Vector3(1f, 1f, -0.3f), new Vector3(0f, 0f, -0.3f), 0.2f);
        Assert.Equal(before + 2, GamePlayController.DemTranslate);

        var z = pressed.Transform.Position.Z;
        var at = h.World.MainCamera!.WorldToScreenPoint(pressed.Transform.Position);
        h.World.Input.Enqueue(new PointerEvent(PointerEventKind.Press, at));
        h.Host.Step();
        Assert.False(pressed.onmousedown);
        Assert.Equal(z, pressed.Transform.Position.Z);
        // The release is queued even though the press was ignored, so the pointer is not left down
        // for the rest of the test.
        h.World.Input.Enqueue(new PointerEvent(PointerEventKind.Release, at));

        // The first glide has now had more than its 0.2 s while the second, begun 0.1 s later, is
        // still under way, so one hold remains.
        h.Host.StepSeconds(0.12);
        Assert.Equal(before + 1, GamePlayController.DemTranslate);
        h.Host.StepSeconds(0.12);
        Assert.Equal(before, GamePlayController.DemTranslate);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void Each_landing_plays_the_card_s_own_sound_only_with_sound_on(bool soundOn, int landings)
    {
        var board = new TestBoard().Column(0, 1, (9, 0)).Column(1, 1, (8, 1)).Column(2, 1, (7, 2));
        var h = new GameHarness().StartFrom(board);
        GameStartController.IsSound = soundOn;
        h.Sounds.Clear();
        foreach (var card in new[] { (9, 0), (8, 1), (7, 2) }.Select(c => h.Card(board.SlotOf(c.Item1, c.Item2))))
            card.translate(new Vector3(1f, 1f, -0.3f), new Vector3(0f, 0f, -0.3f), 0.2f);
        h.Host.StepSeconds(0.3);

        var played = h.Sounds.Played.Where(p => p.ClipName == CardSounds.LandName).ToList();
        Assert.Equal(landings, played.Count);
        // The three glides began together and must land in one frame, hence a single distinct
        // time. With sound off the list is empty, and DefaultIfEmpty supplies one element so that
        // Single still passes.
        Assert.Single(played.Select(p => p.GameTime).Distinct().DefaultIfEmpty());
    }

    [Fact]
    public void The_deal_plays_a_landing_for_each_of_the_28_cards()
    {
        var h = new GameHarness().StartGame();
        // Seven columns of one to seven cards make 28.
        Assert.Equal(28, h.Sounds.Played.Count(p => p.ClipName == CardSounds.LandName));
    }

    [Fact]
    public void Stopping_a_card_with_nothing_on_it_lays_it_at_the_column_offset()
    {
        var board = new TestBoard().Column(0, 2, (9, 0), (8, 1));
        var h = new GameHarness().StartFrom(board);
        var card = h.Card(board.SlotOf(8, 1));
        // The card is given a speed and a wrong place, and stopAction must put both right
        // immediately, without a frame being stepped.
        card.setVelocity(new Vector3(3f, 0f, 0f));
        card.Transform.LocalPosition = new Vector3(2f, 2f, 2f);
        card.stopAction();
        Assert.Equal(Offset, card.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, card.GameObject.RequireComponent<Body>().Velocity);
    }

    public enum Interruption { RoutinesStopped, CardHidden, CopyDestroyed }

    // A stopped hint destroys its marker mid-flight, a panel may hide what moves: however a motion is
    // cut short, the board must not stay locked, and a board card must end where the rules put it.
    [Theory]
    [InlineData(Interruption.RoutinesStopped)]
    [InlineData(Interruption.CardHidden)]
    [InlineData(Interruption.CopyDestroyed)]
    public void A_glide_and_a_flip_cut_short_release_the_lock_and_leave_the_card_landed_face_up(Interruption how)
    {
        var board = new TestBoard().Column(0, 2, (9, 0), (8, 1));
        var h = new GameHarness().StartFrom(board);
        var card = h.Card(board.SlotOf(8, 1));
        // The destroyed card is a copy laid beside the original, so the board itself keeps its
        // cards.
        if (how == Interruption.CopyDestroyed)
            card = h.World.Instantiate(card.GameObject, card.Transform.Position, parent: card.Transform.Parent).RequireComponent<CardController>();
        // The card starts face down so that openCard has something to turn.
        card.closeCard();

        card.translate(new Vector3(1.5f, 2f, -0.3f), Offset, 0.2f);
        card.openCard(true);
        // The glide and the flip hold the lock separately, one count each, so both must give
        // theirs back.
        Assert.Equal(2, GamePlayController.DemTranslate);
        h.Host.StepFrames(2);
        switch (how)
        {
            case Interruption.RoutinesStopped: card.StopAllCoroutines(); break;
            case Interruption.CardHidden: card.GameObject.SetActive(false); break;
            case Interruption.CopyDestroyed: h.World.Destroy(card.GameObject); break;
        }
        h.Host.Step();

        Assert.Equal(0, GamePlayController.DemTranslate);
        // A destroyed copy has no final place or face left to check; releasing the lock is enough.
        if (how == Interruption.CopyDestroyed) return;
        // Two frames are too few to finish either motion, so these values show that the
        // interruption itself took the card to its end.
        Assert.Equal(Offset, card.Transform.LocalPosition);
        Assert.Equal(0f, card.Transform.LocalRotationY);
        Assert.Equal(Vector3.Zero, card.GameObject.RequireComponent<Body>().Velocity);
        Assert.False(card.CardClose.ActiveSelf);
        Assert.True(card.CardOpen.ActiveSelf);
    }
}
