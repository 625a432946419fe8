using System.Numerics;
using Corvessa.Cards.Art;
using Corvessa.Platform.Graphics;

namespace Corvessa.Screens.Art;

/// <summary>
/// The screens' pictures that are not buttons, drawn by code: the fade overlay's texture, the soft light
/// behind the menu's cards, and the placeholder a more-apps entry shows until (or instead of) its picture.
/// </summary>
public static class ScreenArt
{
    public const string Fade = "ui/fade";
    public const string Glow = "ui/glow";
    public const string AppPlaceholder = "ui/app_placeholder";

    private const int FadeSide = 8;
    private const int GlowSide = 256;
    private const int PlaceholderSide = 160;

    public static IReadOnlyList<string> Paths { get; } = [Fade, Glow, AppPlaceholder];

    public static Image? Build(string path) => path switch
    {
        Fade => Black(FadeSide),
        Glow => BuildGlow(),
        AppPlaceholder => BuildPlaceholder(),
        _ => null,
    };

    private static Image Black(int side)
    {
        var image = new Image(side, side);
        for (var alpha = 3; alpha < image.Pixels.Length; alpha += 4) image.Pixels[alpha] = 255;
        return image;
    }

    /// <summary>White light fading out from the middle, brightest at a quarter of full strength, for tinting.</summary>
    private static Image BuildGlow()
    {
        var canvas = new Canvas(new Image(GlowSide, GlowSide), GlowSide);
        var centre = new Vector2(0.5f, 0.5f);
        canvas.Fill(Shapes.Circle(centre, 0.5f), p =>
        {
            var d = Math.Clamp(Vector2.Distance(p, centre) / 0.5f, 0f, 1f);
            var strength = MathF.Pow(1f - d * d, 2f);
            return Color.White.WithAlpha((byte)MathF.Round(255f * strength));
        });
        return canvas.Image;
    }

    /// <summary>An ivory tile with a spade in its middle: a game whose picture has not come.</summary>
    private static Image BuildPlaceholder()
    {
        var canvas = new Canvas(new Image(PlaceholderSide, PlaceholderSide), PlaceholderSide / 100f);
        canvas.Fill(Shapes.RoundedRect(new RectF(2f, 2f, 98f, 98f), 16f), ButtonPalette.PlateBottom);
        canvas.Fill(Shapes.RoundedRect(new RectF(2f, 2f, 98f, 98f), 16f).InnerBand(2f), ButtonPalette.Rim);
        var spade = SuitShapes.ForSuit(0);
        canvas.Fill(Shape.Function(p => spade.Distance((p - new Vector2(28f, 26f)) / 44f) * 44f, new RectF(28f, 26f, 72f, 70f)), ButtonPalette.Ink.WithAlpha(150));
        return canvas.Image;
    }
}

/// <summary>The screens' pictures as a built-in source of the <see cref="ResourceStore"/>: soft or small enough
/// that they are drawn at one size and stretched, whatever the window's scale.</summary>
public sealed class ScreenArtSource : IImageSource
{
    public IEnumerable<string> Paths => ScreenArt.Paths;

    public Image? Build(string path, float scale) => ScreenArt.Build(path);
}
