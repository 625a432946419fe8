using System.Numerics;

namespace Corvessa.Screens;

/// <summary>
/// Stretches its object by the window's shape against the 9:16 portrait the scene was made for: the
/// factor is the window's width over height, divided by 0.5625. Following the width, only the height is
/// stretched and the width set to 1; otherwise both grow by the factor.
/// <para>
/// Depth is always scaled by 1: a depth scale of 0 would lay every child at its parent's depth and undo
/// the order they are drawn in.
/// </para>
/// </summary>
public sealed class FixScale : ScreenFitting
{
    public const float DesignAspect = 0.5625f;

    public float scale;
    public bool scaleFollowWidth;
    private Vector3? _made;

    protected override void Fit()
    {
        var made = _made ??= Transform.LocalScale;
        scale = (float)World.Screen.Width / World.Screen.Height / DesignAspect;
        Transform.LocalScale = scaleFollowWidth
            ? new Vector3(1f, scale, 1f)
            : new Vector3(scale * made.X, scale * made.Y, 1f);
    }
}
