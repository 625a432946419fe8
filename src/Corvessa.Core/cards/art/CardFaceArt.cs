using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>The face background and the back, both whole cards with transparent rounded corners.</summary>
internal static class CardFaceArt
{
    public const float CornerRadius = 0.065f;
    private const float BorderWidth = 0.008f;
    private const float EdgeShade = 0.035f;

    public static Image BuildFace(float pixelsPerUnit)
    {
        var canvas = CardCanvas(pixelsPerUnit);
        var card = CardOutline(canvas);
        canvas.Fill(card, p => ColorMath.Lerp(CardPalette.Ivory, CardPalette.IvoryShade, p.Y / CardLayout.CardHeight * 0.6f));
        // A faint shade creeping in from the edge softens it, the way card stock catches the light. It fades
        // with the distance inside rather than by feathering, which would bleed past the rounded corners.
        canvas.Fill(card.InnerBand(EdgeShade), p =>
            CardPalette.IvoryShade.WithAlpha((byte)(170 * Math.Clamp(1 + card.Distance(p) / EdgeShade, 0, 1))));
        canvas.Fill(card.Offset(-BorderWidth / 2).Outline(BorderWidth), CardPalette.FaceBorder);
        return canvas.Image;
    }

    public static Image BuildBack(float pixelsPerUnit)
    {
        var canvas = CardCanvas(pixelsPerUnit);
        var card = CardOutline(canvas);
        canvas.Fill(card, CardPalette.Ivory);
        canvas.Fill(card.Offset(-BorderWidth / 2).Outline(BorderWidth), CardPalette.FaceBorder);
        CardBackPattern.Draw(canvas, card.Offset(-0.045f));
        return canvas.Image;
    }

    /// <summary>A whole-card canvas in world units, y down from the card's top-left corner.</summary>
    internal static Canvas CardCanvas(float pixelsPerUnit)
    {
        var (width, height) = CardLayout.CardOpen.PixelSize(pixelsPerUnit);
        return new Canvas(new Image(width, height), width / CardLayout.CardWidth);
    }

    internal static Shape CardOutline(Canvas canvas) =>
        Shapes.RoundedRect(new RectF(0, 0, canvas.Size.X, canvas.Size.Y), CornerRadius);

    internal static Vector2 Centre(Canvas canvas) => canvas.Size / 2;
}
