using Corvessa.Desktop;
using Corvessa.Platform.Graphics;

namespace Corvessa.Tests.Desktop;

public sealed class SpriteOpacityTests
{
    /// <summary>A 20 x 30 card whose three-texel corners are clear and whose edge column on the left is half opaque.</summary>
    private static Image Card()
    {
        var image = new Image(20, 30);
        for (var y = 0; y < 30; y++)
        {
            for (var x = 0; x < 20; x++)
            {
                var corner = (x < 3 || x >= 17) && (y < 3 || y >= 27);
                var o = (y * 20 + x) * 4;
                image.Pixels[o + 3] = corner ? (byte)0 : x == 0 ? (byte)128 : (byte)255;
            }
        }
        return image;
    }

    [Fact]
    public void A_card_is_opaque_across_between_its_corners_and_down_between_them()
    {
        var bands = SpriteOpacity.Measure(Card());

        // Every row has the half-opaque edge texel, so no row is opaque from edge to edge.
        Assert.Equal(new SpriteOpacity.OpaqueBands(20, 30, 0, 0, 3, 17), bands);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.6f, true)]
    [InlineData(0.4f, false)]   // drawn below half its size, a coarse mipmap level blurs its edges inward
    public void The_opaque_part_keeps_clear_of_the_edges_filtering_reaches(float scale, bool covers)
    {
        var bands = SpriteOpacity.Measure(Card());
        var bounds = new PixelRect(10.5f, 20.25f, 20 * scale, 30 * scale);

        var (across, down) = SpriteOpacity.Covered(bands, bounds);

        Assert.Equal(PixelBox.Empty, across);
        Assert.Equal(!covers, down.IsEmpty);
        if (!covers) return;
        var inset = 1f + 3f * scale;
        Assert.True(down.X0 >= bounds.X + 3 * scale + inset && down.X1 <= bounds.X + 17 * scale - inset, $"{down} reaches the clear columns");
        Assert.True(down.Y0 >= bounds.Y + 1 && down.Y1 <= bounds.Y + bounds.Height - 1, $"{down} reaches past the card");
    }

    [Fact]
    public void A_picture_redrawn_is_measured_again()
    {
        var sprite = new Sprite("card", Card());
        var opacity = new SpriteOpacity();
        Assert.Equal(3, opacity.Of(sprite).Left);

        sprite.Replace(new Image(20, 30), 1f);

        Assert.Equal(0, opacity.Of(sprite).Right);
    }
}
