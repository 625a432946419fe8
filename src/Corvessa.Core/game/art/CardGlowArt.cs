using System.Numerics;
using Corvessa.Cards;
using Corvessa.Cards.Art;
using Corvessa.Platform.Graphics;

namespace Corvessa.Game.Art;

/// <summary>The soft light and dark around a card: its shadow on the table (resting or lifted) and the glow of a pile that would take it.</summary>
internal static class CardGlowArt
{
    /// <summary>A shadow's picture: how far its blur reaches past the card and how dark its middle is.</summary>
    public readonly record struct ShadowLook(float Blur, float Spread, byte Alpha)
    {
        /// <summary>The picture's margin past the card's edge on every side, in world units.</summary>
        public float Margin => Spread + Blur;
    }

    public static readonly ShadowLook Resting = new(Blur: 0.05f, Spread: 0.005f, Alpha: 140);
    public static readonly ShadowLook Lifted = new(Blur: 0.12f, Spread: 0.03f, Alpha: 130);

    /// <summary>How far the glow reaches past the card's edge, in world units.</summary>
    public const float GlowReach = 0.11f;

    /// <summary>
    /// A shadow holds nothing sharp, so it is drawn at half the card's resolution and stretched: a quarter
    /// of the pixels to draw and to fill, and no difference to see.
    /// </summary>
    public static Image BuildShadow(ShadowLook look, float pixelsPerUnit)
    {
        var canvas = Around(look.Margin, pixelsPerUnit / 2);
        var card = CardShape(canvas, look.Spread);
        var shadow = TablePalette.Shadow;
        canvas.Fill(card.Offset(look.Blur), p =>
        {
            // A smooth falloff across the edge, darkest well inside it.
            var t = Math.Clamp((card.Distance(p) + look.Blur) / (2 * look.Blur), 0, 1);
            return shadow.WithAlpha((byte)MathF.Round(look.Alpha * (1 - t * t * (3 - 2 * t))));
        });
        return canvas.Image;
    }

    public static Image BuildGlow(float pixelsPerUnit)
    {
        const float inside = 0.035f;
        var canvas = Around(GlowReach, pixelsPerUnit);
        var card = CardShape(canvas, 0f);
        canvas.Fill(card.Offset(GlowReach).Subtract(card.Offset(-inside)), p =>
        {
            var d = card.Distance(p);
            var t = d >= 0 ? d / GlowReach : -d / inside;
            return TablePalette.Glow.WithAlpha((byte)MathF.Round(235 * MathF.Pow(1 - Math.Clamp(t, 0, 1), 1.1f)));
        });
        canvas.Fill(card.Offset(0.002f).Outline(0.02f), TablePalette.GlowLine);
        return canvas.Image;
    }

    /// <summary>The picture's size in world units, for a margin round the card.</summary>
    public static Vector2 SizeWith(float margin) => new(CardLayout.CardWidth + 2 * margin, CardLayout.CardHeight + 2 * margin);

    private static Canvas Around(float margin, float pixelsPerUnit)
    {
        var size = SizeWith(margin);
        var (width, height) = new CardSlot(Vector2.Zero, size).PixelSize(pixelsPerUnit);
        return new Canvas(new Image(width, height), width / size.X);
    }

    private static Shape CardShape(Canvas canvas, float spread)
    {
        var inset = (canvas.Size - new Vector2(CardLayout.CardWidth, CardLayout.CardHeight)) / 2 - new Vector2(spread);
        return Shapes.RoundedRect(new RectF(inset.X, inset.Y, canvas.Size.X - inset.X, canvas.Size.Y - inset.Y), CardFaceArt.CornerRadius + spread);
    }
}
