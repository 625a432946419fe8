namespace Corvessa.Platform.Storage;

/// <summary>
/// A preference store that lives only in memory, with the same rules as the file on disk,
/// so game tests can check what was stored, what was saved and how often.
/// </summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly PreferenceEntries _entries = new();

    /// <summary>How many times <see cref="Save"/> has been called.</summary>
    public int SaveCount { get; private set; }

    public bool HasKey(string key) => _entries.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => _entries.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => _entries.SetInt(key, value);

    public string GetString(string key, string defaultValue = "") => _entries.GetString(key, defaultValue);

    public void SetString(string key, string value) => _entries.SetString(key, value);

    public void DeleteKey(string key) => _entries.DeleteKey(key);

    /// <summary>The entries as of the last <see cref="Save"/>: what a file on disk would hold now.</summary>
    public IReadOnlyDictionary<string, object> SavedEntries { get; private set; } = new Dictionary<string, object>();

    public void Save()
    {
        SaveCount++;
        SavedEntries = _entries.Snapshot();
    }

    /// <summary>The entries in the order they were first set; values are boxed ints or strings.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() => _entries.Snapshot();
}
