/*
 * Measures glides, the opening deal and flips frame by frame against the time that has really
 * passed, so that uneven frames neither move a card early nor carry it past its place. Seed 0
 * leaves the harness on its own clock, and other seeds give it jittery frame lengths.
 * StartInAFrame begins a motion and returns the time of that frame, which the tests use as zero.
 * They then step one frame at a time, sampling positions, turns and the visible side until the
 * motion's time is up or DemTranslate is back at zero.
 */
using System.Numerics;
using Corvessa.Cards;
using Corvessa.Game;
using Corvessa.Platform.Physics;
using Corvessa.Tests.Platform.Scenes;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Cards;

/// <summary>
/// Glides and flips on a clock whose frames are 1/30 s give or take a few milliseconds, as a window's
/// are, and on the steady clock of the headless host (seed 0). Motions start inside a frame, from
/// another object's every-frame hook, as the rules start them.
/// </summary>
[Collection(GameSceneCollection.Name)]
public class MotionOnARealClockTests
{
    private const float Time = 0.2f;
    /// <summary>
    /// Absorbs the rounding of added-up frame times, so that a frame falling on the end counts as
    /// having reached it.
    /// </summary>
    private const double Epsilon = 1e-6;

    private static GameHarness Harness(TestBoard board, int seed) =>
        new GameHarness(frameLengths: seed == 0 ? null : JitteryFrames.AtThirtyPerSecond(seed)).StartFrom(board);

    /// <summary>Runs the action in the next frame's every-frame hooks; returns that frame's time.</summary>
    private static double StartInAFrame(GameHarness h, Action start)
    {
        // The probe stays in the world and its hook keeps running in later frames, so this doubles
        // as the mark that the action has already been started.
        double? at = null;
        var starter = h.World.CreateObject("starter").AddComponent<Probe>();
        starter.WhenUpdated = _ =>
        {
            if (at is not null) return;
            at = h.World.Time.Time;
            start();
        };
        h.Host.Step();
        return at!.Value;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// The first moves a card within its parent by translate and is read in local coordinates; the
    /// second uses translate1 and world coordinates.
    /// </summary>
    public enum Motion { RunInItsParent, AloneInTheWorld }

    [Theory]
    [InlineData(Motion.RunInItsParent, 0)]
    [InlineData(Motion.RunInItsParent, 1)]
    [InlineData(Motion.RunInItsParent, 2)]
    [InlineData(Motion.RunInItsParent, 3)]
    [InlineData(Motion.AloneInTheWorld, 0)]
    [InlineData(Motion.AloneInTheWorld, 4)]
    [InlineData(Motion.AloneInTheWorld, 5)]
    [InlineData(Motion.AloneInTheWorld, 6)]
    public void A_glide_covers_only_the_time_it_has_had_and_lands_in_the_first_frame_at_or_after_its_end(Motion motion, int seed)
    {
        var board = new TestBoard().Column(0, 3, (10, 1), (9, 0), (8, 1)).Column(6, 1, (5, 2));
        var h = Harness(board, seed);
        var run = motion == Motion.RunInItsParent;
        var card = h.Card(run ? board.SlotOf(9, 0) : board.SlotOf(5, 2));
        var above = card.CardAbove;
        Vector3 Where() => run ? card.Transform.LocalPosition : card.Transform.Position;
        // The end is the card's resting place, so each glide finishes where it began and the loop
        // can repeat without resetting the board.
        var end = Where();
        var start = end + new Vector3(1.5f, 2.8f, 0f);
        var lifted = start with { Z = end.Z - 1f };

        // Several glides in a row, so frames fall differently against each one's end.
        for (var glide = 0; glide < 6; glide++)
        {
            var t0 = StartInAFrame(h, () =>
            {
                if (run) card.translate(start, end, Time);
                else card.translate1(start, end, Time);
            });
            // The frame that starts a glide has given it no time yet: the card may be lifted, but
            // must not have travelled.
            Assert.True(Vector3.Distance(Where(), lifted) < 1e-5f, $"glide {glide} moved in the frame it started: {Where()}");
            while (h.World.Time.Time + Epsilon < t0 + Time)
            {
                h.Host.Step();
                // This step may have reached the end, where the card has landed and the in-flight
                // comparison no longer applies.
                if (h.World.Time.Time + Epsilon >= t0 + Time) break;
                // The flight keeps its lifted depth, so the way is measured in x and y.
                var way = Flat(end - lifted);
                // Projecting the distance covered onto the full way gives 0 at the start and 1 at
                // the end. A card 0.05 s into its 0.2 s must have come 25 per cent of the way,
                // within a thousandth.
                var share = Vector2.Dot(Flat(Where() - lifted), way) / way.LengthSquared();
                var had = (h.World.Time.Time - t0) / Time;
                Assert.True(Math.Abs(share - had) < 1e-3, $"glide {glide} at {had:P1} of its time has come {share:P1} of the way");
                // The card on top must ride along at its usual offset and not drift during the
                // flight.
                if (above is not null) Assert.Equal(BoardLayout.OnFaceUp.Y, above.Transform.LocalPosition.Y, 4);
            }
            // Exact equality is meant: the landing sets the end position and does not merely come
            // close to it.
            Assert.True(Where() == end, $"glide {glide} did not land at its end in its first frame at or after {Time} s: {Where()}");
            Assert.Equal(0, GamePlayController.DemTranslate);
        }
    }

    // The deal lays each card on one that may still be flying; the card below landing must not carry
    // the one dealt onto it past its own place.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void No_dealt_card_moves_before_its_glide_has_begun_or_passes_its_place(int seed)
    {
        var h = new GameHarness(frameLengths: seed == 0 ? null : JitteryFrames.AtThirtyPerSecond(seed));
        h.World.LoadSceneNow(GamePlayScene.Name);
        h.Host.Step();
        // For each slot, the velocity when first seen flying and the position in each frame of the
        // flight. A body at rest has zero velocity, so waiting and landed cards add nothing.
        var flights = new Dictionary<int, (Vector2 Velocity, List<Vector2> Path)>();
        do
        {
            h.Host.Step();
            for (var slot = 0; slot < 52; slot++)
            {
                var velocity = h.Card(slot).GameObject.RequireComponent<Body>().Velocity;
                if (velocity == Vector3.Zero) continue;
                if (!flights.TryGetValue(slot, out var flight)) flights[slot] = flight = (Flat(velocity), []);
                flight.Path.Add(Flat(h.Card(slot).Transform.Position));
            }
        } while (!GamePlayController.IsStartCardDone || GamePlayController.DemTranslate != 0);

        Assert.Equal(28, flights.Count);
        foreach (var (slot, (velocity, path)) in flights)
        {
            var end = Flat(h.Card(slot).Transform.Position);
            // The starting point is worked back from the final place: with an end at x = 3 and a
            // speed of 10, 0.2 s puts the start at x = 1, and a card seen at x = 2 has a share of
            // 0.5.
            var start = end - velocity * Time;
            var shares = path.Select(p => Vector2.Dot(p - start, end - start) / (end - start).LengthSquared()).ToList();
            var seen = string.Join(" ", shares.Select(x => x.ToString("P0")));
            Assert.True(Math.Abs(shares[0]) < 1e-4f, $"card {slot} had moved in the frame its glide began: {seen}");
            // A share below 0 would mean moving backwards, and above 1 passing the place, for
            // example by being carried along on a card below that is still moving.
            Assert.True(shares.All(x => x is > -1e-4f and < 1 + 1e-4f), $"card {slot} passed its place: {seen}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_flip_is_edge_on_at_its_midpoint_and_shows_the_back_only_while_it_narrows(int seed)
    {
        var board = new TestBoard().Column(0, 1, (9, 0), (8, 1));
        var h = Harness(board, seed);
        var card = h.Card(board.SlotOf(9, 0));

        for (var flip = 0; flip < 6; flip++)
        {
            // Turns the card back down, so each of the six flips starts from the same state but
            // meets the frames at a different point.
            card.closeCard();
            var t0 = StartInAFrame(h, () => card.openCard(true));
            var frames = new List<(double Time, float Turn, bool Back)>();
            do
            {
                // Samples are taken before the step, so the list opens with the frame in which the
                // flip began; the frame that frees the lock is added after the loop.
                frames.Add((h.World.Time.Time - t0, card.Transform.LocalRotationY, card.CardClose.ActiveSelf));
                h.Host.Step();
            } while (GamePlayController.DemTranslate != 0);
            frames.Add((h.World.Time.Time - t0, card.Transform.LocalRotationY, card.CardClose.ActiveSelf));
            var seen = string.Join(", ", frames.Select(f => $"{f.Time:F3} s {f.Turn * 180 / MathF.PI:F0}° {(f.Back ? "back" : "face")}"));

            Assert.All(frames, f => Assert.InRange(f.Turn, -MathF.PI / 2 - 1e-5f, 0f));
            // The leading back frames are split from the rest, so a back that reappears later ends
            // up in the second list and fails the next check.
            var back = frames.TakeWhile(f => f.Back).ToList();
            var face = frames.Skip(back.Count).ToList();
            Assert.True(face.All(f => !f.Back), $"flip {flip} showed the back again: {seen}");
            // The turn runs from 0 down to -90 degrees while the back shows, and from -90 up to 0
            // once the face does.
            Assert.True(back.Zip(back.Skip(1)).All(p => p.Second.Turn <= p.First.Turn), $"flip {flip}: the back widened again: {seen}");
            Assert.True(back[^1].Time < 0.1 && face[0].Time + Epsilon >= 0.1, $"flip {flip}: the face came at the wrong frame: {seen}");
            // The first face frame must be edge-on even when it comes late: if frames fall at
            // 0.099 s and 0.133 s, the one at 0.133 still shows -90 degrees rather than a face
            // already partly open.
            Assert.True(Math.Abs(face[0].Turn + MathF.PI / 2) < 1e-5f, $"flip {flip}: the face came in at {face[0].Turn * 180 / MathF.PI:F1}°, not edge-on: {seen}");
            Assert.True(face.Zip(face.Skip(1)).All(p => p.Second.Turn >= p.First.Turn), $"flip {flip}: the face narrowed again: {seen}");
            Assert.Equal(0f, face[^1].Turn);
        }
    }
}
