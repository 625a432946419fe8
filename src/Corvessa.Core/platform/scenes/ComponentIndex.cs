using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Physics;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// The world's components of each kind the frame asks about, each list in the order they were made, so
/// the hit test, the frame, the bodies' motion, the sleeping host's question, the drawing pass and the every-frame hooks
/// look through those alone instead of every component of the world, several times a frame while a
/// card is dragged.
/// </summary>
internal sealed class ComponentIndex
{
    public List<BoxCollider> Colliders { get; } = [];

    public List<Component> Drawables { get; } = [];

    public List<Body> Bodies { get; } = [];

    public List<Component> Players { get; } = [];

    public List<Component> ScreenPasses { get; } = [];

    /// <summary>Those with an every-frame hook of their own, as far as is known: each is dropped once its <see cref="Component.Update"/> turns out to be the empty one.</summary>
    public List<Component> Updating { get; } = [];

    public void Add(Component component)
    {
        if (component is BoxCollider collider) Colliders.Add(collider);
        if (component is IDrawable) Drawables.Add(component);
        if (component is Body body) Bodies.Add(body);
        if (component is IPlaysByItself) Players.Add(component);
        if (component is IScreenPass) ScreenPasses.Add(component);
        if (!component.KeepsEmptyUpdate) Updating.Add(component);
    }

    /// <summary>Drops from <see cref="Updating"/> the components found to have no every-frame hook of their own.</summary>
    public void ForgetEmptyUpdates() => Updating.RemoveAll(static c => c.KeepsEmptyUpdate);

    public void RemoveAll(HashSet<GameObject> gone)
    {
        Colliders.RemoveAll(c => gone.Contains(c.GameObject));
        Drawables.RemoveAll(c => gone.Contains(c.GameObject));
        Bodies.RemoveAll(c => gone.Contains(c.GameObject));
        Players.RemoveAll(c => gone.Contains(c.GameObject));
        ScreenPasses.RemoveAll(c => gone.Contains(c.GameObject));
        Updating.RemoveAll(c => gone.Contains(c.GameObject));
    }
}
