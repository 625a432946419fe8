using Corvessa.Desktop;

namespace Corvessa.Tests.Desktop;

public sealed class ChangeRegionTests
{
    private static readonly PixelBox Window = new(0, 0, 1000, 1000);

    private static PixelBox[] Filled(params PixelBox[] boxes)
    {
        var region = new ChangeRegion();
        foreach (var box in boxes) region.Add(box, Window);
        return [.. region.Boxes.ToArray().OrderBy(b => b.Y0).ThenBy(b => b.X0)];
    }

    public static TheoryData<PixelBox[], PixelBox[]> Cases() => new()
    {
        // Boxes overlapping by much go as one; a cross of two thin ones stays two, since one box round
        // both would draw five times their pixels.
        { [new(0, 0, 100, 100), new(10, 10, 110, 110)], [new(0, 0, 110, 110)] },
        { [new(0, 0, 100, 10), new(45, 0, 55, 100)], [new(0, 0, 100, 10), new(45, 0, 55, 100)] },
        // A box inside another adds nothing.
        { [new(0, 0, 300, 300), new(10, 10, 20, 20)], [new(0, 0, 300, 300)] },
        // Boxes side by side cost about as much together as apart.
        { [new(0, 0, 50, 50), new(52, 0, 100, 50)], [new(0, 0, 100, 50)] },
        // A card at each end of the window stays two boxes.
        { [new(0, 0, 80, 110), new(900, 850, 980, 960)], [new(0, 0, 80, 110), new(900, 850, 980, 960)] },
        // A box that joins two others merges all three.
        { [new(0, 0, 10, 10), new(500, 0, 510, 10), new(5, 0, 505, 10)], [new(0, 0, 510, 10)] },
        // What lies outside the window is left out; a box wholly outside adds nothing.
        { [new(-50, 990, 20, 1100), new(2000, 0, 2100, 10)], [new(0, 990, 20, 1000)] },
        { [PixelBox.Empty], [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Boxes_that_cost_about_as_much_drawn_as_one_are_merged_and_the_others_kept(PixelBox[] added, PixelBox[] expected) =>
        Assert.Equal(expected, Filled(added));

    [Fact]
    public void Past_its_most_boxes_a_box_joins_one_and_every_pixel_stays_in_the_region()
    {
        // A diagonal of small boxes far apart, more than the region keeps apart.
        var added = Enumerable.Range(0, ChangeRegion.MaxBoxes + 3).Select(i => new PixelBox(i * 90, i * 90, i * 90 + 10, i * 90 + 10)).ToArray();

        var boxes = Filled(added);

        Assert.InRange(boxes.Length, 1, ChangeRegion.MaxBoxes);
        foreach (var box in added) Assert.Contains(boxes, b => b.Contains(box));
    }
}
