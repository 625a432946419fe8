using System.Buffers;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Corvessa.Platform.Storage;

/// <summary>Reads and writes the preference file's JSON: one object whose values are 32-bit integers or strings.</summary>
internal static class PreferenceJson
{
    // Relaxed escaping keeps accented letters readable in the file; it is never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Parses a whole preference file.</summary>
    /// <param name="dropped">Keys left out because their value is neither a 32-bit integer nor a string, each
    /// with what it held, such as <c>"issound" (a boolean)</c>.</param>
    /// <param name="damage">Why the text is not a preference file at all, when it is not.</param>
    public static bool TryRead(
        ReadOnlyMemory<byte> input,
        [NotNullWhen(true)] out PreferenceEntries? entries,
        out IReadOnlyList<string> dropped,
        [NotNullWhen(false)] out string? damage)
    {
        var read = JsonReading.TryRead(input, ReadTop, out var result, out damage);
        entries = result?.Entries;
        dropped = result?.Dropped ?? [];
        return read;
    }

    private static (ReadResult? Value, string? Damage) ReadTop(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            return (null, $"the top level is {Describe(root)}, not an object");
        var read = new PreferenceEntries();
        var left = new List<string>();
        foreach (JsonProperty property in root.EnumerateObject())
        {
            if (!TryAdd(read, property))
                left.Add($"\"{property.Name}\" ({Describe(property.Value)})");
        }
        return (new ReadResult(read, left), null);
    }

    private sealed record ReadResult(PreferenceEntries Entries, IReadOnlyList<string> Dropped);

    /// <summary>
    /// The entries as one indented object, in their order, ending with a newline, into <paramref name="output"/>
    /// (cleared first) through <paramref name="writer"/>, which is reset onto it. A store that saves often
    /// keeps both, so its saves stop allocating once the buffer has grown to the store's size.
    /// </summary>
    /// <param name="encoded">Long string values as they were encoded at the last save.</param>
    public static void Write(PreferenceEntries entries, Utf8JsonWriter writer, ArrayBufferWriter<byte> output, EncodedValues encoded)
    {
        output.ResetWrittenCount();
        writer.Reset(output);
        writer.WriteStartObject();
        encoded.BeginSave();
        foreach ((string key, object value) in entries.InOrder())
        {
            switch (value)
            {
                case int number:
                    writer.WriteNumber(key, number);
                    break;
                case string text when text.Length >= EncodedValues.MinLength:
                    writer.WritePropertyName(key);
                    writer.WriteRawValue(encoded.Of(key, text), skipInputValidation: true);
                    break;
                case string text:
                    writer.WriteString(key, text);
                    break;
                default:
                    throw new UnreachableException($"Preference \"{key}\" holds a {value.GetType().Name}.");
            }
        }
        encoded.EndSave();
        writer.WriteEndObject();
        writer.Flush();
        output.Write("\n"u8);
    }

    /// <summary>A writer with the file's options, for <see cref="Write"/>.</summary>
    public static Utf8JsonWriter NewWriter(ArrayBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>A keeper of encoded values with the file's options, for <see cref="Write"/>.</summary>
    public static EncodedValues NewEncodedValues() => new(WriterOptions);

    private static bool TryAdd(PreferenceEntries entries, JsonProperty property)
    {
        JsonElement value = property.Value;
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                entries.SetString(property.Name, value.GetString()!);
                return true;
            case JsonValueKind.Number when value.TryGetInt32(out int number):
                entries.SetInt(property.Name, number);
                return true;
            default:
                return false;
        }
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => element.ValueKind.ToString(),
    };
}
