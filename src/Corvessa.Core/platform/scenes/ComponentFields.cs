/*
 * Walks a clone's class chain by reflection and swaps each field typed as an object, transform or
 * component for its mapped copy; references missing from the map, and arrays and lists, stay as
 * they are.
 */
using System.Reflection;

namespace Corvessa.Platform.Scenes;

/// <summary>Points a copied component's object and component references at the copies of their targets.</summary>
internal static class ComponentFields
{
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Remap(Component clone, IReadOnlyDictionary<object, object> copies)
    {
        // DeclaredOnly yields one class's fields, so the climb is what reaches private fields of
        // base classes; Component's own fields are left out.
        for (var type = clone.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var field in type.GetFields(InstanceFields))
            {
                if (!IsSceneReference(field.FieldType)) continue;
                var value = field.GetValue(clone);
                if (value is not null && copies.TryGetValue(value, out var copy))
                    field.SetValue(clone, copy);
            }
        }
    }

    private static bool IsSceneReference(Type type) =>
        type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);
}
