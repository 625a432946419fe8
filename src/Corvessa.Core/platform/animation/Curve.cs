namespace Corvessa.Platform.Animation;

public enum CurveKind { Linear, Stepped, Bezier }

/// <summary>
/// How a keyed value travels to the next key: straight, not at all until the next key (stepped), or along
/// a cubic Bézier timing curve from (0, 0) to (1, 1) through two control points, as easing curves are
/// written for the web. A control point's y may leave [0, 1] for an overshoot.
/// </summary>
public readonly record struct Curve(CurveKind Kind, float X1 = 0f, float Y1 = 0f, float X2 = 1f, float Y2 = 1f)
{
    public static readonly Curve Linear = new(CurveKind.Linear);
    public static readonly Curve Stepped = new(CurveKind.Stepped);
    public static readonly Curve EaseIn = Bezier(0.42f, 0f, 1f, 1f);
    public static readonly Curve EaseOut = Bezier(0f, 0f, 0.58f, 1f);
    public static readonly Curve EaseInOut = Bezier(0.42f, 0f, 0.58f, 1f);

    /// <summary>Eases out past the target and settles back onto it.</summary>
    public static readonly Curve Overshoot = Bezier(0.34f, 1.56f, 0.64f, 1f);

    public static Curve Bezier(float x1, float y1, float x2, float y2)
    {
        if (x1 is < 0f or > 1f || x2 is < 0f or > 1f)
            throw new ArgumentOutOfRangeException(nameof(x1), "a timing curve's control points lie within 0 to 1 in time");
        return new Curve(CurveKind.Bezier, x1, y1, x2, y2);
    }

    /// <summary>How far along the value is (0 at the key, 1 at the next) at <paramref name="t"/> of the way in time.</summary>
    public float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Kind switch
        {
            CurveKind.Stepped => t >= 1f ? 1f : 0f,
            CurveKind.Bezier => Along(Y1, Y2, ParameterAt(t)),
            _ => t,
        };
    }

    // The curve's x grows with its parameter while both control points lie within 0 to 1 in time, so
    // halving the parameter's range finds the one whose x is t.
    private float ParameterAt(float x)
    {
        float low = 0f, high = 1f, s = x;
        for (var i = 0; i < 30; i++)
        {
            s = (low + high) / 2f;
            if (Along(X1, X2, s) < x) low = s;
            else high = s;
        }
        return s;
    }

    private static float Along(float c1, float c2, float s)
    {
        var u = 1f - s;
        return 3f * u * u * s * c1 + 3f * u * s * s * c2 + s * s * s;
    }
}
