/*
 * Builds a damaged preference file by choosing a sound store, taking its entries and applying one
 * of thirteen kinds of harm. Harm to a value goes in through Json, which swaps or adds one entry
 * as raw text, while harm to the file itself is done on the bytes Json returns. DamageSnapshot and
 * DamageText spoil the text inside a saved board or undo log, which is then serialized again so
 * that the file around it stays valid JSON. The choices come from the Random passed in, so a seed
 * and the same stores repeat the sequence.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Corvessa.Platform.Storage;

namespace Corvessa.Soak;

/// <summary>
/// Damaged preference files, each made from a sound one by one kind of harm: cut short, bytes flipped,
/// a key of the wrong type, huge and negative numbers, a 10 MB string, deep nesting, a key twice, a byte
/// order mark, bytes that are not UTF-8, NULs, and a saved board or undo log damaged inside a sound file.
/// </summary>
internal sealed class StoreFuzzer(Random random, IReadOnlyList<MemoryPreferenceStore> sound)
{
    /// <summary>
    /// The order matters: the huge and negative numbers go only to the first four keys, picked by
    /// Keys[random.Next(4)].
    /// </summary>
    private static readonly string[] Keys = ["Started", "move", "currentscore", "timeseconds", "BackUpString", "UndoString", "bestScore", "bestMoves", "issound"];
    /// <summary>
    /// Raw JSON, written to the file without further quoting, so "\"7\"" becomes a string and 1.5 a
    /// bare number.
    /// </summary>
    private static readonly string[] WrongValues = ["true", "false", "null", "[]", "{}", "1.5", "\"7\"", "1e400", "-0", "[1,2]", "{\"a\":1}"];
    private static readonly string[] Numbers = ["2147483647", "-2147483648", "-1", "99999999999", "1e30", "-99999999999999999999"];

    /// <summary>One damaged file, and what was done to it.</summary>
    public (byte[] Contents, string Harm) Next()
    {
        var store = sound[random.Next(sound.Count)];
        var entries = store.Snapshot().ToList();
        switch (random.Next(13))
        {
            case 0:
            {
                var bytes = Json(entries);
                // The cut can be 0, which gives an empty file, but it never keeps the whole file.
                var cut = random.Next(bytes.Length);
                return (bytes[..cut], $"cut at byte {cut} of {bytes.Length}");
            }
            case 1:
            {
                var bytes = Json(entries);
                var flips = random.Next(1, 9);
                for (var i = 0; i < flips; i++) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return (bytes, $"{flips} bits flipped");
            }
            case 2:
            {
                var key = Keys[random.Next(Keys.Length)];
                var value = WrongValues[random.Next(WrongValues.Length)];
                return (Json(entries, (key, value)), $"\"{key}\" holds {value}");
            }
            case 3:
            {
                var key = Keys[random.Next(4)];
                var value = Numbers[random.Next(Numbers.Length)];
                return (Json(entries, (key, value)), $"\"{key}\" holds {value}");
            }
            case 4:
            {
                // "zz" is normally absent from the store, so Json adds it as a new entry instead
                // of replacing one.
                var key = random.Next(3) switch { 0 => "BackUpString", 1 => "UndoString", _ => "zz" };
                var big = new string((char)('0' + random.Next(10)), 10 << 20);
                return (Json(entries, (key, JsonSerializer.Serialize(big))), $"\"{key}\" holds a 10 MB string");
            }
            case 5:
            {
                var depth = random.Next(2) == 0 ? random.Next(10, 200) : random.Next(1000, 100_000);
                var array = random.Next(2) == 0;
                // Both forms are closed properly, so only the depth is unusual: at depth 2 they
                // are [[]] and {"a":{"a":1}}.
                var nested = array ? new string('[', depth) + new string(']', depth)
                    : string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);
                return (Json(entries, (Keys[random.Next(Keys.Length)], nested)), $"a value nested {depth} deep");
            }
            case 6:
            {
                // The chosen store must have at least one entry, or this index throws.
                var (key, value) = entries[random.Next(entries.Count)];
                // The second copy differs from the first, so it matters which one a reader takes:
                // a 5 is followed by a 6, and "ab" by "abx".
                var other = value is int n ? (n + 1).ToString(CultureInfo.InvariantCulture) : JsonSerializer.Serialize((string)value + "x");
                return (Json(entries, (key, other), append: true), $"\"{key}\" twice");
            }
            case 7:
                return ([0xEF, 0xBB, 0xBF, .. Json(entries)], "a byte order mark");
            case 8:
            {
                var bytes = Json(entries).ToList();
                // The last quote closes the last string in the file, a value or, when the last
                // value is a number, its key. Inserting at its index puts the bad bytes just
                // inside that string.
                var at = bytes.LastIndexOf((byte)'"');
                // 0xC3 opens a two-byte sequence that 0x28 cannot continue, and 0xFF and 0xFE
                // occur nowhere in UTF-8.
                bytes.InsertRange(Math.Max(0, at), random.Next(2) == 0 ? [0xC3, 0x28] : [0xFF, 0xFE, 0x80]);
                return ([.. bytes], "bytes that are not UTF-8 in a string");
            }
            case 9:
            {
                var bytes = Json(entries).ToList();
                bytes.Insert(random.Next(bytes.Count), 0);
                return ([.. bytes], "a NUL byte");
            }
            case 10:
                // The damage runs before the phrase is built, because tuple elements are evaluated
                // from left to right; that is what sets how in time.
                return (Json(entries, ("BackUpString", JsonSerializer.Serialize(DamageSnapshot(store.GetString("BackUpString"), out var how)))), $"the saved board {how}");
            case 11:
                return (Json(entries, ("UndoString", JsonSerializer.Serialize(DamageText(store.GetString("UndoString"), out var harm)))), $"the undo log {harm}");
            default:
                return (Json(entries, ("Started", random.Next(2) == 0 ? "1" : "0")), "started flipped");
        }
    }

    private string DamageSnapshot(string snapshot, out string how)
    {
        // Piles are separated by semicolons. The picks below use Length - 1 to leave out the last
        // piece, which is empty when the text ends with a semicolon. An empty snapshot splits into
        // one empty piece, and Next(0) then gives 0, a valid index.
        var pieces = snapshot.Split(';');
        // Cases 3 and 4 both reach default, so two times in five the snapshot is damaged as plain
        // text.
        switch (random.Next(5))
        {
            case 0:
                pieces[random.Next(pieces.Length - 1)] = "";
                how = "with a pile emptied";
                return string.Join(';', pieces);
            case 1:
            {
                var p = random.Next(pieces.Length - 1);
                var numbers = pieces[p].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // 2147483648 is one more than an int can hold. An empty pile has no number to
                // replace and only gains a space.
                if (numbers.Length > 0) numbers[random.Next(numbers.Length)] = random.Next(3) switch { 0 => "-1", 1 => "99", _ => "2147483648" };
                pieces[p] = string.Join(' ', numbers) + " ";
                how = "with a number out of range";
                return string.Join(';', pieces);
            }
            case 2:
                how = "with a slot moved to another pile";
                var a = random.Next(pieces.Length - 1);
                var b = random.Next(pieces.Length - 1);
                // The first number of pile a is put in front of pile b and also stays in a. With a
                // = 0 and b = 1, "3 4 ;5 ;" becomes "3 4 ;3 5 ;". An empty pile a adds only a
                // space.
                pieces[b] = pieces[a].Split(' ', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() + " " + pieces[b];
                return string.Join(';', pieces);
            default:
                return DamageText(snapshot, out how);
        }
    }

    private string DamageText(string text, out string how)
    {
        // The harms below pick a position in the text, which an empty one does not have, so it
        // gets fixed junk instead.
        if (text.Length == 0)
        {
            how = "made of junk";
            return "junk; 1 2 3 ;;x";
        }
        var chars = text.ToCharArray();
        switch (random.Next(3))
        {
            case 0:
                how = "cut short";
                return text[..random.Next(text.Length)];
            case 1:
                // Changes one to five characters, drawn from the 15 listed: digits, separators, a
                // minus and a letter. A draw may repeat a position or the character already there.
                for (var i = random.Next(1, 6); i > 0; i--) chars[random.Next(chars.Length)] = "0123456789 ;,-x"[random.Next(15)];
                how = "with characters changed";
                return new string(chars);
            default:
                how = "with a separator removed";
                // Searches from a random position to the end: in "1 2;3" from index 2 it finds the
                // semicolon and gives "1 23". When no separator follows, the text comes back
                // unchanged.
                var at = text.IndexOfAny([';', ' ', ','], random.Next(text.Length));
                return at < 0 ? text : text.Remove(at, 1);
        }
    }

    /// <summary>The entries as the store writes them, with one value replaced (or, with <paramref name="append"/>, added again) by raw JSON.</summary>
    private static byte[] Json(List<KeyValuePair<string, object>> entries, (string Key, string RawValue)? change = null, bool append = false)
    {
        var text = new StringBuilder("{\n");
        // Values must be int or string; the cast throws on another type.
        var rows = entries.Select(e => (e.Key, Raw: e.Value is int n ? n.ToString(CultureInfo.InvariantCulture) : JsonSerializer.Serialize((string)e.Value))).ToList();
        if (change is { } c)
        {
            var i = rows.FindIndex(r => r.Key == c.Key);
            // A key the store lacks is added at the end even without append, so the change is
            // never lost.
            if (i < 0 || append) rows.Add((c.Key, c.RawValue));
            else rows[i] = (c.Key, c.RawValue);
        }
        text.AppendJoin(",\n", rows.Select(r => $"  {JsonSerializer.Serialize(r.Key)}: {r.Raw}"));
        text.Append("\n}\n");
        return Encoding.UTF8.GetBytes(text.ToString());
    }
}
