namespace Corvessa.Platform.Graphics;

/// <summary>Colour arithmetic for gradients and shading.</summary>
public static class ColorMath
{
    /// <summary>The colour <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/> (clamped).</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Color(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), Mix(a.A, b.A, t));
    }

    /// <summary>Towards white for positive <paramref name="amount"/>, towards black for negative.</summary>
    public static Color Shade(Color c, float amount) =>
        amount >= 0 ? Lerp(c, Color.White.WithAlpha(c.A), amount) : Lerp(c, Color.Black.WithAlpha(c.A), -amount);

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);
}
