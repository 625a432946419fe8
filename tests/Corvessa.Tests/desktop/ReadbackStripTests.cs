using Corvessa.Desktop;

namespace Corvessa.Tests.Desktop;

public sealed class ReadbackStripTests
{
    [Fact]
    public void Boxes_of_any_width_a_window_has_share_one_buffer_that_holds_their_rows()
    {
        var strip = new ReadbackStrip();
        // Widths a play session's changed boxes take, in an order where each is a little wider in bytes per strip.
        int[] widths = [146, 540, 300, 7, 1, 1920, 4096, 233];
        var first = strip.For(widths[0], out _);
        foreach (var width in widths)
        {
            var buffer = strip.For(width, out var rows);
            Assert.Same(first, buffer);
            Assert.InRange(rows, 1, int.MaxValue);
            Assert.InRange(rows * width * 4, 1, buffer.Length);
            // A strip is as tall as the buffer allows: one more row would not fit.
            Assert.True((rows + 1) * width * 4 > ReadbackStrip.Bytes, $"{rows} rows of {width} leave room for another");
        }
    }

    [Fact]
    public void A_row_wider_than_a_strip_gets_a_buffer_of_one_row()
    {
        var strip = new ReadbackStrip();
        var width = ReadbackStrip.Bytes / 4 + 10;
        var buffer = strip.For(width, out var rows);
        Assert.Equal(1, rows);
        Assert.True(buffer.Length >= width * 4);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_box_with_no_width_is_refused(int width) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new ReadbackStrip().For(width, out _));
}
