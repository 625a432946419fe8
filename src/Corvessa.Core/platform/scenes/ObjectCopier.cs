namespace Corvessa.Platform.Scenes;

/// <summary>Copies an object tree: the objects first, then their components with references remapped.</summary>
internal static class ObjectCopier
{
    public static GameObject Copy(World world, GameObject template, Transform? parent)
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyObjects(world, template, parent, copies);
        foreach (var (source, target) in Pairs(template, root))
            foreach (var component in source.Components)
                copies[component] = component.CloneFor(target, copies);
        // A second pass: components can refer to components copied after them.
        foreach (var (source, target) in Pairs(template, root))
            foreach (var component in source.Components)
            {
                var clone = (Component)copies[component];
                ComponentFields.Remap(clone, copies);
                target.AddComponent(clone);
            }
        return root;
    }

    private static GameObject CopyObjects(World world, GameObject source, Transform? parent, Dictionary<object, object> copies)
    {
        var copy = world.CreateObject(source.Name, parent);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.Transform.LocalRotationY = source.Transform.LocalRotationY;
        if (!source.ActiveSelf) copy.SetActive(false);
        copies[source] = copy;
        copies[source.Transform] = copy.Transform;
        foreach (var child in source.Transform.Children)
            CopyObjects(world, child.GameObject, copy.Transform, copies);
        return copy;
    }

    private static IEnumerable<(GameObject Source, GameObject Target)> Pairs(GameObject source, GameObject target)
    {
        yield return (source, target);
        for (var i = 0; i < source.Transform.Children.Count; i++)
            foreach (var pair in Pairs(source.Transform.Children[i].GameObject, target.Transform.Children[i].GameObject))
                yield return pair;
    }
}
