/*
 * Checks how a card presents itself: the sprites and active parts of its face, the timing and
 * width of a flip, turning it face down, and the location code handed up a run. A test lays out a
 * TestBoard, starts a GameHarness from it, finds the card by its slot, then reads the card's child
 * objects and the static lock counter DemTranslate. Flips start through FlipDuringNextFrame, so
 * they begin at a frame's own time and later measurements have an exact zero.
 */
using Corvessa.Cards;
using Corvessa.Cards.Sounds;
using Corvessa.Game;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;
using Corvessa.Screens;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Cards;

[Collection(GameSceneCollection.Name)]
public class CardFaceTests
{
    private static string? SpritePath(GameObject part) => part.RequireComponent<SpriteRenderer>().Sprite?.Path;

    /// <summary>
    /// These are looked up with Transform.Find, so they must match the names of the card's child
    /// objects.
    /// </summary>
    private static readonly string[] FaceParts = ["IdCard", "Property1", "Property2", "Property3", "Property4", "CardOpen"];

    /// <summary>
    /// The label path is data/1 followed by the rank, with _1 appended in the odd-suit cases: rank
    /// 11 of suit 1 gives data/111_1, while rank 1 of suit 3 gives data/11_1. Ranks 1 and 10 repeat
    /// the suit mark in the middle (Property3); 11 and 13 show a picture there (Property4).
    /// </summary>
    [Theory]
    [InlineData(10, 2, "data/110", true)]
    [InlineData(11, 1, "data/111_1", false)]
    [InlineData(1, 3, "data/11_1", true)]
    [InlineData(13, 0, "data/113", false)]
    public void A_face_shows_the_rank_label_suit_marks_and_the_middle_picture(int rank, int suit, string label, bool suitInTheMiddle)
    {
        var board = new TestBoard().Column(0, 1, (rank, suit));
        var h = new GameHarness().StartFrom(board);
        var card = h.Card(board.SlotOf(rank, suit));

        Assert.Equal(label, SpritePath(card.IdCard));
        Assert.Equal($"data/Property_{suit}", SpritePath(card.Property1));
        Assert.Equal($"data/Property_{suit}", SpritePath(card.Property2));
        Assert.Equal(suitInTheMiddle, card.Property3.ActiveSelf);
        Assert.Equal(!suitInTheMiddle, card.Property4.ActiveSelf);
        if (suitInTheMiddle) Assert.Equal($"data/Property_{suit}", SpritePath(card.Property3));
        else Assert.Equal($"data/0_{rank}", SpritePath(card.Property4));
        Assert.False(card.CardClose.ActiveSelf);
        Assert.True(card.CardOpen.ActiveSelf && card.IdCard.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_flip_shows_the_back_for_a_tenth_then_the_face_holding_the_lock_for_a_fifth(bool soundOn, int flipSounds)
    {
        // The 1 counts the face-up cards from the end of the column, so the five starts hidden
        // beneath the four.
        var board = new TestBoard().Column(0, 1, (5, 0), (4, 1));
        var h = new GameHarness().StartFrom(board);
        var hidden = h.Card(board.SlotOf(5, 0));
        GameStartController.IsSound = soundOn;
        h.Sounds.Clear();

        // Turned up inside a frame, as the rules do when a move uncovers it.
        FlipDuringNextFrame(h, hidden);
        // The flip began inside the frame just stepped, so this frame's time is its zero.
        var start = h.World.Time.Time;
        Assert.False(hidden.isCloseCard);
        Assert.Equal(1, GamePlayController.DemTranslate);

        // The ??= below keeps the first frame in which each change is seen. The loop runs well
        // past the expected 0.2 s, so a late or missing change shows up as a wrong number or a
        // null.
        double? faceFrom = null, unlockedFrom = null;
        while (h.World.Time.Time - start < 0.5)
        {
            h.Host.Step();
            if (!hidden.CardClose.ActiveSelf) faceFrom ??= h.World.Time.Time;
            if (GamePlayController.DemTranslate == 0) unlockedFrom ??= h.World.Time.Time;
        }
        Assert.Equal(0.1, faceFrom!.Value - start, 4);
        Assert.Equal(0.2, unlockedFrom!.Value - start, 4);
        Assert.Equal(0, GamePlayController.DemTranslate);
        Assert.Equal(0f, hidden.Transform.LocalRotationY);
        Assert.True(hidden.IdCard.ActiveSelf);
        Assert.Equal(flipSounds, h.Sounds.Played.Count(p => p.ClipName == CardSounds.FlipName));
    }

    [Fact]
    public void A_flip_narrows_the_card_to_its_edge_and_widens_it_again()
    {
        var board = new TestBoard().Column(0, 1, (5, 0), (4, 1));
        var h = new GameHarness().StartFrom(board);
        var hidden = h.Card(board.SlotOf(5, 0));
        FlipDuringNextFrame(h, hidden);
        // The first entry is the width in the frame the flip began; seven more frames follow,
        // which must be enough to bring the card back to full width.
        var widths = new List<float> { hidden.Transform.WidthFactor };
        for (var i = 0; i < 7; i++)
        {
            h.Host.Step();
            widths.Add(hidden.Transform.WidthFactor);
        }
        Assert.True(widths.Min() < 0.01f, $"never edge-on: {string.Join(' ', widths)}");
        // The narrowest point must fall strictly inside the flip: neither in its first frame nor
        // in the last two samples.
        Assert.True(widths.IndexOf(widths.Min()) is > 0 and < 6);
        Assert.Equal(1f, widths[^1], 3);
    }

    [Fact]
    public void A_card_turned_face_down_hides_its_face_and_ignores_the_pointer()
    {
        var board = new TestBoard().Column(2, 1, (9, 3));
        var h = new GameHarness().StartFrom(board);
        var card = h.Card(board.SlotOf(9, 3));
        Assert.True(card.IsColliderEnabled);

        card.closeCard();

        Assert.True(card.isCloseCard);
        Assert.False(card.IsColliderEnabled);
        Assert.True(card.CardClose.ActiveSelf);
        Assert.All(FaceParts, name => Assert.False(card.Transform.Find(name)!.GameObject.ActiveSelf));
    }

    [Fact]
    public void Setting_a_location_code_reaches_the_card_and_every_card_above_it()
    {
        var board = new TestBoard().Column(0, 5, (13, 0), (12, 1), (11, 0), (10, 1), (9, 0));
        var h = new GameHarness().StartFrom(board);
        // The last entry of a column's list is an end marker and no card, so it is dropped before
        // looking cards up.
        var slots = h.Game.listCard[0].SkipLast(1).ToList();

        h.Card(slots[2]).setType(8);

        // The two cards below the changed one keep column 0's code, 5.
        Assert.Equal([5, 5, 8, 8, 8], slots.Select(s => h.Card(s).getType()));
    }

    [Fact]
    public void A_card_never_turned_up_shows_only_its_back()
    {
        var h = new GameHarness().StartGame();
        var stockCard = h.Card(40);
        Assert.True(stockCard.CardClose.ActiveSelf);
        Assert.All(FaceParts, name => Assert.False(stockCard.Transform.Find(name)!.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_missing_sprite_leaves_the_part_blank_and_the_card_usable()
    {
        var h = new GameHarness(sprites: new NoSprites());
        var board = new TestBoard().Column(0, 1, (1, 0));
        h.StartFrom(board);
        var ace = h.Card(board.SlotOf(1, 0));
        Assert.Null(SpritePath(ace.IdCard));
        // An ace on an empty foundation is a legal move, so a true result shows that the rules
        // work without any picture.
        Assert.True(h.Game.translateCardToTop(ace.GameObject));
    }

    private static void FlipDuringNextFrame(GameHarness h, CardController card)
    {
        // A zero delay queues the flip, and the step that follows runs it within a frame.
        h.World.DelayRealtime(0, () => card.openCard(true));
        h.Host.Step();
    }

    private sealed class NoSprites : ISpriteStore
    {
        public Sprite? Load(string path) => null;

        public void Rescale(float scale) { }

        public bool TakeRedrawn() => false;
    }
}
