namespace Corvessa.Screens.Sounds;

/// <summary>What a block of the mix holds, starting at the loop's sample <paramref name="first"/>.</summary>
internal delegate void MixedBlock(int first, ReadOnlySpan<double> block);

/// <summary>
/// Mixes notes into a loop one block at a time, so that no buffer of the whole loop is needed. Each
/// sample is the sum of what the notes add to it, in the notes' order, exactly as if they were written
/// one after the other into a circular buffer: what a note plays past the loop's end sounds at its start.
/// </summary>
internal static class LoopMixer
{
    /// <param name="score">Makes the notes afresh, in order; called twice for a note that wraps round.</param>
    public static void Mix(int length, Func<IEnumerable<LoopNote>> score, Span<double> block, MixedBlock take)
    {
        var runs = Runs(length, score);
        for (var first = 0; first < length; first += block.Length)
        {
            var part = block[..Math.Min(block.Length, length - first)];
            part.Clear();
            var end = first + part.Length;
            foreach (var (note, from, to) in runs)
                for (int j = Math.Max(from, first), last = Math.Min(to, end); j < last; j++) part[j - first] += note.Next();
            take(first, part);
        }
    }

    /// <summary>
    /// Where each note sounds, in order: from its start to its end or the loop's, and for one that wraps
    /// round, a second copy already played up to the loop's end, for what it sounds at the start.
    /// </summary>
    private static List<(LoopNote Note, int From, int To)> Runs(int length, Func<IEnumerable<LoopNote>> score)
    {
        var runs = new List<(LoopNote, int, int)>();
        using var copies = score().GetEnumerator();
        foreach (var note in score())
        {
            copies.MoveNext();
            runs.Add((note, note.At, Math.Min(note.At + note.Count, length)));
            var wrapped = note.At + note.Count - length;
            if (wrapped <= 0) continue;
            var copy = copies.Current;
            for (var i = note.At; i < length; i++) copy.Next();
            runs.Add((copy, 0, wrapped));
        }
        return runs;
    }
}
