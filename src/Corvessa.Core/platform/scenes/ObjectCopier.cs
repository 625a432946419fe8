/*
 * Builds a copy in passes that share one CopyMap. CopyObjects makes the tree and maps objects and
 * transforms, then Copy clones components along the matching pairs and maps those too. Only then
 * are the clones' fields redirected, since a field may name a component anywhere in the tree.
 */
namespace Corvessa.Platform.Scenes;

/// <summary>
/// Copies an object tree: the objects first, then their components, each a field-by-field copy that
/// then points its references and collections at the copy's own (<see cref="Component.OnCopied"/>),
/// once every component of the copy exists.
/// </summary>
internal static class ObjectCopier
{
    public static GameObject Copy(World world, GameObject template, Transform? parent)
    {
        var copies = new CopyMap();
        var root = CopyObjects(world, template, parent, copies);
        var clones = new List<(GameObject Target, Component Clone)>();
        foreach (var (source, target) in Pairs(template, root))
            foreach (var component in source.Components)
            {
                var clone = component.CloneFor(target);
                copies.Add(component, clone);
                clones.Add((target, clone));
            }
        // AddComponent registers the clone with the world unless the target is a prefab;
        // World.Instantiate holds waking back until this loop is done.
        foreach (var (target, clone) in clones)
        {
            clone.OnCopied(copies);
            target.AddComponent(clone);
        }
        return root;
    }

    private static GameObject CopyObjects(World world, GameObject source, Transform? parent, CopyMap copies)
    {
        var copy = world.CreateObject(source.Name, parent);
        // Must follow CreateObject, whose parenting keeps the world position: under an unscaled
        // parent at x = 5 it leaves a local x of -5, overwritten here.
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalRotationY = source.Transform.LocalRotationY;
        if (!source.ActiveSelf) copy.SetActive(false);
        copies.Add(source, copy);
        copies.Add(source.Transform, copy.Transform);
        foreach (var child in source.Transform.Children)
            CopyObjects(world, child.GameObject, copy.Transform, copies);
        return copy;
    }

    /// <summary>
    /// Matches children by index, which holds because CopyObjects appends them in the template's
    /// order.
    /// </summary>
    private static IEnumerable<(GameObject Source, GameObject Target)> Pairs(GameObject source, GameObject target)
    {
        yield return (source, target);
        for (var i = 0; i < source.Transform.Children.Count; i++)
            foreach (var pair in Pairs(source.Transform.Children[i].GameObject, target.Transform.Children[i].GameObject))
                yield return pair;
    }
}
