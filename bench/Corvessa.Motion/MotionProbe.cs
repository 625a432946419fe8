/*
 * Measures card motion in a running game and makes the draws that cause it. BeforeFrame times the
 * frame, passes each card to Observe, then lets Act press the stock, release it or finish. Observe
 * keeps an open record for a card that glides or flips and moves it to a finished list when the
 * motion stops. Act reads the open records to tell whether the board is at rest, so it has to run
 * second. Report works from the finished lists, so it belongs after the run.
 */
using System.Globalization;
using System.Numerics;
using Corvessa.Cards;
using Corvessa.Game;
using Corvessa.Platform.Hosting;
using Corvessa.Platform.Input;
using Corvessa.Platform.Physics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Motion;

/// <summary>
/// Looks at every card before each frame, that is at what the last frame drew: a glide is followed from
/// the frame its body got a velocity to the frame it landed, a flip from its first turn to its reset.
/// Between the deal and the end it presses the stock, once the board has been still for a few frames.
/// </summary>
internal sealed class MotionProbe(int draws) : IFrameDriver
{
    /// <summary>
    /// Glide.Start multiplies the velocity by this, so it must equal the time the game gives a
    /// glide; otherwise the derived start and the shares of the path are off.
    /// </summary>
    private const float GlideSeconds = 0.2f;
    private const int StillFramesBeforeDraw = 4;

    private readonly Dictionary<CardController, Glide> _glides = [];
    private readonly Dictionary<CardController, Flip> _flips = [];
    private readonly List<Glide> _landed = [];
    private readonly List<Flip> _turned = [];
    private readonly List<double> _frameLengths = [];
    private double _lastTime = double.NaN;
    private int _drawsLeft = draws;
    private int _stillFrames;
    private bool _releasePending;

    public bool Finished { get; private set; }

    public void BeforeFrame(World world)
    {
        var now = world.Time.Time;
        if (!double.IsNaN(_lastTime)) _frameLengths.Add(now - _lastTime);
        _lastTime = now;
        var game = world.FindObjectOfType<GamePlayController>();
        // Nothing is observed or pressed until slot 51 holds a card, though frame lengths are
        // already being collected.
        if (game?.mainCard[51] is null) return;
        foreach (var o in game.mainCard) Observe(o.RequireComponent<CardController>(), world.Time.FrameCount);
        Act(world, game);
    }

    private void Observe(CardController card, long frame)
    {
        var body = card.GameObject.RequireComponent<Body>();
        var moving = body.Velocity != Vector3.Zero;
        var p = card.Transform.Position;
        if (moving && !_glides.ContainsKey(card))
            _glides[card] = new Glide(frame, new Vector2(body.Velocity.X, body.Velocity.Y));
        if (_glides.TryGetValue(card, out var glide))
        {
            glide.Path.Add(new Vector2(p.X, p.Y));
            // The resting position was added just above, so the path ends on the landing point,
            // which Glide.End relies on. Moving in frames 10 to 15 and still in 16 gives seven
            // positions and a count of 6 frames.
            if (!moving)
            {
                glide.LandedFrame = frame;
                _landed.Add(glide);
                _glides.Remove(card);
            }
        }

        var turning = body.AngularVelocity.Y != 0f;
        if (turning && !_flips.ContainsKey(card)) _flips[card] = new Flip();
        if (_flips.TryGetValue(card, out var flip))
        {
            flip.Frames.Add((card.Transform.LocalRotationY, card.CardClose.ActiveSelf));
            if (!turning)
            {
                _turned.Add(flip);
                _flips.Remove(card);
            }
        }
    }

    private void Act(World world, GamePlayController game)
    {
        var stock = world.MainCamera!.WorldToScreenPoint(game.cardStart.Transform.Position);
        // The release goes out one frame after the press, and this frame does not count towards
        // stillness.
        if (_releasePending)
        {
            world.Input.Enqueue(new PointerEvent(PointerEventKind.Release, stock));
            _releasePending = false;
            return;
        }
        var still = GamePlayController.IsStartCardDone && GamePlayController.DemTranslate == 0 && _glides.Count == 0 && _flips.Count == 0;
        // One busy frame sets the count back to zero, so the four still frames have to be
        // consecutive.
        _stillFrames = still ? _stillFrames + 1 : 0;
        if (_stillFrames < StillFramesBeforeDraw) return;
        // Checked only once the board is still, so the last draw's glide and flip have been
        // recorded before the run finishes.
        if (_drawsLeft == 0)
        {
            Finished = true;
            return;
        }
        world.Input.Enqueue(new PointerEvent(PointerEventKind.Press, stock));
        _releasePending = true;
        _drawsLeft--;
        _stillFrames = 0;
    }

    public void Report(TextWriter output, float pixelsPerUnit)
    {
        // The first 30 lengths are left out of the figures. A shorter run leaves the list empty,
        // on which Average, Min and Max would throw.
        var lengths = _frameLengths.Skip(30).Select(s => s * 1000).ToList();
        if (lengths.Count > 0)
            output.WriteLine(Invariant($"frame length: mean {lengths.Average():F1} ms, min {lengths.Min():F1} ms, max {lengths.Max():F1} ms"));

        var glides = _landed.Where(g => g.Path.Count > 1).ToList();
        var byFrames = glides.GroupBy(g => g.LandedFrame - g.StartFrame).OrderBy(g => g.Key)
            .Select(g => Invariant($"{g.Count()} in {g.Key}"));
        output.WriteLine($"glides: {glides.Count}, frames from start to landing: {string.Join(", ", byFrames)}");
        var overshooting = glides.Where(g => g.OvershootPixels(pixelsPerUnit) > 0.5f).ToList();
        output.WriteLine(Invariant($"glides passing their target by more than half a pixel: {overshooting.Count}") + (overshooting.Count == 0 ? "" : Invariant(
            $", furthest {overshooting.Max(g => g.FurthestShare) * 100:F0} % of the path, {overshooting.Max(g => g.OvershootPixels(pixelsPerUnit)):F1} px past")));
        var moved = glides.Count(g => g.ShareAt(0) > 1e-3f);
        output.WriteLine(Invariant($"glides already moved in the frame they started: {moved}"));

        var flips = _turned.Where(f => f.Frames.Count > 1).ToList();
        output.WriteLine(Invariant($"flips: {flips.Count}, turn at the last frame showing the back: ")
            + string.Join(", ", flips.Select(f => f.LastBackDegrees).GroupBy(d => Math.Round(d)).OrderBy(g => g.Key).Select(g => Invariant($"{g.Count()} at {g.Key}°"))));
        output.WriteLine(Invariant($"turn at the first frame showing the face: ")
            + string.Join(", ", flips.Select(f => f.FirstFaceDegrees).GroupBy(d => Math.Round(d)).OrderBy(g => g.Key).Select(g => Invariant($"{g.Count()} at {g.Key}°"))));
        output.WriteLine(Invariant($"flips whose back narrowed, then widened again: {flips.Count(f => f.BackShownTwice)}"));
    }

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    private sealed class Glide(long startFrame, Vector2 velocity)
    {
        public long StartFrame { get; } = startFrame;
        public long LandedFrame { get; set; }

        /// <summary>Where the card was drawn in each frame from the one its glide started in; the last is the landing.</summary>
        public List<Vector2> Path { get; } = [];

        private Vector2 End => Path[^1];
        /// <summary>
        /// Worked back from the landing, because the first recorded position may already be part of
        /// the way along: at 10 units a second the start lies 2 units before the end.
        /// </summary>
        private Vector2 Start => End - velocity * GlideSeconds;

        /// <summary>How much of the way from start to end the card had come in a drawn frame; above 1 is past the target.</summary>
        public float ShareAt(int frame)
        {
            var way = End - Start;
            // Projects the position onto the straight path, so sideways drift does not count. A
            // path shorter than 0.0001 units gives 0 instead of a division by almost nothing.
            return way.LengthSquared() < 1e-8f ? 0f : Vector2.Dot(Path[frame] - Start, way) / way.LengthSquared();
        }

        /// <summary>
        /// Leaves out the landing, whose share is 1 by the way the path is defined.
        /// </summary>
        public float FurthestShare => Enumerable.Range(0, Path.Count - 1).Select(ShareAt).DefaultIfEmpty(0f).Max();

        /// <summary>
        /// A furthest share of 1.05 on a 2-unit path at 100 pixels a unit is 10 pixels; a share
        /// below 1 gives 0.
        /// </summary>
        public float OvershootPixels(float pixelsPerUnit) => MathF.Max(0f, FurthestShare - 1f) * (End - Start).Length() * pixelsPerUnit;
    }

    private sealed class Flip
    {
        public List<(float Turn, bool BackShown)> Frames { get; } = [];

        public double LastBackDegrees => Frames.Where(f => f.BackShown).Select(f => f.Turn * 180.0 / Math.PI).DefaultIfEmpty(0).Last();

        public double FirstFaceDegrees => Frames.Where(f => !f.BackShown).Select(f => f.Turn * 180.0 / Math.PI).DefaultIfEmpty(0).First();

        /// <summary>The back's width (|cos| of the turn) grew again after it had begun to narrow.</summary>
        public bool BackShownTwice
        {
            get
            {
                // Turns of 60, 80 and 120 degrees give widths of 0.50, 0.17 and 0.50, so the last
                // step counts as widening. The 1e-4 margin keeps rounding noise out.
                var widths = Frames.Where(f => f.BackShown).Select(f => MathF.Abs(MathF.Cos(f.Turn))).ToList();
                return widths.Zip(widths.Skip(1)).Any(w => w.Second > w.First + 1e-4f);
            }
        }
    }
}
