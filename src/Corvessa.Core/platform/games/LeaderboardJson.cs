/*
 * Turns the boards into indented UTF-8 JSON and back. Reading passes ReadBoards to
 * JsonReading.TryRead, and ReadBoards calls ReadEntry for each array item. ReadBoards is all or
 * nothing: one malformed board or entry yields a damage message and no boards. Write and ReadEntry
 * share the property names and the "O" date format, so these must change together.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Corvessa.Platform.Storage;

namespace Corvessa.Platform.Games;

/// <summary>
/// The leaderboard file's JSON: one object with a property per board, each an array of its bests in the
/// order they were set, <c>{ "score": 1234, "date": "2025-06-01T18:04:11+02:00" }</c>.
/// </summary>
internal static class LeaderboardJson
{
    // Relaxed escaping keeps the dates' "+" readable; the file is never embedded in HTML.
    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static bool TryRead(ReadOnlyMemory<byte> input,
        [NotNullWhen(true)] out Dictionary<string, List<LeaderboardEntry>>? boards, [NotNullWhen(false)] out string? damage) =>
        JsonReading.TryRead(input, ReadBoards, out boards, out damage);

    public static byte[] Write(IReadOnlyDictionary<string, List<LeaderboardEntry>> boards)
    {
        using var output = new MemoryStream();
        // Disposing the writer flushes its buffered JSON into the stream, so this block must end
        // before the newline is appended and the bytes are copied.
        using (var writer = new Utf8JsonWriter(output, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var (board, entries) in boards)
            {
                writer.WriteStartArray(board);
                foreach (var entry in entries)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("score", entry.Score);
                    writer.WriteString("date", entry.Date.ToString("O", CultureInfo.InvariantCulture));
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
            }
            writer.WriteEndObject();
        }
        output.WriteByte((byte)'\n');
        return output.ToArray();
    }

    private static (Dictionary<string, List<LeaderboardEntry>>? Value, string? Damage) ReadBoards(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) return (null, "the top level is not an object");
        // Ordinal keys keep names that differ only in case as separate boards.
        var read = new Dictionary<string, List<LeaderboardEntry>>(StringComparer.Ordinal);
        foreach (var board in root.EnumerateObject())
        {
            if (board.Value.ValueKind != JsonValueKind.Array) return (null, $"board \"{board.Name}\" is not a list");
            var entries = new List<LeaderboardEntry>();
            foreach (var item in board.Value.EnumerateArray())
            {
                if (ReadEntry(item) is not { } entry) return (null, $"board \"{board.Name}\" holds an entry that is not a score and a date");
                entries.Add(entry);
            }
            // Assigning through the indexer lets a repeated board name replace the earlier list,
            // where Add would throw.
            read[board.Name] = entries;
        }
        return (read, null);
    }

    private static LeaderboardEntry? ReadEntry(JsonElement item)
    {
        // Each kind check must come before the call it guards, because TryGetProperty throws on a
        // non-object and TryGetInt64 on a non-number. A score such as 12.5, or one beyond the
        // range of long, gives null; extra properties are ignored.
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("score", out var score) || score.ValueKind != JsonValueKind.Number || !score.TryGetInt64(out var value)
            || !item.TryGetProperty("date", out var date) || date.ValueKind != JsonValueKind.String
            || !DateTimeOffset.TryParseExact(date.GetString(), "O", CultureInfo.InvariantCulture, DateTimeStyles.None, out var when))
            return null;
        return new LeaderboardEntry(value, when);
    }
}
