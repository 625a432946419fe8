using System.Text.Json;
using System.Text.Json.Nodes;

namespace Corvessa.Tests.Cli;

/// <summary>The program's preference file read as the JSON object it must be.</summary>
internal static class StoreJson
{
    public static JsonElement Read(string path) => Parse(File.ReadAllText(path));

    public static JsonElement Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        Assert.Equal(JsonValueKind.Object, document.RootElement.ValueKind);
        return document.RootElement.Clone();
    }

    /// <summary>The store's text with the timer's count left out, for comparing stores of a game whose clock runs.</summary>
    public static string WithoutTime(string text)
    {
        var store = JsonNode.Parse(text)!.AsObject();
        Assert.True(store.Remove("timeseconds"), "the store holds no timer count");
        return store.ToJsonString();
    }
}
