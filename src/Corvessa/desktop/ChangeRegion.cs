namespace Corvessa.Desktop;

/// <summary>
/// The pixels a frame changes, as a few boxes: two cards moving at opposite ends of the window change
/// two card-sized boxes, not the whole window between them. Two boxes that would cost little more drawn
/// as one than apart are merged; past <see cref="MaxBoxes"/> a box joins the one it widens least. Boxes
/// may overlap (a card at the foot of a tall bar): each box is drawn whole from what lies under it, so
/// a pixel drawn twice comes out the same. It is filled again every frame, so it allocates nothing once
/// made.
/// </summary>
public sealed class ChangeRegion
{
    /// <summary>Each box is a pass of its own over the pixels: more than a few would cost more than they spare.</summary>
    public const int MaxBoxes = 8;

    // Two boxes this close to their union's area (about one of the software renderer's 64-pixel tiles) go as one.
    private const long Slack = 64 * 64;

    private readonly PixelBox[] _boxes = new PixelBox[MaxBoxes];
    private int _count;

    public ReadOnlySpan<PixelBox> Boxes => _boxes.AsSpan(0, _count);

    public bool IsEmpty => _count == 0;

    public void Clear() => _count = 0;

    /// <summary>Adds the pixels of the box that lie within <paramref name="limit"/>.</summary>
    public void Add(in PixelBox box, in PixelBox limit)
    {
        var added = box.Intersect(limit);
        if (added.IsEmpty) return;
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < _count; i++)
            {
                if (!GoTogether(_boxes[i], added)) continue;
                added = PixelBox.Union(_boxes[i], added);
                RemoveAt(i);
                merged = true;
                break;
            }
        }
        if (_count < MaxBoxes)
        {
            _boxes[_count++] = added;
            return;
        }
        var best = 0;
        for (var i = 1; i < _count; i++)
            if (Growth(_boxes[i], added) < Growth(_boxes[best], added)) best = i;
        var joined = PixelBox.Union(_boxes[best], added);
        RemoveAt(best);
        Add(joined, limit);
    }

    public bool Overlaps(in PixelBox box)
    {
        foreach (var b in Boxes)
            if (b.Overlaps(box)) return true;
        return false;
    }

    private static bool GoTogether(in PixelBox a, in PixelBox b) =>
        a.Contains(b) || b.Contains(a) || PixelBox.Union(a, b).Area <= a.Area + b.Area + Slack;

    private static long Growth(in PixelBox into, in PixelBox added) => PixelBox.Union(into, added).Area - into.Area;

    private void RemoveAt(int i)
    {
        _boxes[i] = _boxes[_count - 1];
        _count--;
    }
}
