using System.Text.Json;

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
}
