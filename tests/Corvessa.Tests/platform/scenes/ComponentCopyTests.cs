using System.Collections;
using System.Numerics;
using System.Reflection;
using Corvessa.Platform.Scenes;

namespace Corvessa.Tests.Platform.Scenes;

/// <summary>
/// Every component type of the game, copied with its object: whatever its fields point at inside the
/// template, the copy's fields point at the copy's own, and no array or list is shared. A component
/// that gains such a field without copying it in its OnCopied fails here. A copy wakes as it is made: the
/// win panel's waking touches the game's process-wide input lock, and a copy of a controller that keeps a
/// process-wide instance (the alert, the advertising controllers) becomes that instance, so this runs
/// with the game scenes.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class ComponentCopyTests
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static TheoryData<string> ComponentTypes()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(World).Assembly.GetTypes().Where(IsMakeableComponent).OrderBy(t => t.FullName))
            data.Add(t.FullName!);
        return data;
    }

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void A_copy_shares_no_collection_and_no_reference_into_the_template(string typeName)
    {
        var type = typeof(World).Assembly.GetType(typeName)!;
        var world = new BareWorld(_ => { }).World;
        var template = world.CreatePrefab("template");
        var child = world.CreateObject("child", template.Transform);
        var original = template.AddComponent((Component)Activator.CreateInstance(type)!);
        var filled = new List<FieldInfo>();
        foreach (var field in InstanceFields(type))
        {
            if (Sample(field.FieldType, child) is not { } value) continue;
            field.SetValue(original, value);
            filled.Add(field);
        }

        var copy = world.Instantiate(template, Vector3.Zero);

        var copied = copy.Components.Single(c => c.GetType() == type);
        var copiedChild = copy.Transform.Children[0].GameObject;
        foreach (var field in filled)
            Check($"{type.Name}.{field.Name}", field.GetValue(original), field.GetValue(copied), child, copiedChild, template, copy);
    }

    private static bool IsMakeableComponent(Type t) =>
        typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null;

    private static IEnumerable<FieldInfo> InstanceFields(Type type)
    {
        for (var t = type; t != typeof(Component); t = t.BaseType!)
            foreach (var f in t.GetFields(Fields))
                yield return f;
    }

    /// <summary>A value of the field's type that points into the template, or null for plain values and assets.</summary>
    private static object? Sample(Type type, GameObject child)
    {
        if (type == typeof(GameObject)) return child;
        if (type == typeof(Transform)) return child.Transform;
        if (typeof(Component).IsAssignableFrom(type))
        {
            if (!IsMakeableComponent(type)) return null;
            return child.Components.FirstOrDefault(type.IsInstanceOfType)
                ?? child.AddComponent((Component)Activator.CreateInstance(type)!);
        }
        if (type.IsArray)
        {
            var entry = type.GetElementType()!;
            var array = Array.CreateInstance(entry, 2);
            array.SetValue(Sample(entry, child) ?? Default(entry), 0);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var entry = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            list.Add(Sample(entry, child) ?? Default(entry));
            return list;
        }
        return null;
    }

    private static object? Default(Type type) => type.IsValueType ? Activator.CreateInstance(type) : null;

    private static void Check(string where, object? original, object? copied, GameObject child, GameObject copiedChild, GameObject template, GameObject copy)
    {
        switch (original)
        {
            case null:
                return;
            case GameObject:
                Assert.True(ReferenceEquals(copiedChild, copied), $"{where} still points at the template's object");
                return;
            case Transform:
                Assert.True(ReferenceEquals(copiedChild.Transform, copied), $"{where} still points at the template's transform");
                return;
            case Component c:
                Assert.True(copied is Component mine && ReferenceEquals(mine.GameObject, c.GameObject == child ? copiedChild : copy),
                    $"{where} still points at the template's component");
                return;
            case IList list:
                Assert.False(ReferenceEquals(original, copied), $"{where} is shared with the template");
                var copiedList = Assert.IsAssignableFrom<IList>(copied);
                Assert.Equal(list.Count, copiedList.Count);
                for (var i = 0; i < list.Count; i++) Check($"{where}[{i}]", list[i], copiedList[i], child, copiedChild, template, copy);
                return;
        }
    }
}
