/*
 * Checks the text a board is saved as, the board rebuilt from it, and what happens when it cannot
 * be used. The snapshot has thirteen pieces parted by semicolons: four foundations, the stock,
 * seven columns, then the 52 identities, each ended by a comma. A start resumes it only when
 * Started is the number 1 and the text passes the checks; otherwise a new game is dealt. Before
 * that deal overwrites the keys, the old board and undo log are copied to the Damaged keys and one
 * log line tells why, unless there was no board or Started was 0.
 */
using System.Numerics;
using Corvessa.Game;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Support;

namespace Corvessa.Tests.Game;

[Collection(GameSceneCollection.Name)]
public class SnapshotTests
{
    /// <summary>
    /// The seven column pieces of a fresh deal. Each lists its slots from the bottom card up and
    /// ends with its face-up count: "2 8 13 1 " is slots 2, 8 and 13 with one card face up. Slots
    /// are dealt row by row, so 0 to 6 start the columns and 7 lands on column 1.
    /// </summary>
    private const string DealtColumns = "0 1 ;1 7 1 ;2 8 13 1 ;3 9 14 18 1 ;4 10 15 19 22 1 ;5 11 16 20 23 25 1 ;6 12 17 21 24 26 27 1 ;";

    [Fact]
    public void The_worked_example_is_written_to_the_character()
    {
        // Rows of suits 0..3, then the first card drawn is the ace given to slot 30.
        var draws = new List<int>();
        for (var r = 0; r < 13; r++) draws.AddRange([0, 1, 2, 3]);
        draws.AddRange([30, 0]);
        var h = new GameHarness(random: new ScriptedRandom(draws)).StartGame();
        var g = h.Game;
        for (var i = 0; i < 3; i++)
        {
            g.openCardInStart();
            h.Settle();
        }
        Assert.Equal((1, 3), (h.Card(30).idcard, h.Card(30).property));

        // The ace of suit 3 goes to the third foundation, so a foundation's index does not have to
        // match the suit it holds.
        Assert.True(g.translateCard(g.mainCard[30], g.cardTop[2].Transform.Position));

        // Slots 28 to 51 form the stock, and 30 has left it. The two numbers after them are the
        // drawn count and the fan count, both down from 3 to 2.
        var stock = string.Join("", Enumerable.Range(28, 24).Where(s => s != 30).Select(s => s + " "));
        Assert.Equal(";;30 ;;" + stock + "2 2 ;" + DealtColumns + g.stringMainCard, h.Prefs.GetString("BackUpString"));
        Assert.StartsWith(";;30 ;;28 29 31 ", h.Prefs.GetString("BackUpString"));
        // Newest record first. A draw is written as slot, 4, 4 and the fan count before it, so the
        // three draws end in 0, 1 and 2. The ace's record names foundation 2, source 4 and its
        // place 2 in the fan.
        Assert.Equal("30 2 4 2;30 4 4 2;29 4 4 1;28 4 4 0;", h.Prefs.GetString("UndoString"));
    }

    [Fact]
    public void A_resumed_waste_of_five_with_a_full_fan_shows_three_one_beneath_and_hides_the_first()
    {
        var board = new TestBoard().Stock(5, 3, (9, 0), (9, 1), (9, 2), (9, 3), (8, 0));
        var h = new GameHarness().StartFrom(board);
        var g = h.Game;
        var waste = g.StockAndWaste;
        // With five drawn and three in the fan, the fan starts at index 5 - 3 = 2. Index 1 lies
        // just beneath place 0 and stays visible, and index 0 is hidden.
        Assert.False(waste[0].ActiveSelf);
        Assert.True(waste[1].ActiveSelf);
        Assert.False(h.Card(g.stringStart[1]).isCloseCard);
        Assert.Equal(g.cardLocationStart[0].Transform.Position + new Vector3(0f, 0f, 0.5f), waste[1].Transform.Position);
        for (var k = 0; k < 3; k++) Assert.Equal(g.cardLocationStart[k].Transform.Position, waste[2 + k].Transform.Position);
        Assert.Equal([false, false, false, false, true], Enumerable.Range(0, 5).Select(k => h.Card(g.stringStart[k]).IsColliderEnabled));
        Assert.Empty(BoardInvariants.Check(g));
    }

    [Fact]
    public void A_resumed_column_spaces_face_down_cards_tighter_than_its_run()
    {
        var board = new TestBoard().Column(4, 2, (3, 0), (4, 1), (5, 2), (10, 3), (9, 0));
        var g = new GameHarness().StartFrom(board).Game;
        // The last number in a column's list is its face-up count, not a slot, and has to be left
        // out.
        var ys = g.listCard[4].SkipLast(1).Select(s => g.mainCard[s].Transform.Position.Y).ToList();
        var gaps = ys.Zip(ys.Skip(1), (a, b) => MathF.Round(a - b, 3)).ToList();
        // The gap depends on the upper card of each pair: 0.39 after each of the three face-down
        // cards, also before the first face-up one, and 0.78 after the face-up ten.
        Assert.Equal([0.39f, 0.39f, 0.39f, 0.78f], gaps);
        Assert.Equal(-0.3f, g.mainCard[g.listCard[4][0]].Transform.LocalPosition.Z, 4);
    }

    [Fact]
    public void After_a_resume_only_face_up_column_cards_foundation_cards_and_the_top_waste_card_take_the_pointer()
    {
        var board = new TestBoard().Foundation(0, (1, 0), (2, 0)).Column(1, 1, (7, 1), (6, 0)).Stock(1, 1, (12, 3));
        var h = new GameHarness().StartFrom(board, undo: "5 0 4 0;");
        var takes = Enumerable.Range(0, 52).Where(s => h.Card(s).IsColliderEnabled).ToHashSet();
        // The seven in column 1 is face down and the cards not named on the board are still
        // undrawn, so only these four answer the pointer.
        Assert.Equal(new[] { (1, 0), (2, 0), (6, 0), (12, 3) }.Select(c => board.SlotOf(c.Item1, c.Item2)).ToHashSet(), takes);
        Assert.Equal("5 0 4 0;", h.Game.undoString);
        Assert.Empty(BoardInvariants.Check(h.Game));
    }

    /// <summary>
    /// Each row breaks one rule and leaves the rest as intact as it can. Most start from a valid
    /// snapshot and alter a small part, so a Replace whose search text no longer matches the format
    /// would quietly yield an undamaged board.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "absent", "" },
        { "twelve pieces", new TestBoard().Snapshot().Replace(";;;;", ";;;") },
        { "51 identities", WithoutLastIdentity(new TestBoard().Snapshot()) },
        { "a card twice", ReplaceIdentity(new TestBoard().Snapshot(), 1, "1 0") },
        { "a slot twice", new TestBoard().Snapshot().Replace(";;;;0 1 ", ";;;;0 0 ") },
        { "fan count out of range", new TestBoard().Stock(2, 2, (1, 0), (2, 0)).Snapshot().Replace(" 2 2 ;", " 2 4 ;") },
        { "more face up than cards", new TestBoard().Column(0, 1, (5, 0)).Snapshot().Replace(";0 1 ;", ";0 2 ;") },
        { "foundation out of order", new TestBoard().Foundation(0, (2, 0)).Snapshot() },
        { "a face-up run out of sequence", new TestBoard().Column(0, 2, (9, 0), (7, 1)).Snapshot() },
        { "a face-up run of one colour", new TestBoard().Column(0, 2, (9, 0), (8, 2)).Snapshot() },
        { "a face-up count reaching below its run", new TestBoard().Column(3, 3, (4, 1), (12, 0), (11, 1)).Snapshot() },
        { "short of its last comma", new TestBoard().Snapshot()[..^1] },
        { "not a number", "x;y;z" },
    };

    /// <summary>
    /// The search starts at the character before the closing comma, so it finds the comma in front
    /// of the last identity. The cut keeps that comma: 51 identities remain and the text still ends
    /// as it should.
    /// </summary>
    private static string WithoutLastIdentity(string snapshot) => snapshot[..(snapshot.LastIndexOf(',', snapshot.Length - 2) + 1)];

    private static string ReplaceIdentity(string snapshot, int slot, string identity)
    {
        // The identities follow the last semicolon. Splitting leaves an empty piece after the
        // closing comma, and joining puts that comma back.
        var cut = snapshot.LastIndexOf(';') + 1;
        var ids = snapshot[cut..].Split(',');
        ids[slot] = identity;
        return snapshot[..cut] + string.Join(',', ids);
    }

        public static TheoryData<string, string> Reasons => new()
    {
        { new TestBoard().Snapshot()[..^1], "the identities do not end with a comma" },
        { WithoutLastIdentity(new TestBoard().Snapshot()), "it holds 51 identities instead of 52" },
        { new TestBoard().Column(2, 2, (9, 0), (7, 1)).Snapshot(), "column 2's face-up cards do not run down one rank at a time in alternating colours" },
        { ReplaceIdentity(new TestBoard().Snapshot(), 1, "1\n0"), "identity 1 (\"1\\n0\") is not a rank and a suit" },
    };

    [Theory]
    [MemberData(nameof(Reasons))]
    public void The_reason_a_saved_game_cannot_be_resumed_is_logged_on_one_line_saying_what_is_wrong(string snapshot, string reason)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Started", 1);
        prefs.SetString("BackUpString", snapshot);

        var h = new GameHarness(prefs).StartGame();

        var line = Assert.Single(h.Log.Lines, l => l.Contains("could not be resumed"));
        // The identity with a line break must show up escaped, as a backslash and an n; written
        // raw it would split the entry over two lines.
        Assert.Contains($"({reason})", line);
    }

    /// <summary>
    /// Only the number 1 marks a game as started. The text "1" does not count, and the row of 5000
    /// characters tests that the log line does not repeat the stored value in full.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>> MarksThatAreNotOne => new()
    {
        { "absent", _ => { } },
        { "the text \"1\"", p => p.SetString("Started", "1") },
        { "2", p => p.SetInt("Started", 2) },
        { "-1", p => p.SetInt("Started", -1) },
        { "a long text", p => p.SetString("Started", new string('1', 5000)) },
    };

    [Theory]
    [MemberData(nameof(MarksThatAreNotOne))]
    public void A_saved_game_not_marked_started_is_kept_before_a_new_deal_replaces_it(string mark, Action<IPreferenceStore> setMark)
    {
        var prefs = new MemoryPreferenceStore();
        // The board itself is valid, so the mark alone is what keeps it from being resumed.
        var snapshot = new TestBoard().Column(0, 1, (5, 0)).Stock(3, 2, (7, 1), (8, 2), (9, 3)).Snapshot();
        prefs.SetString("BackUpString", snapshot);
        prefs.SetString("UndoString", "3 4 4 0;");
        prefs.SetInt("timeseconds", 77);
        setMark(prefs);

        var h = new GameHarness(prefs).StartGame();

        Assert.Equal(snapshot, prefs.GetString(GamePlayController.DamagedSnapshotKey));
        Assert.Equal("3 4 4 0;", prefs.GetString(GamePlayController.DamagedUndoKey));
        var line = Assert.Single(h.GameLines);
        Assert.Contains(GamePlayController.DamagedSnapshotKey, line);
        Assert.True(line.Length < 300, $"{mark}: the log line quotes too much: {line.Length} characters");
        Assert.Equal(1, prefs.GetInt("Started"));
        Assert.NotEqual(snapshot, prefs.GetString("BackUpString"));
        AssertClockStartedAtZero(h);
        Assert.Empty(BoardInvariants.Check(h.Game));
    }

    [Fact]
    public void A_board_left_by_a_win_or_a_new_game_is_dealt_over_without_a_copy()
    {
        var prefs = new MemoryPreferenceStore();
        var snapshot = new TestBoard().Snapshot();
        prefs.SetString("BackUpString", snapshot);
        // A stored 0 says the board was given up on purpose, unlike a missing or odd mark, so it
        // is overwritten without a copy or a log line.
        prefs.SetInt("Started", 0);

        var h = new GameHarness(prefs).StartGame();

        Assert.False(prefs.HasKey(GamePlayController.DamagedSnapshotKey));
        Assert.Empty(h.GameLines);
        Assert.NotEqual(snapshot, prefs.GetString("BackUpString"));
    }

    [Fact]
    public void A_board_saved_as_a_number_is_kept_aside_with_its_undo_log_before_a_new_deal()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Started", 1);
        prefs.SetInt("BackUpString", -7);
        prefs.SetString("UndoString", "3 4 4 0;");

        var h = new GameHarness(prefs).StartGame();

        // The board is read as text elsewhere, but a number under its key must not pass for an
        // absent board: it is kept in its written form.
        Assert.Equal("-7", prefs.GetString(GamePlayController.DamagedSnapshotKey));
        Assert.Equal("3 4 4 0;", prefs.GetString(GamePlayController.DamagedUndoKey));
        Assert.Contains("a number", Assert.Single(h.Log.Lines, l => l.Contains("could not be resumed")));
        Assert.Empty(BoardInvariants.Check(h.Game));
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_snapshot_is_kept_aside_and_a_new_game_is_dealt(string name, string snapshot)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Started", 1);
        prefs.SetInt("move", 9);
        prefs.SetString("BackUpString", snapshot);
        prefs.SetString("UndoString", "3 4 4 0;");

        var h = new GameHarness(prefs).StartGame();

        Assert.True(h.Log.Lines.Any(l => l.Contains("could not be resumed")), $"no log line for a snapshot that is {name}");
        // An absent board leaves nothing to copy, though the start is still logged as one that
        // could not be resumed.
        if (snapshot.Length > 0)
        {
            Assert.Equal(snapshot, prefs.GetString(GamePlayController.DamagedSnapshotKey));
            Assert.Equal("3 4 4 0;", prefs.GetString(GamePlayController.DamagedUndoKey));
        }
        else
        {
            Assert.False(prefs.HasKey(GamePlayController.DamagedSnapshotKey));
        }
        AssertClockStartedAtZero(h);
        Assert.Equal(0, h.Game.demMove);
        Assert.Equal(1, prefs.GetInt("Started"));
        // Slot 0 followed by a face-up count of 1: the first column of a fresh deal.
        Assert.Equal([0, 1], h.Game.listCard[0]);
        Assert.Empty(BoardInvariants.Check(h.Game));
    }

    [Fact]
    public void A_token_that_is_not_a_number_reads_as_zero()
    {
        // The space after the last number adds no entry, and an empty field gives an empty list
        // rather than a single 0.
        Assert.Equal([0, 5], BoardSnapshot.ReadField("x 5 "));
        Assert.Empty(BoardSnapshot.ReadField(""));
    }

    /// <summary>The timer has counted from 0 since the scene started: at most the seconds the game has run, not the lost game's count.</summary>
    private static void AssertClockStartedAtZero(GameHarness h) =>
        Assert.InRange(h.Prefs.GetInt("timeseconds", -1), 0, (int)h.World.Time.Time);
}
