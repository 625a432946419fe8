/*
 * Turns the piles of a game into one line of text and turns such text back into lists that
 * BoardRestore can build from. Write joins the fields without checking them; the checks sit in
 * TryRead, which splits the text, parses the pile fields leniently and the identities strictly,
 * then has BoardProblem test the rules across piles. The first failure ends the reading with null
 * and a reason, which Restore passes on to DamagedSave.
 */
using System.Globalization;
using System.Text;

namespace Corvessa.Game;

/// <summary>
/// The saved board, written and read back: twelve ";"-ended fields of slot numbers, then the identities
/// text. Reading checks that the text describes a whole, consistent board, so a damaged save can never
/// build a broken one.
/// </summary>
public sealed class BoardSnapshot
{
    /// <summary>
    /// Private so that TryRead is the one way to get an instance, after its checks have passed. The
    /// lists are kept as given, not copied; BoardRestore copies them before the game changes them.
    /// </summary>
    private BoardSnapshot(List<int>[] foundations, List<int> stock, List<int>[] columns, string identitiesText, (int Rank, int Suit)[] identities)
    {
        Foundations = foundations;
        Stock = stock;
        Columns = columns;
        IdentitiesText = identitiesText;
        Identities = identities;
    }

    public IReadOnlyList<int>[] Foundations { get; }

    /// <summary>Stock and waste slots in draw order, then the drawn count and the fan count.</summary>
    public IReadOnlyList<int> Stock { get; }

    /// <summary>Column slots bottom to top, then the face-up count.</summary>
    public IReadOnlyList<int>[] Columns { get; }

    public string IdentitiesText { get; }
    /// <summary>
    /// Indexed by slot: entry 17 is the rank and suit of the card in slot 17.
    /// </summary>
    public IReadOnlyList<(int Rank, int Suit)> Identities { get; }

    /// <summary>The text of a board: the four foundations, the stock and waste, the seven columns, then the identities.</summary>
    public static string Write(List<int>[] foundations, List<int> stock, List<int>[] columns, string identitiesText)
    {
        var text = new StringBuilder(400);
        foreach (var f in foundations) AppendField(text, f);
        AppendField(text, stock);
        foreach (var c in columns) AppendField(text, c);
        // No ";" follows the identities. The twelve fields before them each end in one, which is
        // why TryRead expects exactly 13 pieces.
        text.Append(identitiesText);
        return text.ToString();
    }

    /// <summary>The snapshot, or null with the reason it cannot be used.</summary>
    public static BoardSnapshot? TryRead(string? text, out string problem)
    {
        problem = "";
        if (string.IsNullOrEmpty(text)) return Fail("it is missing", out problem);
        var pieces = text.Split(';');
        if (pieces.Length != 13) return Fail($"it has {pieces.Length} pieces instead of 13", out problem);
        var foundations = Enumerable.Range(0, 4).Select(f => ReadField(pieces[f])).ToArray();
        var stock = ReadField(pieces[4]);
        var columns = Enumerable.Range(0, 7).Select(i => ReadField(pieces[i + 5])).ToArray();
        var identities = ReadIdentities(pieces[12], out problem);
        if (identities is null) return null;
        problem = BoardProblem(foundations, stock, columns, identities) ?? "";
        return problem.Length > 0 ? null : new BoardSnapshot(foundations, stock, columns, pieces[12], identities);
    }

    /// <summary>Every number but the empty text after the last space; a token that is not a number reads as 0.</summary>
    internal static List<int> ReadField(string piece)
    {
        // "12 7 " splits into "12", "7" and an empty last token that the loop leaves out; an empty
        // piece gives an empty list. A bad token keeps its place as 0, so later numbers do not
        // shift, and BoardProblem judges the result.
        var tokens = piece.Split(' ');
        var values = new List<int>(tokens.Length);
        for (var t = 0; t < tokens.Length - 1; t++)
            values.Add(int.TryParse(tokens[t], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0);
        return values;
    }

    private static (int, int)[]? ReadIdentities(string text, out string problem)
    {
        problem = "";
        var entries = text.Split(',');
        if (entries[^1].Length != 0)
        {
            problem = "the identities do not end with a comma";
            return null;
        }
        // Each identity ends with a comma, so 52 of them split into 53 entries, the last one
        // empty.
        if (entries.Length != 53)
        {
            problem = $"it holds {entries.Length - 1} identities instead of 52";
            return null;
        }
        var result = new (int, int)[52];
        // There are 13 ranks times 4 suits, or 52 pairs, so 52 valid entries without a repeat must
        // cover the whole deck.
        var seen = new HashSet<(int, int)>();
        for (var slot = 0; slot < 52; slot++)
        {
            var parts = entries[slot].Split(' ');
            if (parts.Length != 2 || !TryInt(parts[0], 1, 13, out var rank) || !TryInt(parts[1], 0, 3, out var suit))
            {
                problem = $"identity {slot} (\"{entries[slot]}\") is not a rank and a suit";
                return null;
            }
            if (!seen.Add((rank, suit)))
            {
                problem = $"rank {rank} of suit {suit} appears twice";
                return null;
            }
            result[slot] = (rank, suit);
        }
        return result;
    }

    /// <summary>
    /// Returns the first broken rule, or null for a sound board. The order matters: counts are
    /// checked before they are used to cut the lists, and slots are proved to be 0 to 51 before the
    /// last two loops use them as indexes into ids.
    /// </summary>
    private static string? BoardProblem(List<int>[] foundations, List<int> stock, List<int>[] columns, (int Rank, int Suit)[] ids)
    {
        if (stock.Count < 2) return "the stock field lacks its two counts";
        var stockSlots = stock.Take(stock.Count - 2).ToList();
        int drawn = stock[^2], fan = stock[^1];
        if (drawn < 0 || drawn > stockSlots.Count) return $"the drawn count {drawn} is out of range";
        if (fan < 0 || fan > 3 || fan > drawn || (drawn >= 1 && fan == 0)) return $"the fan count {fan} is out of range";

        var placed = new List<int>(52);
        placed.AddRange(stockSlots);
        foreach (var f in foundations) placed.AddRange(f);
        for (var i = 0; i < 7; i++)
        {
            var column = columns[i];
            if (column.Count == 0) return $"column {i} lacks its face-up count";
            var cards = column.Count - 1;
            var up = column[^1];
            // An empty column must have a count of 0, and one with cards at least 1, since its top
            // card is always face up.
            if (cards == 0 ? up != 0 : up < 1 || up > cards) return $"column {i} has a face-up count of {up} for {cards} cards";
            placed.AddRange(column.Take(cards));
        }
        if (placed.Count != 52 || placed.Any(s => s < 0 || s > 51) || placed.Distinct().Count() != 52)
            return "its piles do not hold every card exactly once";

        for (var i = 0; i < 7; i++)
        {
            var column = columns[i];
            // Starts at the second face-up card, so each pair compared is face up. With 5 cards
            // and 3 up, p takes 3 and 4, comparing places 2 with 3 and 3 with 4; with one card up,
            // or none, the loop does not run.
            for (var p = column.Count - 1 - column[^1] + 1; p < column.Count - 1; p++)
            {
                var (below, above) = (ids[column[p - 1]], ids[column[p]]);
                // Suits of equal parity count as the same colour, so an even sum is refused: 0 on
                // 2 fails, 0 on 1 passes.
                if (above.Rank != below.Rank - 1 || (above.Suit + below.Suit) % 2 == 0)
                    return $"column {i}'s face-up cards do not run down one rank at a time in alternating colours";
            }
        }

        for (var f = 0; f < 4; f++)
            for (var k = 0; k < foundations[f].Count; k++)
            {
                var (rank, suit) = ids[foundations[f][k]];
                if (rank != k + 1 || suit != ids[foundations[f][0]].Suit) return $"foundation {f} is not built up in one suit from the ace";
            }
        return null;
    }

    /// <summary>Each number followed by a space, then the field's ending ";".</summary>
    private static void AppendField(StringBuilder text, List<int> values)
    {
        foreach (var v in values) text.Append(v).Append(' ');
        text.Append(';');
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, so a sign or a stray space makes an identity fail,
    /// unlike the pile numbers in ReadField.
    /// </summary>
    private static bool TryInt(string s, int min, int max, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static BoardSnapshot? Fail(string reason, out string problem)
    {
        problem = reason;
        return null;
    }
}
