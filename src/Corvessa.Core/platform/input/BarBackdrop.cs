/*
 * Centres and sizes the object's quad from the layout's bar rectangle, at start and again on every
 * update, so it follows layout changes.
 */
using System.Numerics;
using Corvessa.Platform.Graphics;
using Corvessa.Platform.Scenes;

namespace Corvessa.Platform.Input;

/// <summary>Stretches its object's screen-space quad over the whole button bar.</summary>
public sealed class BarBackdrop : Component
{
    protected internal override void Start() => Cover();

    protected internal override void Update() => Cover();

    private void Cover()
    {
        var bar = World.Screen.Layout.Bar;
        // The quad is placed by its centre: a bar at X 100, 300 wide, gives 250. Z is kept,
        // preserving the object's depth.
        Transform.Position = new Vector3(bar.X + bar.Width / 2f, bar.Y + bar.Height / 2f, Transform.Position.Z);
        GameObject.RequireComponent<QuadRenderer>().Size = new Vector2(bar.Width, bar.Height);
    }
}
