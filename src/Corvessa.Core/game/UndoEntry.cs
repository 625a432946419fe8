using System.Globalization;

namespace Corvessa.Game;

/// <summary>The change an undo entry records, told by its destination and source codes.</summary>
public enum UndoKind
{
    ColumnToColumn,
    WasteToColumn,
    FoundationToColumn,
    ColumnToFoundation,
    WasteToFoundation,
    FoundationToFoundation,

    /// <summary>A draw from the stock, or (slot −1) the waste turned back into the stock.</summary>
    Stock,
}

/// <summary>
/// One entry of the undo log: the card slot, the destination and source location codes, and for most
/// kinds a fourth number (the uncover flag, or a fan place). The log holds entries newest first, each
/// a list of whole numbers joined by single spaces and ended by ";".
/// </summary>
public readonly record struct UndoEntry(UndoKind Kind, int Slot, int Destination, int Source, int Extra)
{
    public const int RecycleSlot = -1;

    /// <summary>
    /// Reads the newest entry of a non-empty log without touching the older ones, which come back in
    /// <paramref name="rest"/>. Returns what is wrong with the entry, or null when it reads.
    /// </summary>
    public static string? TakeNewest(string log, out UndoEntry entry, out string rest)
    {
        entry = default;
        rest = log;
        var end = log.IndexOf(';');
        if (end < 0) return "the newest entry has no ending \";\"";
        if (end == 0) return "the newest entry is empty";
        var text = log.AsSpan(0, end);
        Span<int> fields = stackalloc int[4];
        var count = 0;
        foreach (var range in text.Split(' '))
        {
            if (count == fields.Length) return $"entry \"{text}\" has more than {fields.Length} fields";
            if (!int.TryParse(text[range], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out fields[count]))
                return $"entry \"{text}\" holds \"{text[range]}\", not a whole number";
            count++;
        }
        var problem = Describe(fields[..count], out entry);
        if (problem is not null) return $"entry \"{text}\": {problem}";
        rest = log[(end + 1)..];
        return null;
    }

    private static string? Describe(ReadOnlySpan<int> f, out UndoEntry entry)
    {
        entry = default;
        if (f.Length < 3) return "fewer than three fields";
        int slot = f[0], d = f[1], c = f[2];
        UndoKind? kind = (d, c) switch
        {
            ( >= 5 and <= 11, >= 5 and <= 11) when d != c => UndoKind.ColumnToColumn,
            ( >= 5 and <= 11, 4) => UndoKind.WasteToColumn,
            ( >= 5 and <= 11, >= 0 and <= 3) => UndoKind.FoundationToColumn,
            ( >= 0 and <= 3, >= 5 and <= 11) => UndoKind.ColumnToFoundation,
            ( >= 0 and <= 3, 4) => UndoKind.WasteToFoundation,
            ( >= 0 and <= 3, >= 0 and <= 3) when d != c => UndoKind.FoundationToFoundation,
            (4, 4) => UndoKind.Stock,
            _ => null,
        };
        if (kind is not { } k) return $"no change goes to location {d} from location {c}";
        var fourFields = k is not (UndoKind.FoundationToColumn or UndoKind.FoundationToFoundation);
        if (f.Length != (fourFields ? 4 : 3)) return $"this kind of change has {(fourFields ? 4 : 3)} fields";
        var extra = fourFields ? f[3] : 0;
        var lowestSlot = k == UndoKind.Stock ? RecycleSlot : 0;
        if (slot < lowestSlot || slot > 51) return $"slot {slot} is out of range";
        var highestExtra = k == UndoKind.Stock ? 3 : 2;
        if (extra < 0 || extra > highestExtra) return $"fourth field {extra} is out of range";
        entry = new UndoEntry(k, slot, d, c, extra);
        return null;
    }
}
