namespace Corvessa.Platform.Storage;

/// <summary>
/// The world's door to the preference store. Writes go straight through; while a hook of the game runs,
/// the value each write replaced is kept, so that when the hook fails its writes can be taken back, and
/// the file saved again if the hook had saved them. A failing hook thus never leaves half of a change
/// in the store, in memory or on disk.
/// </summary>
internal sealed class PreferenceTakeBack(IPreferenceStore store) : IPreferenceStore
{
    // GetString returns its default for a key that holds a number: this one is recognised by reference.
    private static readonly string NotText = new(' ', 1);

    private readonly List<(string Key, object? Replaced)> _replaced = [];
    private int _depth;
    private int _saves;

    public readonly record struct Mark(int Replaced, int Saves);

    /// <summary>A hook starts; hooks nest (a pointer handler starting a routine).</summary>
    public Mark Begin()
    {
        _depth++;
        return new Mark(_replaced.Count, _saves);
    }

    /// <summary>The hook that began at <paramref name="mark"/> has ended, well or not.</summary>
    public void End()
    {
        if (--_depth == 0) _replaced.Clear();
    }

    /// <summary>Restores every value written since the mark, newest first, and saves if a save came since.</summary>
    public void TakeBack(Mark mark)
    {
        for (var i = _replaced.Count - 1; i >= mark.Replaced; i--)
        {
            var (key, replaced) = _replaced[i];
            switch (replaced)
            {
                case null: store.DeleteKey(key); break;
                case int number: store.SetInt(key, number); break;
                default: store.SetString(key, (string)replaced); break;
            }
        }
        _replaced.RemoveRange(mark.Replaced, _replaced.Count - mark.Replaced);
        if (_saves > mark.Saves) store.Save();
    }

    public bool HasKey(string key) => store.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public void SetInt(string key, int value)
    {
        Remember(key);
        store.SetInt(key, value);
    }

    public void SetString(string key, string value)
    {
        Remember(key);
        store.SetString(key, value);
    }

    public void DeleteKey(string key)
    {
        Remember(key);
        store.DeleteKey(key);
    }

    public void Save()
    {
        _saves++;
        store.Save();
    }

    private void Remember(string key)
    {
        if (_depth == 0) return;
        object? replaced = null;
        if (store.HasKey(key))
        {
            var text = store.GetString(key, NotText);
            replaced = ReferenceEquals(text, NotText) ? store.GetInt(key) : text;
        }
        _replaced.Add((key, replaced));
    }
}
