/*
 * Opens JsonPreferenceFile on damaged, partly wrong, linked or half-saved files and checks what is
 * left on disk and in the log. The constructor does the recovery: it reads the file, keeps
 * unreadable content under a ".damaged" name and removes leftover temporary files. A save that
 * replaces the file writes a uniquely named temporary file first and then moves it into place; the
 * AfterTempFileFlushed hook runs between the two, which lets a test look at the folder or fake a
 * crash there. The tests share one log per instance, so its line count covers each store a test
 * opens.
 */
using System.Text;
using Corvessa.Platform.Core;
using Corvessa.Platform.Storage;
using Corvessa.Tests.Support;
using Xunit;

namespace Corvessa.Tests.Platform.Storage;

/// <summary>Files that are not preferences, leftovers of crashes, and a crash in the middle of a save.</summary>
[Collection(StoreFileCollection.Name)]
public sealed class JsonPreferenceFileDamageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so no case sees another's files or log
    /// lines.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly PlatformLog _log = new(TextWriter.Null);
    private readonly string _path;

    public JsonPreferenceFileDamageTests() => _path = _folder.PathOf("prefs.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The array and the number are valid JSON but not an object, so they count as damage too. In
    /// the last row 0xC3 opens a two-byte UTF-8 sequence, and the quote after it cannot complete
    /// one.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedContents => new()
    {
        { "not JSON", Encoding.UTF8.GetBytes("wins=3") },
        { "empty file", [] },
        { "array at top level", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "number at top level", Encoding.UTF8.GetBytes("42") },
        { "truncated", Encoding.UTF8.GetBytes("{\n  \"wins\": 3,\n  \"name\": \"An") },
        { "malformed UTF-8 in a string", [.. "{\"name\": \""u8, 0xC3, .. "\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void DamagedFileIsMovedAsideWithALogLineAndTheStoreStartsEmpty(string kind, byte[] content)
    {
        File.WriteAllBytes(_path, content);

        using var store = new JsonPreferenceFile(_path, _log);

        Assert.False(store.HasKey("wins"), kind);
        Assert.False(File.Exists(_path), kind);
        // Compared as bytes, because decoding the malformed UTF-8 to text could hide a change.
        Assert.Equal(content, File.ReadAllBytes(_path + ".damaged"));
        string line = Assert.Single(_log.Lines);
        Assert.Contains("damaged", line);
        Assert.Contains(_path + ".damaged", line);
    }

    /// <summary>
    /// The columns are the test's label, the JSON value and the wording expected in the log.
    /// 2147483648 is int.MaxValue plus 1, the smallest positive integer that no longer fits.
    /// </summary>
    public static TheoryData<string, string, string> WrongTypedValues => new()
    {
        { "a boolean", "true", "a boolean" },
        { "a fraction", "1.5", "the number 1.5" },
        { "null", "null", "null" },
        { "an integer beyond 32 bits", "2147483648", "the number 2147483648" },
        { "an object", "{\"n\": 1}", "an object" },
        { "an array", "[1]", "an array" },
    };

    [Theory]
    [MemberData(nameof(WrongTypedValues))]
    public void AWrongTypedKeyIsDroppedAloneWithACopyOfTheFileKeptAside(string kind, string value, string described)
    {
        // The wrong key stands between two good ones, so a reader that stopped at it would lose
        // BackUpString.
        var content = $"{{\"Started\": 1, \"wrong\": {value}, \"BackUpString\": \"1 2;\"}}";
        File.WriteAllText(_path, content);

        using (var store = new JsonPreferenceFile(_path, _log))
        {
            Assert.False(store.HasKey("wrong"), kind);
            Assert.Equal(1, store.GetInt("Started"));
            Assert.Equal("1 2;", store.GetString("BackUpString"));
            // The copy has to exist as soon as the store is open, before a save rewrites the file
            // without the wrong key.
            Assert.Equal(content, File.ReadAllText(_path + ".damaged"));
            var line = Assert.Single(_log.Lines);
            Assert.Contains($"\"wrong\" ({described})", line);
            Assert.Contains(_path + ".damaged", line);
            store.Save();
        }

        // The next save leaves the wrong key out, and the kept copy alone.
        Assert.Equal("{\n  \"Started\": 1,\n  \"BackUpString\": \"1 2;\"\n}\n", File.ReadAllText(_path));
        Assert.Equal(content, File.ReadAllText(_path + ".damaged"));
    }

    [Fact]
    public void AKeptCopyNeverOverwritesAnEarlierOne()
    {
        // With ".damaged" taken, the copy must go to ".damaged-2". The boolean under "a" is what
        // triggers the copy, while "b" still loads.
        File.WriteAllText(_path + ".damaged", "earlier");
        File.WriteAllText(_path, "{\"a\": true, \"b\": 2}");

        using var store = new JsonPreferenceFile(_path, _log);

        Assert.Equal(2, store.GetInt("b"));
        Assert.Equal("earlier", File.ReadAllText(_path + ".damaged"));
        Assert.Equal("{\"a\": true, \"b\": 2}", File.ReadAllText(_path + ".damaged-2"));
    }

    [Fact]
    public void LaterDamagedFilesGetNewNamesAndNeverOverwriteEarlierOnes()
    {
        string[] contents = ["first", "second", "third"];
        foreach (string content in contents)
        {
            File.WriteAllText(_path, content);
            // Opening is enough to move the file aside. The store is disposed at the end of each
            // pass, before the next content is written to the same path.
            using var store = new JsonPreferenceFile(_path, _log);
        }

        Assert.Equal("first", File.ReadAllText(_path + ".damaged"));
        Assert.Equal("second", File.ReadAllText(_path + ".damaged-2"));
        Assert.Equal("third", File.ReadAllText(_path + ".damaged-3"));
        Assert.Contains(_path + ".damaged-3", _log.Lines[2]);
    }

    [Fact]
    public void SavingAfterDamageWritesAFreshFileAndLeavesTheDamagedOneAlone()
    {
        File.WriteAllText(_path, "[]");
        using (var store = new JsonPreferenceFile(_path, _log))
        {
            store.SetInt("wins", 1);
            store.Save();
        }

        using var reloaded = new JsonPreferenceFile(_path, _log);

        Assert.Equal(1, reloaded.GetInt("wins"));
        Assert.Equal("[]", File.ReadAllText(_path + ".damaged"));
        // Both stores write to this log, so a single line means that the reload found nothing
        // wrong.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void AFilePlantedWhereATemporaryFileCouldGoIsNeitherWrittenThroughNorMoved()
    {
        var victim = _folder.PathOf("victim.txt");
        File.WriteAllText(victim, "not yours");
        // The link takes the plain ".tmp" name. A save that opened this name for writing would
        // change victim.txt, and one that renamed it would turn the store itself into a link.
        File.CreateSymbolicLink(_path + ".tmp", victim);
        using var store = new JsonPreferenceFile(_path, _log);
        store.SetInt("wins", 1);

        store.Save();

        Assert.Equal("not yours", File.ReadAllText(victim));
        Assert.Equal(victim, new FileInfo(_path + ".tmp").LinkTarget);
        // LinkTarget is null for an ordinary file, so the store was not replaced by the planted
        // link.
        Assert.Null(new FileInfo(_path).LinkTarget);
        Assert.Contains("\"wins\": 1", File.ReadAllText(_path));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void EverySaveWritesANewTemporaryFileOfItsOwnBesideTheStore()
    {
        var seen = new List<string>();
        using var store = new JsonPreferenceFile(_path, _log);
        // The hook runs while the temporary file still exists, so each save adds the name it used;
        // after the save the file is gone from the folder.
        store.AfterTempFileFlushed = () => seen.AddRange(Directory.GetFiles(_folder.Root).Where(f => f.EndsWith(".tmp", StringComparison.Ordinal)));

        store.Save();
        // A new length: a save that changed a few bytes in place would make no file.
        store.SetString("board", "a longer board");
        store.Save();

        // Two entries mean that the first save made a file as well, although no value had been
        // set.
        Assert.Equal(2, seen.Count);
        Assert.NotEqual(seen[0], seen[1]);
        Assert.All(seen, temp => Assert.StartsWith(_path + ".", temp));
        Assert.Empty(Directory.GetFiles(_folder.Root, "*.tmp"));
    }

    [Fact]
    public void AStoreReachedThroughASymbolicLinkIsSavedToTheFileTheLinkNames()
    {
        var target = _folder.PathOf("real", "prefs.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{\"wins\": 1}");
        File.CreateSymbolicLink(_path, target);

        using (var store = new JsonPreferenceFile(_path, _log))
        {
            Assert.Equal(1, store.GetInt("wins"));
            store.SetInt("wins", 2);
            store.Save();
        }

        // Replacing the link's own path would leave an ordinary file here and the old value in the
        // target. Opening the target directly then shows that the new value reached it.
        Assert.Equal(target, new FileInfo(_path).LinkTarget);
        using var reloaded = new JsonPreferenceFile(target, _log);
        Assert.Equal(2, reloaded.GetInt("wins"));
    }

    [Fact]
    public void ATemporaryFileACrashLeftBehindIsNeverReadAndGoesWhenTheStoreOpens()
    {
        // The name has the form store path, 32 hex digits, ".tmp". Opening the store deletes such
        // a file without a log line, whereas the plain ".tmp" link in the test above stays.
        var leftover = _path + ".0123456789abcdef0123456789abcdef.tmp";
        File.WriteAllText(_path, "{\"wins\": 4}");
        File.WriteAllText(leftover, "{\"wins\": 9, \"torn");

        using var store = new JsonPreferenceFile(_path, _log);

        Assert.Equal(4, store.GetInt("wins"));
        Assert.Empty(_log.Lines);
        Assert.False(File.Exists(leftover));
    }

    [Fact]
    public void CrashBetweenWriteAndRenameLeavesTheOldFileAndTheNextSaveWorks()
    {
        var store = new JsonPreferenceFile(_path, _log);
        store.SetInt("wins", 1);
        store.Save();

        // Longer, so the file is replaced rather than written in place.
        store.SetInt("wins", 20);
        string[] temporary = [];
        store.AfterTempFileFlushed = () =>
        {
            temporary = Directory.GetFiles(_folder.Root, "*.tmp");
            // Thrown after the new content is on disk but before it replaces the store, so the old
            // file must still hold 1 and the temporary file must remain.
            throw new SimulatedCrash();
        };
        Assert.Throws<SimulatedCrash>(store.Save);

        Assert.True(File.Exists(Assert.Single(temporary)));
        Assert.Contains("\"wins\": 1", File.ReadAllText(_path));

        // Cleared first, or the retry would crash in the same place.
        store.AfterTempFileFlushed = null;
        store.Save();
        store.Dispose();

        using var afterRetry = new JsonPreferenceFile(_path, _log);
        Assert.Equal(20, afterRetry.GetInt("wins"));
        Assert.Empty(_log.Lines);
        // The file left by the crash must be gone too, not only the one from the retry.
        Assert.Empty(Directory.GetFiles(_folder.Root, "*.tmp"));
    }

    [Fact]
    public void ADamagedFileInAFolderThatCannotBeWrittenIsRefusedAndKeptAsItIs()
    {
        string folder = _folder.PathOf("stuck");
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, "prefs.json");
        File.WriteAllText(path, "[\"damaged\"]");
        // Set returns false where the folder cannot be made immutable, and the test is then
        // skipped.
        if (!Immutable.Set(folder, true)) Assert.Skip("needs chattr and a file system with immutable folders");
        StoreUnavailableException refusal;
        try
        {
            refusal = Assert.Throws<StoreUnavailableException>(() => new JsonPreferenceFile(path, _log));
        }
        finally
        {
            // Undone even when the assertion fails, because an immutable folder could not be
            // deleted by Dispose.
            Immutable.Set(folder, false);
        }

        // Tells this refusal apart from one where another holder has the store.
        Assert.False(refusal.HeldByAnother);
        Assert.Contains("cannot be written", refusal.Message);
        Assert.Equal("[\"damaged\"]", File.ReadAllText(path));
        // The refusal must leave no copy or temporary file behind.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        Assert.Empty(_log.Lines);
    }

    /// <summary>Stands for the process dying: not an I/O error, so the store does not catch it.</summary>
    private sealed class SimulatedCrash : Exception;
}
