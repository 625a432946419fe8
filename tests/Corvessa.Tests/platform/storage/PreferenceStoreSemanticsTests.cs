/*
 * Runs the same assertions against the memory store and the file store. Each theory takes a name
 * from Stores, and Create turns it into a fresh, empty store seen only through IPreferenceStore.
 * Nothing is saved or reloaded here, so the rules concern values held in use, not the file format.
 */
using Corvessa.Platform.Core;
using Corvessa.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Storage;

/// <summary>Rules both stores must keep alike, so game tests on the memory store hold for the file.</summary>
[Collection(StoreFileCollection.Name)]
public sealed class PreferenceStoreSemanticsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly PlatformLog _log = new(TextWriter.Null);

    /// <summary>
    /// Names rather than stores, because the file store needs the folder and log of the test
    /// instance, which static data cannot reach.
    /// </summary>
    public static TheoryData<string> Stores => ["memory", "file"];

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void AbsentKeyGivesTheDefault(string kind)
    {
        IPreferenceStore store = Create(kind);

        Assert.False(store.HasKey("missing"));
        Assert.Equal(-4, store.GetInt("missing", -4));
        Assert.Equal("none", store.GetString("missing", "none"));
        // With no default given, an absent int reads as 0 and an absent string as empty, never
        // null.
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void ReadingTheOtherTypeGivesTheDefault(string kind)
    {
        IPreferenceStore store = Create(kind);
        // The text would parse as a number, so getting -1 back shows that reads do not convert
        // between types.
        store.SetString("digits", "7");
        store.SetInt("number", 5);

        Assert.Equal(-1, store.GetInt("digits", -1));
        Assert.Equal("fallback", store.GetString("number", "fallback"));
        Assert.True(store.HasKey("digits"));
        Assert.True(store.HasKey("number"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void SettingAKeyAgainReplacesValueAndType(string kind)
    {
        IPreferenceStore store = Create(kind);
        store.SetInt("mode", 1);
        store.SetString("mode", "draw-one");

        Assert.Equal("draw-one", store.GetString("mode"));
        // The int must be gone, not hidden behind the string: reading it gives the default 99, not
        // the old 1.
        Assert.Equal(99, store.GetInt("mode", 99));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void DeleteKeyRemovesOnlyThatKey(string kind)
    {
        IPreferenceStore store = Create(kind);
        store.SetInt("keep", 1);
        store.SetInt("drop", 2);

        store.DeleteKey("drop");
        // Deleting a key that was never set must pass without an exception.
        store.DeleteKey("never-there");

        Assert.False(store.HasKey("drop"));
        Assert.Equal(0, store.GetInt("drop"));
        Assert.Equal(1, store.GetInt("keep"));
    }

    /// <summary>
    /// An unknown name throws, so a mistyped entry in Stores fails its tests instead of testing the
    /// wrong store.
    /// </summary>
    private IPreferenceStore Create(string kind) => kind switch
    {
        "memory" => new MemoryPreferenceStore(),
        "file" => new JsonPreferenceFile(_folder.PathOf("prefs.json"), _log),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown store"),
    };
}
