using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Corvessa.Platform.Storage;

/// <summary>Reads a file of JSON, saying why when it cannot: not JSON at all, text that is not valid, or a shape the reader refuses.</summary>
internal static class JsonReading
{
    /// <param name="read">Reads the top level; gives the value, or null and why the shape is wrong.</param>
    public static bool TryRead<T>(ReadOnlyMemory<byte> input, Func<JsonElement, (T? Value, string? Damage)> read,
        [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? damage) where T : class
    {
        value = null;
        try
        {
            using var document = JsonDocument.Parse(input);
            (value, var why) = read(document.RootElement);
            damage = value is null ? why ?? "its contents cannot be read" : null;
            return value is not null;
        }
        catch (JsonException e)
        {
            damage = $"not valid JSON: {e.Message}";
        }
        catch (InvalidOperationException e)
        {
            // The parser accepts malformed UTF-8 inside strings and only fails when they are read.
            damage = $"not valid text: {e.Message}";
        }
        value = null;
        return false;
    }
}
