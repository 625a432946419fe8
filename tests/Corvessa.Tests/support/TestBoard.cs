using System.Text;

namespace Corvessa.Tests.Support;

/// <summary>
/// A board described by its cards, written out as a saved snapshot so the game rebuilds it through
/// its own resume. Cards are (rank, suit); columns list bottom to top with how many are face up.
/// Cards named nowhere go to the end of the stock, undrawn.
/// </summary>
public sealed class TestBoard
{
    private readonly List<(int Rank, int Suit)> _slots = [];
    private readonly List<int>[] _foundations = [[], [], [], []];
    private readonly List<int>[] _columns = [[], [], [], [], [], [], []];
    private readonly int[] _faceUp = new int[7];
    private readonly List<int> _stock = [];
    private int _drawn;
    private int _fan;

    public TestBoard Column(int i, int faceUp, params (int Rank, int Suit)[] cards)
    {
        foreach (var c in cards) _columns[i].Add(Slot(c));
        _faceUp[i] = faceUp;
        return this;
    }

    public TestBoard Foundation(int f, params (int Rank, int Suit)[] cards)
    {
        foreach (var c in cards) _foundations[f].Add(Slot(c));
        return this;
    }

    /// <summary>Stock and waste in draw order; the first <paramref name="drawn"/> are the waste.</summary>
    public TestBoard Stock(int drawn, int fan, params (int Rank, int Suit)[] cards)
    {
        foreach (var c in cards) _stock.Add(Slot(c));
        _drawn = drawn;
        _fan = fan;
        return this;
    }

    /// <summary>The slot a card was given.</summary>
    public int SlotOf(int rank, int suit) => _slots.IndexOf((rank, suit));

    public string Snapshot()
    {
        var stock = new List<int>(_stock);
        for (var rank = 1; rank <= 13; rank++)
            for (var suit = 0; suit < 4; suit++)
                if (!_slots.Contains((rank, suit))) stock.Add(Slot((rank, suit)));
        var text = new StringBuilder();
        foreach (var f in _foundations) Field(text, f);
        Field(text, [.. stock, _drawn, _fan]);
        for (var i = 0; i < 7; i++) Field(text, [.. _columns[i], _faceUp[i]]);
        foreach (var (rank, suit) in _slots) text.Append(rank).Append(' ').Append(suit).Append(',');
        return text.ToString();
    }

    private int Slot((int Rank, int Suit) card)
    {
        if (_slots.Contains(card)) throw new ArgumentException($"card {card} is placed twice");
        _slots.Add(card);
        return _slots.Count - 1;
    }

    private static void Field(StringBuilder text, IEnumerable<int> values)
    {
        foreach (var v in values) text.Append(v).Append(' ');
        text.Append(';');
    }
}
