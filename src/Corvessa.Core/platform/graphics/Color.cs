/*
 * Holds a colour as four bytes, opaque by default; WithAlpha returns a changed copy.
 */
namespace Corvessa.Platform.Graphics;

public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);

    public Color WithAlpha(byte alpha) => this with { A = alpha };
}
