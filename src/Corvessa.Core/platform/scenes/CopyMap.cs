using System.Diagnostics.CodeAnalysis;

namespace Corvessa.Platform.Scenes;

/// <summary>
/// Which object, transform and component of a template became which of its copy, for the components of
/// the copy to point their fields at their own (<see cref="Component.OnCopied"/>). Anything outside the
/// copied tree stays as it is. Written without reflection, so it holds in a trimmed native build.
/// </summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of an object, transform or component of the copied tree; anything else as it is.</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public T? Of<T>(T? original) where T : class =>
        original is not null && _copies.TryGetValue(original, out var copy) ? (T)copy : original;

    /// <summary>An array of the copy's own, each entry the copy of the template's.</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public T[]? OwnArray<T>(T[]? original) => OwnArray(original, Entry);

    /// <summary>An array of the copy's own, each entry made by <paramref name="entry"/> (for arrays of lists).</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public T[]? OwnArray<T>(T[]? original, Func<T, T> entry)
    {
        if (original is null) return null;
        var copy = new T[original.Length];
        for (var i = 0; i < copy.Length; i++) copy[i] = entry(original[i]);
        return copy;
    }

    /// <summary>A list of the copy's own, each entry the copy of the template's.</summary>
    [return: NotNullIfNotNull(nameof(original))]
    public List<T>? OwnList<T>(List<T>? original)
    {
        if (original is null) return null;
        var copy = new List<T>(original.Count);
        foreach (var e in original) copy.Add(Entry(e));
        return copy;
    }

    internal void Add(object original, object copy) => _copies[original] = copy;

    private T Entry<T>(T entry) => entry is not null && _copies.TryGetValue(entry, out var copy) ? (T)copy : entry;
}
