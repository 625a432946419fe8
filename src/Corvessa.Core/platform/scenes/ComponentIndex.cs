using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;
using Corvessa.Platform.Physics;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// The world's components of each kind the frame asks about, each list in the order they were made, so
/// the hit test, the frame, the bodies' motion, the sleeping host's question, the drawing pass and the
/// every-frame hooks look through those alone instead of every component of the world, several times a
/// frame while a card is dragged.
/// </summary>
internal sealed class ComponentIndex
{
    public List<BoxCollider> Colliders { get; } = [];

    public List<Component> Drawables { get; } = [];

    public List<Body> Bodies { get; } = [];

    public List<Component> Players { get; } = [];

    public List<Component> ScreenPasses { get; } = [];

    /// <summary>
    /// Those with an every-frame hook of their own, as far as is known: once one component's
    /// <see cref="Component.Update"/> turns out to be the empty one, every component of its class is dropped,
    /// those of hidden objects that have not been called yet included.
    /// </summary>
    public List<Component> Updating { get; } = [];

    // Classes whose every-frame hook is the empty one: which hook runs depends on the class alone.
    private readonly HashSet<Type> _emptyUpdates = [];

    /// <summary>Goes up whenever a component joins or leaves, or an object is shown or hidden: which components are live may then differ.</summary>
    public int LiveVersion { get; private set; }

    public void NoteActivityChanged() => LiveVersion++;

    public void Add(Component component)
    {
        LiveVersion++;
        if (component is BoxCollider collider) Colliders.Add(collider);
        if (component is IDrawable) Drawables.Add(component);
        if (component is Body body) Bodies.Add(body);
        if (component is IPlaysByItself) Players.Add(component);
        if (component is IScreenPass) ScreenPasses.Add(component);
        if (!component.KeepsEmptyUpdate && !_emptyUpdates.Contains(component.GetType())) Updating.Add(component);
    }

    /// <summary>Drops from <see cref="Updating"/> the components of every class found to have no every-frame hook of its own.</summary>
    public void ForgetEmptyUpdates()
    {
        foreach (var c in Updating)
            if (c.KeepsEmptyUpdate) _emptyUpdates.Add(c.GetType());
        Updating.RemoveAll(c => _emptyUpdates.Contains(c.GetType()));
    }

    public void RemoveAll(HashSet<GameObject> gone)
    {
        LiveVersion++;
        Colliders.RemoveAll(c => gone.Contains(c.GameObject));
        Drawables.RemoveAll(c => gone.Contains(c.GameObject));
        Bodies.RemoveAll(c => gone.Contains(c.GameObject));
        Players.RemoveAll(c => gone.Contains(c.GameObject));
        ScreenPasses.RemoveAll(c => gone.Contains(c.GameObject));
        Updating.RemoveAll(c => gone.Contains(c.GameObject));
    }
}
