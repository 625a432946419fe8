using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>
/// Stretches its object's world-space quad over the board's whole pixels as the main camera shows them,
/// so world objects in front of it stay clear while the <see cref="BoardMargin"/>s cover the rest of the
/// window. It follows the camera in the drawing pass, after the routines that move and zoom it.
/// </summary>
public sealed class BoardCover : Component, IScreenPass
{
    protected internal override void Start() => Cover();

    public void OnScreenPass() => Cover();

    private void Cover()
    {
        if (World.MainCamera is not { } camera) return;
        var (left, top, right, bottom) = BoardMargin.WholePixels(World.Screen.Viewport);
        var topLeft = camera.ScreenToWorldPoint(new Vector2(left, top));
        var bottomRight = camera.ScreenToWorldPoint(new Vector2(right, bottom));
        Transform.Position = new Vector3((topLeft.X + bottomRight.X) / 2f, (topLeft.Y + bottomRight.Y) / 2f, Transform.Position.Z);
        GameObject.RequireComponent<QuadRenderer>().Size =
            new Vector2(MathF.Abs(bottomRight.X - topLeft.X), MathF.Abs(topLeft.Y - bottomRight.Y));
    }
}
