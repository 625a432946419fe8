/*
 * Checks what the in-memory store offers beyond plain reading and writing: a count of saves and a
 * snapshot of its entries.
 */
using Corvessa.Platform.Storage;
using Xunit;

namespace Corvessa.Tests.Platform.Storage;

public sealed class MemoryPreferenceStoreTests
{
    [Fact]
    public void SaveCountCountsEverySave()
    {
        var store = new MemoryPreferenceStore();
        Assert.Equal(0, store.SaveCount);

        store.SetInt("a", 1);
        // Changing a value is not a save; only Save raises the count, even with nothing new to
        // store.
        Assert.Equal(0, store.SaveCount);
        store.Save();
        store.Save();

        Assert.Equal(2, store.SaveCount);
    }

    [Fact]
    public void SnapshotHoldsTypedValuesInFirstSetOrderAndIgnoresLaterChanges()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("wins", 3);
        store.SetString("name", "Ann");
        store.SetInt("wins", 4);

        IReadOnlyDictionary<string, object> snapshot = store.Snapshot();
        // These changes come after the snapshot and must not show in it.
        store.SetInt("later", 9);
        store.DeleteKey("name");

        Assert.Equal(
            [new KeyValuePair<string, object>("wins", 4), new KeyValuePair<string, object>("name", "Ann")],
            snapshot.ToArray());
    }
}
