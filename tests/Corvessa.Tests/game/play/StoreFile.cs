using System.Text.Json;
using Corvessa.Platform.Storage;

namespace Corvessa.Tests.Game.Play;

/// <summary>Reads the program's store file on its own, with System.Text.Json, into an in-memory store.</summary>
internal static class StoreFile
{
    /// <summary>The file's values; an empty store when there is no file yet. Fails the test if the file is not a JSON object of ints and strings.</summary>
    public static MemoryPreferenceStore Read(string path)
    {
        var store = new MemoryPreferenceStore();
        if (!File.Exists(path)) return store;
        var text = File.ReadAllText(path);
        using var document = Parse(path, text);
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        foreach (var p in document.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.Number) store.SetInt(p.Name, p.Value.GetInt32());
            else store.SetString(p.Name, p.Value.GetString() ?? throw new InvalidDataException($"\"{p.Name}\" is null"));
        }
        return store;
    }

    private static JsonDocument Parse(string path, string text)
    {
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path} is not JSON ({e.Message}):\n{text}", e);
        }
    }
}
