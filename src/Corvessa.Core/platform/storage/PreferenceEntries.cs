namespace Corvessa.Platform.Storage;

/// <summary>
/// The keys and values both stores share: each value is an <see cref="int"/> or a <see cref="string"/>,
/// and keys keep the order they were first set in so the saved file reads in a stable order.
/// </summary>
internal sealed class PreferenceEntries
{
    private readonly OrderedDictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out object? value) && value is int number ? number : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out object? value) && value is string text ? text : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = value;
    }

    /// <returns>Whether the key was there.</returns>
    public bool DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.Remove(key);
    }

    /// <summary>The entries in key order; each value is a boxed <see cref="int"/> or a <see cref="string"/>.</summary>
    public IEnumerable<KeyValuePair<string, object>> InOrder() => _values;

    /// <summary>A copy that later changes do not reach.</summary>
    public IReadOnlyDictionary<string, object> Snapshot() => new OrderedDictionary<string, object>(_values, StringComparer.Ordinal);
}
