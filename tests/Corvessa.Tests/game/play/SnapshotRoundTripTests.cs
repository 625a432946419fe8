/*
 * Plays fixed random games until a board meets a named condition, has the controller save that
 * board as text under BackUpString, and reads the text back with BoardSnapshot.TryRead. The result
 * is then compared with the live game, list by list and card by card. Each case pairs a stop
 * condition with the piece of the saved text that must show it, so the test also proves that the
 * wanted board was really the one saved.
 */
using Corvessa.Game;

namespace Corvessa.Tests.Game.Play;

/// <summary>Boards reached by random play, written as a snapshot and read back: nothing may change on the way.</summary>
[Collection(GameSceneCollection.Name)]
public class SnapshotRoundTripTests
{
    /// <summary>When to stop playing, and the snapshot field that board must show.</summary>
    private sealed record Case(Func<GamePlayController, bool> Reached, Func<GamePlayController, (int Piece, string Text)> Field);

    /// <summary>
    /// Field gives an index into the saved text split at semicolons: 0 to 3 are the foundations, 4
    /// is the stock with the waste, and the columns start at 5. An empty column still holds one
    /// entry in listCard, hence the count of 1; if column 2 is the empty one, piece 7 is checked.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["no foundation started after some play"] = new(
            g => g.demMove > 0 && g.listTop.All(f => f.Count == 0),
            _ => (0, "")),
        ["a foundation empty beside a started one"] = new(
            g => g.listTop.Any(f => f.Count == 0) && g.listTop.Any(f => f.Count > 0),
            g => (Array.FindIndex(g.listTop, f => f.Count == 0), "")),
        ["an empty column"] = new(
            g => g.listCard.Any(c => c.Count == 1),
            g => (5 + Array.FindIndex(g.listCard, c => c.Count == 1), "0 ")),
        ["an empty stock and waste"] = new(
            g => g.StockAndWaste.Count == 0,
            _ => (4, "0 0 ")),
    };

    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_reached_board_reads_back_with_the_same_lists_counts_and_identities(string name)
    {
        var c = Cases[name];
        // The query is lazy, so plays run one after another only until one reaches the board. A
        // null from PlayUntil means that play never got there.
        var h = RandomPlayTests.FixedPlays().Select(p => PlayRunner.PlayUntil(p, c.Reached)).FirstOrDefault(x => x is not null);
        Assert.True(h is not null, $"random play never reached {name}");
        var g = h.Game;

        g.backupString();
        var text = h.Prefs.GetString("BackUpString");
        var snapshot = BoardSnapshot.TryRead(text, out var problem);
        Assert.True(snapshot is not null, $"{problem}: {text}");

        var (piece, field) = c.Field(g);
        Assert.Equal(field, text.Split(';')[piece]);
        for (var f = 0; f < 4; f++) Assert.Equal(g.listTop[f], snapshot.Foundations[f]);
        Assert.Equal(g.stringStart, snapshot.Stock);
        for (var i = 0; i < 7; i++) Assert.Equal(g.listCard[i], snapshot.Columns[i]);
        Assert.Equal(g.stringMainCard, snapshot.IdentitiesText);
        Assert.Equal(Enumerable.Range(0, 52).Select(s => (h.Card(s).idcard, h.Card(s).property)), snapshot.Identities);
    }
}
