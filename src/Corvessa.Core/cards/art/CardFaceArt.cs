using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>The face background and the back, both whole cards with transparent rounded corners.</summary>
internal static class CardFaceArt
{
    public const float CornerRadius = 0.065f;
    private const float BorderWidth = 0.008f;

    public static Image BuildFace(float pixelsPerUnit)
    {
        var canvas = CardCanvas(pixelsPerUnit);
        var card = CardOutline(canvas);
        canvas.Fill(card, p => ColorMath.Lerp(CardPalette.Ivory, CardPalette.IvoryShade, p.Y / CardLayout.CardHeight * 0.6f));
        // A faint shade creeping in from the edge softens it, the way card stock catches the light.
        canvas.Fill(card.InnerBand(0.025f), CardPalette.IvoryShade.WithAlpha(170), feather: 0.04f);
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
