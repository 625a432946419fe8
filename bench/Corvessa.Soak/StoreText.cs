using System.Text.Json;
using Corvessa.Platform.Storage;

namespace Corvessa.Soak;

/// <summary>A store file read on its own, with System.Text.Json, as the soaks check what the program left.</summary>
internal static class StoreText
{
    /// <summary>The file's values; an empty store when there is no file. Null, with the reason, when it is not an object of ints and strings.</summary>
    public static MemoryPreferenceStore? Read(string path, out string problem)
    {
        problem = "";
        var store = new MemoryPreferenceStore();
        if (!File.Exists(path)) return store;
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = $"{path} holds {document.RootElement.ValueKind}, not an object";
                return null;
            }
            foreach (var p in document.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var n)) store.SetInt(p.Name, n);
                else if (p.Value.ValueKind == JsonValueKind.String) store.SetString(p.Name, p.Value.GetString()!);
                else
                {
                    problem = $"{path}: \"{p.Name}\" holds {p.Value.ValueKind}";
                    return null;
                }
            }
            return store;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            problem = $"{path} does not parse: {e.Message}";
            return null;
        }
    }

    public static MemoryPreferenceStore Copy(MemoryPreferenceStore from)
    {
        var copy = new MemoryPreferenceStore();
        foreach (var (key, value) in from.Snapshot())
        {
            if (value is int n) copy.SetInt(key, n);
            else copy.SetString(key, (string)value);
        }
        return copy;
    }
}
