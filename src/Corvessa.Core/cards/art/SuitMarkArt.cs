using System.Numerics;
using Corvessa.Platform.Graphics;

namespace Corvessa.Cards.Art;

/// <summary>
/// A suit mark in full colour: a top-to-bottom gradient, a slightly deeper rim and a soft highlight, so the
/// large centre pip reads as printed ink rather than a flat stencil. Built at the large mark's size; the
/// small corner marks are the same picture drawn smaller.
/// </summary>
internal static class SuitMarkArt
{
    public static Image Build(int suit, float pixelsPerUnit)
    {
        var (width, height) = CardLayout.Property3.PixelSize(pixelsPerUnit);
        var canvas = new Canvas(new Image(width, height), width);
        var red = CardPalette.IsRed(suit);
        var top = red ? CardPalette.RedSuitTop : CardPalette.BlackSuitTop;
        var bottom = red ? CardPalette.RedSuitBottom : CardPalette.BlackSuitBottom;

        var shape = SuitShapes.ForSuit(suit);

        canvas.Fill(shape, p => ColorMath.Lerp(top, bottom, (p.Y - 0.1f) / 0.8f));
        canvas.Fill(shape.InnerBand(0.025f), ColorMath.Shade(bottom, -0.25f).WithAlpha(120));
        var highlight = Shapes.Circle(new Vector2(0.36f, 0.30f), 0.13f).Intersect(shape.Offset(-0.06f));
        canvas.Fill(highlight, Color.White.WithAlpha(red ? (byte)70 : (byte)48), feather: 0.12f);
        return canvas.Image;
    }
}
