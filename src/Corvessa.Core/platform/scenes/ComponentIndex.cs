using Corvessa.Platform.Graphics;
using Corvessa.Platform.Input;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// The world's colliders and drawables, each in the order they were made, so the hit test and the frame
/// look through those alone instead of every component of the world, several times a frame while a
/// card is dragged.
/// </summary>
internal sealed class ComponentIndex
{
    public List<BoxCollider> Colliders { get; } = [];

    public List<Component> Drawables { get; } = [];

    public void Add(Component component)
    {
        if (component is BoxCollider collider) Colliders.Add(collider);
        if (component is IDrawable) Drawables.Add(component);
    }

    public void RemoveAll(HashSet<GameObject> gone)
    {
        Colliders.RemoveAll(c => gone.Contains(c.GameObject));
        Drawables.RemoveAll(c => gone.Contains(c.GameObject));
    }
}
