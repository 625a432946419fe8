/*
 * Checks how Canvas.Fill turns shapes into pixels, by reading the bytes of the Image it painted.
 * One theory adds up alpha over many kinds of shape and compares the sum with an area worked out
 * by formula; the other tests look at single pixels for edge softness, blending, feathering and
 * the point at which a paint function is called. Each test makes its own canvas, so no state
 * passes between them.
 */
using System.Numerics;
using Corvessa.Platform.Graphics;
using Xunit;

namespace Corvessa.Tests.Platform.Graphics;

public sealed class CanvasTests
{
    private const int Size = 100;

    // Shapes drawn on a 100-pixel canvas at 2 pixels a unit, with their exact areas in units². Anti-aliased
    // coverage must add up to the area; a block wrongly skipped or filled shows up as a large error.
    public static TheoryData<string, Shape, float> ShapesWithAreas => new()
    {
        { "circle", Shapes.Circle(new(25, 25), 15), MathF.PI * 225 },
        { "rounded rectangle", Shapes.RoundedRect(new RectF(5, 10, 45, 30), 4), 40 * 20 - (4 - MathF.PI) * 16 },
        { "triangle", Shapes.Polygon([new(5, 5), new(45, 5), new(5, 45)]), 800 },
        { "concave arrow", Shapes.Polygon([new(5, 5), new(45, 25), new(5, 45), new(20, 25)]), 800 - 300 },
        { "ellipse", Shapes.Ellipse(new(25, 25), 20, 10), MathF.PI * 200 * 0.996f },
        { "round-capped line", Shapes.Line(new(10, 25), new(40, 25), 6), 30 * 6 + MathF.PI * 9 },
        { "flat-capped bent line", Shapes.Stroke([new(10, 10), new(30, 10), new(30, 40)], 4, LineCap.Flat), 80 + 120 - 4 + MathF.PI },
        { "ring by subtraction", Shapes.Circle(new(25, 25), 20).Subtract(Shapes.Circle(new(25, 25), 10)), MathF.PI * 300 },
        { "outline", Shapes.Circle(new(25, 25), 15).Outline(4), MathF.PI * (17 * 17 - 13 * 13) },
        { "inner band", Shapes.Circle(new(25, 25), 15).InnerBand(3), MathF.PI * (15 * 15 - 12 * 12) },
        { "offset", Shapes.RoundedRect(new RectF(10, 10, 40, 40), 0).Offset(2), 34 * 34 - (4 - MathF.PI) * 4 },
        { "intersection", Shapes.RoundedRect(new RectF(0, 0, 25, 50), 0).Intersect(Shapes.Circle(new(25, 25), 10)), MathF.PI * 50 },
        { "union of overlapping discs", Shapes.Circle(new(20, 25), 10).Union(Shapes.Circle(new(30, 25), 10)), DiscUnionArea(10, 10) },
    };

    [Theory]
    [MemberData(nameof(ShapesWithAreas))]
    public void CoverageAddsUpToTheShapesArea(string kind, Shape shape, float area)
    {
        // At 2 pixels a unit the canvas spans 50 by 50 units, and the shapes in the table fit
        // inside it, so no area is lost at the border.
        var canvas = new Canvas(new Image(Size, Size), 2);

        canvas.Fill(shape, Color.White);

        // Alpha is every fourth byte; dividing by 255 gives covered pixels, and by the scale
        // squared gives units². The rounded rectangle's 786.3 units² are about 3145 pixels.
        var covered = canvas.Image.Pixels.Where((_, i) => i % 4 == 3).Sum(a => a / 255f) / (canvas.Scale * canvas.Scale);
        Assert.True(MathF.Abs(covered - area) < area * 0.01f + 0.5f, $"{kind}: covered {covered:F1}, area {area:F1}");
    }

    [Fact]
    public void PixelsInsideAreSolidOutsideUntouchedAndTheEdgeIsSoft()
    {
        var canvas = new Canvas(new Image(Size, Size), 1);

        canvas.Fill(Shapes.Circle(new(50.5f, 50.5f), 20.2f), new Color(10, 20, 30));

        Assert.Equal(new byte[] { 10, 20, 30, 255 }, PixelAt(canvas.Image, 50, 50));
        // This pixel's centre is 25 below the disc's centre, well past the radius of 20.2.
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, PixelAt(canvas.Image, 50, 75));
        // The pixel centre at 70.5 is 0.2 inside the edge at 70.7: seven tenths covered.
        Assert.InRange(PixelAt(canvas.Image, 70, 50)[3], 170, 190);
    }

    [Fact]
    public void TranslucentPaintOverTransparentKeepsItsColourAndOverOpaqueMixes()
    {
        var canvas = new Canvas(new Image(2, 1), 1);
        canvas.Fill(Shapes.RoundedRect(new RectF(1, 0, 2, 1), 0), new Color(0, 0, 255));

        // On the left nothing lies beneath, so red keeps its full value and only alpha is 128. On
        // the right, red contributes 128/255 and the blue beneath keeps 127/255, giving 128 and
        // 127 with alpha still 255.
        canvas.Fill(Shapes.RoundedRect(new RectF(0, 0, 2, 1), 0), new Color(255, 0, 0, 128));

        Assert.Equal(new byte[] { 255, 0, 0, 128 }, PixelAt(canvas.Image, 0, 0));
        Assert.Equal(new byte[] { 128, 0, 127, 255 }, PixelAt(canvas.Image, 1, 0));
    }

    [Fact]
    public void FeatherSpreadsTheEdgeOverSeveralPixels()
    {
        var sharp = new Canvas(new Image(Size, 1), 1);
        var soft = new Canvas(new Image(Size, 1), 1);
        // Only the edge at x = 50 falls within the strip; the other three lie far enough outside
        // for the feather not to reach it. That edge sits between two pixels, so the sharp fill
        // leaves none partly covered.
        var halfPlane = Shapes.RoundedRect(new RectF(-10, -10, 50, 10), 0);

        sharp.Fill(halfPlane, Color.White);
        soft.Fill(halfPlane, Color.White, feather: 10);

        static int PartlyCovered(Image image) => image.Pixels.Where((a, i) => i % 4 == 3 && a is > 0 and < 255).Count();
        Assert.Equal(0, PartlyCovered(sharp.Image));
        Assert.InRange(PartlyCovered(soft.Image), 9, 11);
    }

    [Fact]
    public void PaintIsAskedAtEachPixelCentre()
    {
        var canvas = new Canvas(new Image(4, 1), 1);

        // Pixel x has its centre at x + 0.5, so the reds are 5, 15, 25 and 35 and the green is 5.
        // Sampling at corners would give 0, 10, 20 and 30.
        canvas.Fill(Shapes.RoundedRect(new RectF(0, 0, 4, 1), 0), p => new Color((byte)(p.X * 10), (byte)(p.Y * 10), 0));

        Assert.Equal(new byte[] { 5, 5, 15, 5, 25, 5, 35, 5 }, Enumerable.Range(0, 4).SelectMany(x => PixelAt(canvas.Image, x, 0)[..2]));
    }

    /// <summary>
    /// Two discs of radius r with centres d apart cover both areas less the lens they share. For r
    /// = d = 10 the lens is about 122.8 and the union 505.5. Beyond d = 2r, Acos is out of range
    /// and the result is NaN.
    /// </summary>
    private static float DiscUnionArea(float r, float d)
    {
        var lens = 2 * r * r * MathF.Acos(d / (2 * r)) - d / 2 * MathF.Sqrt(4 * r * r - d * d);
        return 2 * MathF.PI * r * r - lens;
    }

    private static byte[] PixelAt(Image image, int x, int y) => image.Pixels[((y * image.Width + x) * 4)..((y * image.Width + x) * 4 + 4)];
}
