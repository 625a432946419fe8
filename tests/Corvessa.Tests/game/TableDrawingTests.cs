/*
 * Plays games through a harness that keeps its frames, then checks the draw commands of the last
 * frame against the shown positions of cards and piles. Drawn gathers the commands for one
 * picture, stepping a frame first unless told not to, and ShadowOf narrows them to the single
 * shadow belonging to one card. Positions and commands must come from the same frame, which
 * matters while a card moves or turns. A lower Z lies nearer the viewer, so a shadow has a greater
 * Z than its card.
 */
using System.Numerics;
using Corvessa.Cards;
using Corvessa.Cards.Art;
using Corvessa.Game;
using Corvessa.Game.Art;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scenes;
using Corvessa.Screens.Art;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

/// <summary>What the table draws round the cards: their shadows, the glow of a pile that would take a dragged card, the stock's thickness and marks, the dimmed bar.</summary>
[Collection(GameSceneCollection.Name)]
public class TableDrawingTests
{
    /// <summary>
    /// Drawn and the tests read Host.LastFrame, so the harness has to be built with keepFrames on.
    /// </summary>
    private static GameHarness Harness() => new(keepFrames: true);

    /// <summary>The commands drawing the picture at <paramref name="path"/> in the next frame (or the last one).</summary>
    private static List<DrawCommand> Drawn(GameHarness h, string path, bool step = true)
    {
        // With step false the frame already drawn is read again; a card caught in mid-turn needs
        // that, since another step would turn it further.
        if (step) h.Host.Step();
        var sprite = h.World.Sprites.Load(path);
        // Matching on the sprite relies on Load giving an equal sprite for a path the game has
        // loaded before.
        return [.. h.Host.LastFrame!.Commands.Where(c => c.Sprite == sprite)];
    }

    /// <summary>The shadow just behind the card, near enough under it to be its own.</summary>
    private static DrawCommand ShadowOf(GameHarness h, CardController card, string path = TableArt.Shadow, bool step = true)
    {
        var shadows = Drawn(h, path, step);
        var p = card.Transform.ShownPosition;
        // The tight Z tolerance ties the shadow to this card's own depth, while 0.2 in X and Y
        // leaves room for the shadow's offset, resting or lifted. Single fails on a missing shadow
        // as well as on a doubled one.
        return Assert.Single(shadows, c => Near(c.Z, p.Z + CardShadows.Depth, 1e-4f) && Near(c.X, p.X, 0.2f) && Near(c.Y, p.Y, 0.2f));
    }

    [Fact]
    public void Every_card_in_view_casts_one_shadow_and_a_pile_squared_on_one_spot_casts_one_for_all()
    {
        var h = Harness().StartGame();
        var g = h.Game;

        var shadows = Drawn(h, TableArt.Shadow);

        // 28 cards in the columns and the 24 of the stock, which lie on one spot.
        Assert.Equal(28 + 1, shadows.Count);
        // A column's list ends with an entry that is no card slot, so SkipLast drops it before the
        // slots are looked up.
        foreach (var column in g.listCard)
            foreach (var slot in column.SkipLast(1))
            {
                var p = h.Card(slot).Transform.ShownPosition;
                Assert.Single(shadows, s => Near(s.X, p.X + CardShadows.RestingOffset.X) && Near(s.Y, p.Y + CardShadows.RestingOffset.Y)
                    && Near(s.Z, p.Z + CardShadows.Depth));
            }
        var stock = g.cardStart.Transform.Position;
        // No depth is asked for here, so a second shadow at the stock's spot would fail the check
        // at whatever depth it lay.
        Assert.Single(shadows, s => Near(s.X, stock.X + CardShadows.RestingOffset.X) && Near(s.Y, stock.Y + CardShadows.RestingOffset.Y));
        Assert.Empty(Drawn(h, TableArt.LiftedShadow));
    }

    // The shadows follow what the card slots hold now, not what they held when last drawn.
    [Fact]
    public void A_card_slot_that_comes_to_hold_another_object_casts_that_ones_shadow()
    {
        var h = Harness().StartGame();
        var g = h.Game;
        var slot = g.listCard[6][^1];
        var card = h.Card(slot);
        var p = card.Transform.ShownPosition;
        // This draws a frame while the slot still holds its card, so the swap below has to be
        // noticed by a renderer that has already drawn the old content.
        Assert.Equal(28 + 1, Drawn(h, TableArt.Shadow).Count);

        g.mainCard[slot] = h.World.CreateObject("not a card");
        var shadows = Drawn(h, TableArt.Shadow);

        Assert.Equal(28, shadows.Count);
        Assert.DoesNotContain(shadows, s => Near(s.X, p.X + CardShadows.RestingOffset.X) && Near(s.Y, p.Y + CardShadows.RestingOffset.Y));

        // Putting the card's own object back must bring the shadow back, from 28 to 29 again.
        g.mainCard[slot] = card.GameObject;
        Assert.Equal(28 + 1, Drawn(h, TableArt.Shadow).Count);
    }

    [Fact]
    public void A_held_card_casts_a_larger_shadow_further_off_until_it_is_let_go()
    {
        // The arguments of Column are the column's index, how many of its last cards lie face up,
        // and the cards as (rank, suit) from the bottom up.
        var board = new TestBoard().Column(0, 1, (5, 0)).Column(3, 1, (9, 1));
        var h = Harness().StartFrom(board);
        var five = h.Card(board.SlotOf(5, 0));
        var nine = h.Card(board.SlotOf(9, 1));
        // Taken before the press, as the measure for both the lifted shadow and the one after the
        // release.
        var resting = ShadowOf(h, five);

        h.Press(five.Transform.Position);
        h.Move(five.Transform.Position + new Vector3(1f, -0.5f, 0f));

        var lifted = ShadowOf(h, five, TableArt.LiftedShadow);
        var p = five.Transform.ShownPosition;
        // The offset is measured from where the card is shown in this same frame, as the held card
        // has moved away from its place.
        Assert.Equal(p.X + CardShadows.LiftedOffset.X, lifted.X, 4);
        Assert.Equal(p.Y + CardShadows.LiftedOffset.Y, lifted.Y, 4);
        Assert.True(lifted.Width > resting.Width && lifted.Height > resting.Height, "the lifted shadow is no larger");
        Assert.True(CardShadows.LiftedOffset.Length() > 2 * CardShadows.RestingOffset.Length(), "the lifted shadow is not further off");
        // ShadowOf asserts by itself: the nine, which nobody holds, must still have its one
        // ordinary shadow.
        ShadowOf(h, nine);

        // A five fits nowhere on this board, so it goes back to its column, and the whole draw
        // command must equal the one taken before the press.
        h.Release(five.Transform.Position);

        Assert.Equal(resting, ShadowOf(h, five));
        Assert.Empty(Drawn(h, TableArt.LiftedShadow));
    }

    [Fact]
    public void A_turning_card_casts_a_shadow_as_narrow_as_it_shows()
    {
        var h = Harness().StartGame();
        var g = h.Game;
        var full = ShadowOf(h, h.Card(g.listCard[0][0])).Width;
        // The first entry of StockAndWaste is the card that the next draw turns over.
        var drawn = g.StockAndWaste[0].RequireComponent<CardController>();

        g.openCardInStart();
        // Two frames leave the card in the middle of its turn; settling here would skip the state
        // under test.
        h.Host.StepFrames(2);

        var shown = drawn.Transform.WidthFactor;
        // Guards the next check: with a factor near 1 a shadow that ignored the turn would pass
        // too, and near 0 hardly any width is left to compare.
        Assert.InRange(shown, 0.05f, 0.95f);
        // A card shown at half its width, a factor of 0.5, must cast a shadow half as wide as a
        // resting card's.
        Assert.Equal(full * shown, ShadowOf(h, drawn, step: false).Width, 3);
        h.Settle();
        Assert.Equal(full, ShadowOf(h, drawn).Width, 4);
    }

    /// <summary>
    /// Over picks the pile the eight is held over and Glows the pile expected to light up, with
    /// null for bare felt and for no glow. They are functions because the piles belong to a game
    /// that each test run starts for itself.
    /// </summary>
    public sealed record Hover(string Name, Func<GamePlayController, GameObject?> Over, Func<GamePlayController, GameObject?> Glows)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// Suits 1 and 3 share a colour, so the eight of suit 1 fits the nine of suit 0 but not the
    /// nine of suit 3. Foundation 1 has its suit but holds just the ace, so it refuses an eight.
    /// </summary>
    private static TestBoard HoverBoard() => new TestBoard()
        .Column(0, 1, (9, 0)).Column(1, 1, (8, 1)).Column(2, 1, (9, 3)).Column(3, 1, (1, 2)).Foundation(1, (1, 1));

    public static TheoryData<Hover> Hovers => new()
    {
        new Hover("the eight over a nine of the other colour: that column", g => g.cardLast[0], g => g.cardLast[0]),
        new Hover("the eight over a nine of its own colour: nothing", g => g.cardLast[2], g => null),
        new Hover("the eight over a foundation it does not follow: nothing", g => g.cardTop[1], g => null),
        new Hover("the eight over its own column: nothing", g => g.cardLast[1], g => null),
        new Hover("the eight over bare felt: nothing", g => null, g => null),
    };

    [Theory]
    [MemberData(nameof(Hovers))]
    public void While_a_card_is_dragged_the_pile_that_would_take_it_glows_and_asking_changes_nothing(Hover hover)
    {
        var board = HoverBoard();
        var h = Harness().StartFrom(board);
        var g = h.Game;
        var eight = h.Card(board.SlotOf(8, 1));
        var target = hover.Over(g);
        // The fallback point lies on bare felt, away from the piles, for the cases without a
        // target.
        var at = target?.Transform.Position ?? new Vector3(0f, -3.5f, 0f);
        var grip = eight.Transform.Position;
        var aside = grip + new Vector3(0.5f, -0.5f, 0f);
        h.Press(grip);
        h.Move(aside);
        // Captured with the card already held aside and compared after it returns to the same
        // point, so the drag's own displacement cancels out and just what the hovering changed
        // could show.
        var before = (Board: BoardState.Capture(h), g.undoString, g.currentScore);

        // The card follows the pointer, so moving the pointer by the gap puts the drop point on the target.
        h.Move(aside + (at - eight.tempObject.Transform.Position));
        h.Host.StepFrames(3);

        var glows = Drawn(h, TableArt.Glow);
        // The glow is centred on the pile and lies in front of it yet behind the held card, which
        // makes its Z smaller than the pile's and greater than the eight's.
        if (hover.Glows(g) is { } pile)
        {
            var p = pile.Transform.ShownPosition;
            var glow = Assert.Single(glows);
            Assert.Equal((p.X, p.Y), (glow.X, glow.Y));
            Assert.True(glow.Z < p.Z && glow.Z > eight.Transform.ShownPosition.Z, "the glow is not between the pile and the held card");
        }
        else
        {
            Assert.Empty(glows);
        }
        h.Move(aside);
        Assert.Equal(before, (BoardState.Capture(h), g.undoString, g.currentScore));

        h.Release(aside);
        Assert.Empty(Drawn(h, TableArt.Glow));
    }

    [Fact]
    public void An_ace_dragged_over_an_empty_foundation_lights_that_foundation()
    {
        var board = HoverBoard();
        var h = Harness().StartFrom(board);
        var g = h.Game;
        var ace = h.Card(board.SlotOf(1, 2));

        h.Press(ace.Transform.Position);
        // The drop point is tempObject's position, not the card's, so the pointer moves by the gap
        // between that point and the foundation.
        h.Move(ace.Transform.Position + (g.cardTop[2].Transform.Position - ace.tempObject.Transform.Position));

        Assert.True(ace.onmousemove, "not a drag");
        // In DropPile, true means a foundation and 2 is its index. The glow has to agree with the
        // pile that FindDropTarget names for the same point.
        Assert.Equal(new DropPile(true, 2), g.FindDropTarget(ace.GameObject, ace.tempObject.Transform.Position));
        var glow = Assert.Single(Drawn(h, TableArt.Glow));
        Assert.Equal(g.cardTop[2].Transform.Position.X, glow.X, 4);
    }

    /// <summary>
    /// The stock starts with 24 cards, so 9 draws leave 15 and show two edges, 15 leave 9 and still
    /// two, 16 leave 8 and one, 22 leave 2 and one. A last single card has nothing under it and
    /// shows none.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(9, 2)]
    [InlineData(15, 2)]
    [InlineData(16, 1)]
    [InlineData(22, 1)]
    [InlineData(23, 0)]
    [InlineData(24, 0)]
    public void The_stock_shows_the_edges_of_a_few_cards_under_its_top_one_the_fewer_the_thinner_it_is(int draws, int edges)
    {
        var h = Harness().StartGame();
        var g = h.Game;
        for (var i = 0; i < draws; i++)
        {
            g.openCardInStart();
            h.Settle();
        }
        var stock = g.cardStart.Transform.Position;

        // The window from 0.005 to 0.1 below the stock leaves out the top card itself, at the
        // stock's own height, and backs lying elsewhere on the table.
        var under = Drawn(h, CardArt.CardBack).Where(c => Near(c.X, stock.X, 0.05f) && c.Y < stock.Y - 0.005f && c.Y > stock.Y - 0.1f).ToList();

        Assert.Equal(edges, under.Count);
        Assert.All(under, e => Assert.True(e.Z > stock.Z, "an edge lies in front of the stock's top card"));
        // Checked both ways: the recycle mark appears after the 24th draw, when the waste holds
        // the cards, and at no smaller count listed here.
        Assert.Equal(draws == 24, Drawn(h, TableArt.Recycle).Count == 1);
    }

    [Fact]
    public void An_empty_stock_with_an_empty_waste_shows_no_recycle_mark()
    {
        // Every card placed: hearts and spades home, the rest in four columns.
        var board = new TestBoard()
            .Foundation(0, [.. Enumerable.Range(1, 13).Select(r => (r, 0))])
            .Foundation(1, [.. Enumerable.Range(1, 13).Select(r => (r, 1))])
            .Column(0, 1, [.. Enumerable.Range(1, 8).Select(r => (r, 2))])
            .Column(1, 1, [.. Enumerable.Range(9, 5).Select(r => (r, 2))])
            .Column(2, 1, [.. Enumerable.Range(1, 8).Select(r => (r, 3))])
            .Column(3, 1, [.. Enumerable.Range(9, 5).Select(r => (r, 3))]);
        var h = Harness().StartFrom(board);

        // This precondition sets the case apart from a stock emptied by drawing: with no waste
        // either, there is nothing to recycle.
        Assert.Empty(h.Game.StockAndWaste);
        Assert.Empty(Drawn(h, TableArt.Recycle));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void While_the_hint_dims_the_board_it_dims_the_buttons_bar_and_the_rest_of_the_window_too(int width, int height)
    {
        // The eight fits the nine, which gives the hint a move to show.
        var board = new TestBoard().Column(0, 1, (9, 0)).Column(1, 1, (8, 1));
        var h = new GameHarness(width: width, height: height, keepFrames: true).StartFrom(board);
        var layout = h.World.Screen.Layout;

        h.Game.buttonHintClick();
        h.Host.Step();

        // The bar's own tray lies under the buttons; the dimming lies over them, and off the board.
        var over = DrawnOverTheButtons(h);
        var bar = layout.Bar;
        // Sample points as fractions of the bar: close to two opposite corners, the centre and one
        // off-centre, so dimming that covers part of the bar fails.
        foreach (var (x, y) in new[] { (0.01f, 0.01f), (0.5f, 0.5f), (0.99f, 0.99f), (0.2f, 0.8f) })
            Assert.Contains(over, q => Inside(q, bar.X + bar.Width * x, bar.Y + bar.Height * y));
        Assert.Contains(over, q => Inside(q, 1f, 1f));
        // A screen-space quad over the board's centre would also cover the cards the hint lifts.
        Assert.DoesNotContain(over, q => Inside(q, layout.Board.X + layout.Board.Width / 2, layout.Board.Y + layout.Board.Height / 2));
        // The board's own dimming lies in the world, under the lifted cards, and ends where the margins
        // begin: the felt beside the board is dimmed once, not twice.
        var camera = h.World.MainCamera!;
        // World Y grows upwards, so a quad's top left corner is X minus half its width and Y plus
        // half its height. The corners are turned into screen pixels to compare them with the
        // board's rectangle.
        var dims = h.Host.LastFrame!.Commands.Where(c => c is { ScreenSpace: false, Kind: DrawKind.Quad } && c.Tint.A is > 0 and < 255)
            .Select(c => (TopLeft: camera.WorldToScreenPoint(new Vector3(c.X - c.Width / 2, c.Y + c.Height / 2, 0f)),
                BottomRight: camera.WorldToScreenPoint(new Vector3(c.X + c.Width / 2, c.Y - c.Height / 2, 0f))));
        var (left, top, right, bottom) = BoardMargin.WholePixels(layout.Board);
        var (topLeft, bottomRight) = Assert.Single(dims);
        // Rounding to two decimals absorbs the float error of the camera's conversion.
        Assert.Equal((left, top, right, bottom), (MathF.Round(topLeft.X, 2), MathF.Round(topLeft.Y, 2), MathF.Round(bottomRight.X, 2), MathF.Round(bottomRight.Y, 2)));

        h.Settle();
        h.Host.Step();
        Assert.Empty(DrawnOverTheButtons(h));
    }

    /// <summary>The translucent screen-space quads drawn after the last button of the last frame (a resumed
    /// game's fade, a sprite over everything, is no button).</summary>
    private static List<DrawCommand> DrawnOverTheButtons(GameHarness h)
    {
        var commands = h.Host.LastFrame!.Commands.ToList();
        var lastButton = commands.FindLastIndex(c => c is { ScreenSpace: true, Kind: DrawKind.Sprite } && ButtonArt.Paths.Contains(c.Sprite!.Path));
        // FindLastIndex gives -1 when no button was drawn; Skip would then start at 0 and count
        // what lies under the buttons as lying over them.
        Assert.True(lastButton >= 0, "no buttons drawn");
        return [.. commands.Skip(lastButton + 1).Where(c => c is { ScreenSpace: true, Kind: DrawKind.Quad } && c.Tint.A is > 0 and < 255)];
    }

    /// <summary>
    /// A quad's X and Y are its centre, so it reaches half its size each way, edges included.
    /// </summary>
    private static bool Inside(DrawCommand q, float x, float y) =>
        MathF.Abs(x - q.X) <= q.Width / 2 && MathF.Abs(y - q.Y) <= q.Height / 2;

    [Fact]
    public void A_board_left_alone_presents_nothing_new_but_the_clock_ticking()
    {
        var h = Harness().StartGame();
        var clock = h.Game.textTime.RequireComponent<TextLabel>();
        h.Host.StepFrames(2);
        var shown = clock.Text;

        for (var i = 0; i < 90; i++)
        {
            h.Host.Step();
            var ticked = clock.Text != shown;
            shown = clock.Text;
            // Equality asks for both directions: a changed frame without a tick fails, and so does
            // a tick that leaves the frame unchanged.
            Assert.True(h.Host.LastFrame!.Changed == ticked, $"frame {i} of a still board is {(ticked ? "the same although the clock ticked" : "new")}");
        }
    }

    /// <summary>
    /// The bound is strict, so a difference of exactly the tolerance does not count as near.
    /// </summary>
    private static bool Near(float a, float b, float within = 1e-3f) => MathF.Abs(a - b) < within;
}
