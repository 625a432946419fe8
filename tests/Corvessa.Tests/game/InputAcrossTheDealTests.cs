using Corvessa.Game;
using Corvessa.Platform.Input;
using Corvessa.Platform.Scripting;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

/// <summary>Undo and new game asked for at the moments a deal leaves open: its first frame, and while a card is held.</summary>
[Collection(GameSceneCollection.Name)]
public class InputAcrossTheDealTests
{
    private static readonly KeyStroke CtrlZ = new(Key.Z, KeyModifiers.Control);
    private static readonly KeyStroke CtrlN = new(Key.N, KeyModifiers.Control);

    public enum Start { SceneStart, NewGame }

    public enum Way { Key, Button }

    public static TheoryData<Start, Way> EarlyUndos => new()
    {
        { Start.SceneStart, Way.Key },
        { Start.NewGame, Way.Key },
        { Start.NewGame, Way.Button },
    };

    /// <summary>
    /// The deal's first card flies a frame after it begins, so for that frame nothing holds the lock and
    /// the stock's list is still empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(EarlyUndos))]
    public void An_undo_before_the_first_card_of_a_deal_flies_changes_nothing(Start start, Way way)
    {
        var prefs = new MemoryPreferenceStore();
        var h = new GameHarness(prefs);
        if (start == Start.SceneStart)
        {
            h.World.LoadSceneNow(GamePlayScene.Name);
        }
        else
        {
            h.StartGame();
            h.Strike(CtrlN);
        }

        if (way == Way.Key) h.Strike(CtrlZ);
        else h.Click(ScriptButton.Undo);
        h.Settle();

        Assert.DoesNotContain(h.Log.Lines, l => l.Contains("failed", StringComparison.OrdinalIgnoreCase));
        Assert.Empty(BoardInvariants.Check(h.Game));
        Assert.Equal(("", 0), (h.Game.undoString, h.Game.demMove));
        Assert.Equal((1, 0), (prefs.GetInt("Started"), prefs.GetInt("move")));
        var saved = prefs.GetString("BackUpString");
        h.Game.backupString();
        Assert.Equal(saved, prefs.GetString("BackUpString"));
    }

    [Fact]
    public void A_new_game_struck_while_a_card_is_held_waits_for_the_release()
    {
        // Both deals give slot 0 to column 0 first; the second deal makes it a king, which the first card
        // of column 1 may not yet cover when the held card is let go over that column.
        var h = new GameHarness(random: new ScriptedRandom([.. OrderedShuffle(), .. Suits(), 0, 12])).StartGame();
        var g = h.Game;
        var dealt = g.stringMainCard;
        var held = g.mainCard[0].Transform.Position;
        var overColumn1 = held + (g.cardFirst[1].Transform.Position - g.cardFirst[0].Transform.Position);

        h.Press(held);
        h.Strike(CtrlN);
        h.Move(overColumn1);
        h.Release(overColumn1);
        h.Settle();

        Assert.Empty(BoardInvariants.Check(g));
        Assert.Equal(dealt, g.stringMainCard);
        Assert.Equal(g.cardFirst[0], g.mainCard[0].Transform.Parent!.GameObject);

        h.Strike(CtrlN);
        h.Settle();
        Assert.NotEqual(dealt, g.stringMainCard);
        Assert.Equal(13, h.Card(0).idcard);
        Assert.Empty(BoardInvariants.Check(g));
    }

    // One row of suits for each rank, drawn with no repeat, so no suit is drawn twice.
    private static IEnumerable<int> Suits() => Enumerable.Range(0, 13).SelectMany(_ => new[] { 0, 1, 2, 3 });

    // Every slot in order, each taking the lowest rank left: the aces first.
    private static IEnumerable<int> OrderedShuffle() => Suits().Concat(Enumerable.Range(0, 52).SelectMany(slot => new[] { slot, 0 }));
}
