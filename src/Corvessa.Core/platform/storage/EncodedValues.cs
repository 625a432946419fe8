using System.Buffers;
using System.Text.Json;

namespace Corvessa.Platform.Storage;

/// <summary>
/// The JSON text of a store's long string values, kept from save to save: a value that is the very string
/// it was at the last save is copied as it was encoded then, so a save that changes one number (the
/// timer's seconds) does not encode a long undo log again.
/// </summary>
internal sealed class EncodedValues : IDisposable
{
    // A shorter value costs less to encode than to look up.
    public const int MinLength = 1024;

    private readonly Dictionary<string, Entry> _byKey = new(StringComparer.Ordinal);
    private readonly ArrayBufferWriter<byte> _scratch = new();
    private readonly Utf8JsonWriter _writer;
    private int _save;

    public EncodedValues(JsonWriterOptions options) => _writer = new Utf8JsonWriter(_scratch, options);

    /// <summary>Call before the values of one save are asked for.</summary>
    public void BeginSave() => _save++;

    /// <summary>The value as a JSON string, exactly as the store's writer would write it.</summary>
    public ReadOnlySpan<byte> Of(string key, string value)
    {
        if (!_byKey.TryGetValue(key, out var entry)) _byKey[key] = entry = new Entry();
        entry.Save = _save;
        if (!ReferenceEquals(entry.Value, value))
        {
            _scratch.ResetWrittenCount();
            _writer.Reset(_scratch);
            _writer.WriteStringValue(value);
            _writer.Flush();
            var json = _scratch.WrittenSpan;
            if (entry.Json.Length < json.Length) entry.Json = new byte[json.Length];
            json.CopyTo(entry.Json);
            entry.Length = json.Length;
            entry.Value = value;
        }
        return entry.Json.AsSpan(0, entry.Length);
    }

    /// <summary>Lets go of the values the last save did not ask for: keys deleted, or values grown short.</summary>
    public void EndSave()
    {
        foreach (var (key, entry) in _byKey)
            if (entry.Save != _save) _byKey.Remove(key);
    }

    public void Dispose() => _writer.Dispose();

    private sealed class Entry
    {
        public string? Value;
        public byte[] Json = [];
        public int Length;
        public int Save;
    }
}
