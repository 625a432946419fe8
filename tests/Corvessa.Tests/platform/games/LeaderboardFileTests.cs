/*
 * Drives LeaderboardFile against real files in a temporary folder. Boards are added through one
 * instance and read back through a second, damaged contents are planted before opening, and two
 * instances are opened together to stand in for two programs. After each case the tests look at
 * Problem, the entries, the bytes on disk and the log, which must stay empty on a clean run and
 * hold exactly one line otherwise.
 */
using Corvessa.Platform.Core;
using Corvessa.Platform.Games;
using Corvessa.Tests.Platform.Storage;

namespace Corvessa.Tests.Platform.Games;

/// <summary>The local boards' file: kept across runs, held by one program, and a damaged one moved aside like the store.</summary>
[Collection(StoreFileCollection.Name)]
public sealed class LeaderboardFileTests : IDisposable
{
    /// <summary>
    /// The offset is not zero, so a date read back as if it were UTC would be two hours out.
    /// </summary>
    private static readonly DateTimeOffset Evening = new(2030, 5, 6, 21, 15, 30, TimeSpan.FromHours(2));

    private readonly TempFolder _folder = new();
    private readonly PlatformLog _log = new(TextWriter.Null);

    private string FilePath => _folder.PathOf(LeaderboardFile.FileName);

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void The_boards_are_read_back_as_they_were_kept_beside_the_store()
    {
        Assert.Equal(FilePath, LeaderboardFile.Beside(_folder.PathOf("prefs.json")));
        // The block disposes the first instance before the second opens the path; while it was
        // still held, the second would report a Problem and show no entries.
        using (var file = new LeaderboardFile(FilePath, _log))
        {
            Assert.True(file.TryAdd("scores", new LeaderboardEntry(900, Evening)));
            Assert.True(file.TryAdd("scores", new LeaderboardEntry(1200, Evening.AddDays(3))));
            Assert.True(file.TryAdd("moves", new LeaderboardEntry(104, Evening)));
        }

        using var again = new LeaderboardFile(FilePath, _log);

        Assert.Null(again.Problem);
        Assert.Equal([new LeaderboardEntry(900, Evening), new LeaderboardEntry(1200, Evening.AddDays(3))], again.Entries("scores"));
        Assert.Equal([new LeaderboardEntry(104, Evening)], again.Entries("moves"));
        Assert.Empty(again.Entries("other"));
        Assert.Empty(_log.Lines);
    }

    public static TheoryData<string, string> Damaged => new()
    {
        { "not JSON", "scores=900" },
        { "empty", "" },
        { "a list at the top", "[]" },
        { "a board that is not a list", "{\"scores\": 900}" },
        { "an entry without a date", "{\"scores\": [{\"score\": 900}]}" },
        { "a score that is text", "{\"scores\": [{\"score\": \"900\", \"date\": \"2030-05-06T21:15:30.0000000+02:00\"}]}" },
        { "a date that is no date", "{\"scores\": [{\"score\": 900, \"date\": \"yesterday\"}]}" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_file_is_moved_aside_with_a_log_line_and_new_boards_are_started(string what, string contents)
    {
        File.WriteAllText(FilePath, contents);

        using var file = new LeaderboardFile(FilePath, _log);

        // The text is compared in full, so moving the file aside must not alter it.
        Assert.Equal(contents, File.ReadAllText(FilePath + ".damaged"));
        Assert.True(file.Problem is null, what);
        Assert.Empty(file.Entries("scores"));
        Assert.Contains(FilePath + ".damaged", Assert.Single(_log.Lines));
        Assert.True(file.TryAdd("scores", new LeaderboardEntry(10, Evening)));
        // Read while the instance is still open, so TryAdd must have put the score on disk by the
        // time it returns.
        Assert.Contains("\"score\": 10", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_second_program_on_the_same_boards_keeps_nothing_and_leaves_the_file_alone()
    {
        using var first = new LeaderboardFile(FilePath, _log);
        Assert.True(first.TryAdd("scores", new LeaderboardEntry(900, Evening)));
        // The bytes as the first instance left them, compared again after the second one's refused
        // add.
        var kept = File.ReadAllBytes(FilePath);

        using var second = new LeaderboardFile(FilePath, _log);

        Assert.Equal("Another copy of Corvessa is keeping the leaderboards", second.Problem);
        Assert.Contains("another copy", Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.False(second.TryAdd("scores", new LeaderboardEntry(1500, Evening)));
        Assert.Empty(second.Entries("scores"));
        Assert.Equal(kept, File.ReadAllBytes(FilePath));
        // Being turned away must not cost the holder its own access, so the first instance adds
        // once more.
        Assert.True(first.TryAdd("scores", new LeaderboardEntry(1000, Evening)));
    }
}
