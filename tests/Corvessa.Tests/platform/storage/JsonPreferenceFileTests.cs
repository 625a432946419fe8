/*
 * Runs the JSON preference store against real files. Each test opens a JsonPreferenceFile on a
 * path inside its own temporary folder, changes it, saves, and then checks the bytes on disk, the
 * lines the log gathered, or what a second store reads from the same path. Where a second store is
 * opened, the first has been disposed by then, so the values come from disk and not from memory.
 * The log writes its text to nowhere; the tests read it through its Lines.
 */
using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Corvessa.Platform.Core;
using Corvessa.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Storage;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so the classes that name this one take
/// turns.
/// </summary>
[Collection(StoreFileCollection.Name)]
public sealed class JsonPreferenceFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every theory row, so each starts with an empty
    /// folder and an empty log.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly PlatformLog _log = new(TextWriter.Null);

    public void Dispose()
    {
        // Stores are locals of the tests and already closed here; the folder goes last because it
        // is deleted with all it holds.
        _log.Dispose();
        _folder.Dispose();
    }

    public static TheoryData<string> AwkwardStrings =>
    [
        "",
        "plain",
        "with \"quotes\", a \\ backslash and a / slash",
        "semi;colons;and=equals;",
        "accents é ü, 日本語, emoji 😀",
        "line\nbreak\ttab\r\0nul",
        "{\"looks\": [\"like\", \"json\"]}",
        new string('x', 10 * 1024),
    ];

    [Theory]
    [MemberData(nameof(AwkwardStrings))]
    public void StringsSurviveSaveAndLoadAsValuesAndKeys(string text)
    {
        string path = _folder.PathOf("prefs.json");
        using (var store = new JsonPreferenceFile(path, _log))
        {
            store.SetString("value", text);
            store.SetString(text, "as key");
            store.Save();
        }

        using var reloaded = new JsonPreferenceFile(path, _log);

        Assert.Equal(text, reloaded.GetString("value", "missing"));
        Assert.Equal("as key", reloaded.GetString(text, "missing"));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Both are long: 5,000 plain characters, and a 27-unit piece repeated 200 times (5,400 UTF-16
    /// units) that mixes characters JSON must escape with multi-byte ones.
    /// </summary>
    public static TheoryData<string> LongValues =>
    [
        new string('x', 5000),
        string.Concat(Enumerable.Repeat("\"quoted\" \\ é 日本 😀 \n\t\0 <&> ", 200)),
    ];

    [Theory]
    [MemberData(nameof(LongValues))]
    public void ALongValueKeptFromTheLastSaveIsWrittenAsIfEncodedAnew(string value)
    {
        string path = _folder.PathOf("prefs.json");
        using var store = new JsonPreferenceFile(path, _log);
        store.SetInt("timeseconds", 1);
        store.SetString("UndoString", value);
        store.SetString("Started", "1");
        store.Save();

        // Only the number changes here, so the long string is the same as at the last save, yet
        // the whole file must equal a fresh encoding.
        store.SetInt("timeseconds", 2);
        store.Save();
        Assert.Equal(Encoded(("timeseconds", 2), ("UndoString", value), ("Started", "1")), File.ReadAllBytes(path));

        // The same key with one more character: text kept from the earlier save would lack the
        // "!".
        store.SetString("UndoString", value + "!");
        store.Save();
        Assert.Equal(Encoded(("timeseconds", 2), ("UndoString", value + "!"), ("Started", "1")), File.ReadAllBytes(path));

        // Removing the middle entry must leave its neighbours in order and correctly separated.
        store.DeleteKey("UndoString");
        store.Save();
        Assert.Equal(Encoded(("timeseconds", 2), ("Started", "1")), File.ReadAllBytes(path));
    }

    /// <summary>The file's text for these entries, every value encoded afresh.</summary>
    private static byte[] Encoded(params (string Key, object Value)[] entries)
    {
        var output = new ArrayBufferWriter<byte>();
        // The writer holds text back until it is flushed, so it is closed before the final newline
        // goes into the same buffer. The relaxed encoder leaves characters such as é and <
        // unescaped, as the store's file is expected to.
        using (var writer = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in entries)
            {
                // Values must be int or string; anything else fails at the cast.
                if (value is int number) writer.WriteNumber(key, number);
                else writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        output.Write("\n"u8);
        return output.WrittenSpan.ToArray();
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(-1)]
    [InlineData(0)]
    [InlineData(int.MaxValue)]
    public void IntsSurviveSaveAndLoad(int value)
    {
        string path = _folder.PathOf("prefs.json");
        using (var store = new JsonPreferenceFile(path, _log))
        {
            store.SetInt("n", value);
            store.Save();
        }

        using var reloaded = new JsonPreferenceFile(path, _log);

        // The default is a number no row uses, so a lost value cannot pass for a kept one, as a
        // default of 0 would allow in the row for 0.
        Assert.Equal(value, reloaded.GetInt("n", 12345));
    }

    [Fact]
    public void FileIsIndentedAndKeepsKeysInFirstSetOrderAcrossLoads()
    {
        string path = _folder.PathOf("prefs.json");
        using (var store = new JsonPreferenceFile(path, _log))
        {
            store.SetInt("volume", 7);
            store.SetString("name", "Ann");
            store.SetInt("wins", 3);
            // Setting a key again changes its value but not its place: volume stays first, now 8.
            store.SetInt("volume", 8);
            store.Save();
        }

        using (var reloaded = new JsonPreferenceFile(path, _log))
        {
            reloaded.SetInt("losses", 1);
            // A key read from the file also keeps its place when set again, while the new "losses"
            // goes to the end.
            reloaded.SetString("name", "Béa");
            reloaded.Save();
        }

        Assert.Equal(
            "{\n  \"volume\": 8,\n  \"name\": \"Béa\",\n  \"wins\": 3,\n  \"losses\": 1\n}\n",
            File.ReadAllText(path));
    }

    [Fact]
    public void AbsentFileGivesAnEmptyStoreAndIsNotCreatedUntilSaved()
    {
        string path = _folder.PathOf("prefs.json");

        using var store = new JsonPreferenceFile(path, _log);

        Assert.False(store.HasKey("anything"));
        Assert.False(File.Exists(path));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void SaveCreatesMissingFolders()
    {
        string path = _folder.PathOf("data", "corvessa", "prefs.json");
        using (var store = new JsonPreferenceFile(path, _log))
        {
            store.SetInt("wins", 2);
            store.Save();
        }

        using var reloaded = new JsonPreferenceFile(path, _log);

        Assert.Equal(2, reloaded.GetInt("wins"));
    }

    [Fact]
    public void FailedSaveIsLoggedKeepsTheValuesAndTheNextSaveWorks()
    {
        string folder = _folder.PathOf("data");
        string path = Path.Combine(folder, "prefs.json");
        using var store = new JsonPreferenceFile(path, _log);
        // The test never makes the data folder itself; it must exist by now, or the move below
        // would throw.
        store.SetInt("wins", 5);
        // A regular file where the folder was: root ignores permission bits, but not that.
        Directory.Move(folder, folder + "-away");
        File.WriteAllText(folder, "");

        // Every move saves: a store that cannot be written says so once, not once a move.
        store.Save();
        // The change falls between failed saves, so the later checks show that memory kept 6
        // although nothing reached the disk.
        store.SetInt("wins", 6);
        store.Save();
        store.Save();

        string line = Assert.Single(_log.Lines);
        Assert.Contains("could not save", line);
        Assert.Contains(path, line);
        Assert.Equal(6, store.GetInt("wins"));

        // The file standing in for the folder has to go first, as the move needs its name free.
        File.Delete(folder);
        Directory.Move(folder + "-away", folder);
        store.Save();
        store.Save();

        // One line for three failed saves and one for the recovery; the last save adds none.
        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains("saved again", _log.Lines[1]);
        Assert.Contains("\"wins\": 6", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    // A save with nothing new between (it writes nothing) neither says it writes nor makes the line come twice.
    [InlineData(true, true)]
    public void AStoreDeletedWhileInUseIsWrittenAgainWholeAndSaidSoOnce(bool existedAtStart, bool savedUnchangedFirst)
    {
        string path = _folder.PathOf("prefs.json");
        if (existedAtStart) File.WriteAllText(path, "{\"wins\": 1}");
        using var store = new JsonPreferenceFile(path, _log);
        store.SetString("board", "a saved game");
        store.Save();

        File.Delete(path);
        if (savedUnchangedFirst) store.Save();
        store.SetInt("wins", 3);
        store.Save();
        store.Save();

        string line = Assert.Single(_log.Lines);
        Assert.Contains("was deleted", line);
        Assert.Contains(path, line);
        // The board was set before the file vanished and not since, so finding it proves that all
        // entries were written again, not just the new one.
        string text = File.ReadAllText(path);
        Assert.Contains("\"board\": \"a saved game\"", text);
        Assert.Contains("\"wins\": 3", text);
    }

    [Fact]
    public void DisposeSavesUnsavedChangesAndLaterChangesAreRefused()
    {
        string path = _folder.PathOf("prefs.json");
        var store = new JsonPreferenceFile(path, _log);
        store.SetString("theme", "green");

        // Save is not called, so only Dispose can have written the value read back below.
        store.Dispose();

        Assert.Throws<ObjectDisposedException>(() => store.SetInt("late", 1));
        using var reloaded = new JsonPreferenceFile(path, _log);
        Assert.Equal("green", reloaded.GetString("theme"));
    }
}
