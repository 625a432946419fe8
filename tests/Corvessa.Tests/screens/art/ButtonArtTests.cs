/*
 * Builds the button pictures through ButtonArt.Build and judges them by their size and raw pixel
 * bytes. The icon names listed below are the expected set: ButtonArt.Paths must hold them and
 * their pressed forms, and the same Paths then feeds the tests that walk over the pictures. A path
 * outside that set must give null instead of throwing.
 */
using Corvessa.Platform.Graphics;
using Corvessa.Screens.Art;

namespace Corvessa.Tests.Screens.Art;

/// <summary>The button pictures: one for every look, sized for the window, each telling its button apart.</summary>
public sealed class ButtonArtTests
{
    private const float Scale = 0.6f;

    private static readonly string[] Icons =
        [ButtonArt.Undo, ButtonArt.Hint, ButtonArt.NewGame, ButtonArt.MoreApps, ButtonArt.SoundOn, ButtonArt.SoundOff, ButtonArt.Play, ButtonArt.Rate, ButtonArt.Leaderboard,
         ButtonArt.Replay, ButtonArt.Share];

    public static TheoryData<string> AllPaths => new(ButtonArt.Paths);

    [Fact]
    public void Every_icon_has_an_idle_and_a_pressed_picture()
    {
        // Both sides are sorted, so the order of Paths is free, but a missing, extra or repeated
        // path fails: 11 icons make 22 paths.
        Assert.Equal(Icons.SelectMany(i => new[] { i, ButtonArt.Pressed(i) }).Order(), ButtonArt.Paths.Order());
    }

    /// <summary>
    /// The side grows in step with the scale: undo is 76 pixels at scale 1, so 38 at 0.5 and 152 at
    /// 2.
    /// </summary>
    [Theory]
    [InlineData(ButtonArt.Undo, 0.5f, 38)]
    [InlineData(ButtonArt.Undo, 2f, 152)]
    [InlineData("ui/hint_pressed", 1f, 76)]
    [InlineData(ButtonArt.Play, 0.75f, 150)]
    [InlineData(ButtonArt.Replay, 1f, 112)]
    public void A_picture_is_drawn_at_its_size_on_the_window(string path, float scale, int pixels)
    {
        var image = ButtonArt.Build(path, scale)!;

        Assert.Equal((pixels, pixels), (image.Width, image.Height));
    }

    [Theory]
    [InlineData("ui/nothing")]
    [InlineData("ui/undo_pressed_pressed")]
    [InlineData("data/110")]
    public void A_path_the_buttons_do_not_have_gives_nothing(string path)
    {
        Assert.Null(ButtonArt.Build(path, Scale));
    }

    [Theory]
    [MemberData(nameof(AllPaths))]
    public void A_picture_is_an_opaque_round_plate_with_clear_corners(string path)
    {
        var image = ButtonArt.Build(path, Scale)!;

        Assert.Equal(0, Alpha(image, 0, 0));
        Assert.Equal(0, Alpha(image, image.Width - 1, image.Height - 1));
        Assert.Equal(255, Alpha(image, image.Width / 2, image.Height / 2));
    }

    [Fact]
    public void No_two_pictures_are_alike_and_pressing_changes_every_one()
    {
        // Pictures of one size are compared pixel for pixel; the play and replay buttons each have a size of their own.
        var bySize = ButtonArt.Paths.Select(p => (Path: p, Image: ButtonArt.Build(p, Scale)!)).GroupBy(p => p.Image.Width);

        // The ordinal comparison takes each pair once and skips a picture paired with itself. Two
        // pictures pass when more than 2% of their channel values differ by over 24.
        foreach (var pictures in bySize)
            foreach (var (a, pa) in pictures)
                foreach (var (b, pb) in pictures)
                    if (string.CompareOrdinal(a, b) < 0)
                        Assert.True(Difference(pa.Pixels, pb.Pixels) > 0.02, $"{a} and {b} look the same");
    }

    /// <summary>The share of channel values that differ noticeably between two pictures of one size.</summary>
    private static double Difference(byte[] a, byte[] b) =>
        a.Zip(b).Count(pair => Math.Abs(pair.First - pair.Second) > 24) / (double)a.Length;

    /// <summary>
    /// Pixels lie row by row, four bytes each, with alpha as the fourth.
    /// </summary>
    private static byte Alpha(Image image, int x, int y) => image.Pixels[(y * image.Width + x) * 4 + 3];
}
