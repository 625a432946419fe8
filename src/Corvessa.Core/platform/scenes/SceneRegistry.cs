namespace Corvessa.Platform.Scenes;

/// <summary>Scenes by name, each built by code into the world that loads it.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);

    public IEnumerable<string> Names => _builders.Keys;

    public SceneRegistry Add(string name, Action<World> build)
    {
        _builders.Add(name, build);
        return this;
    }

    public bool Contains(string name) => _builders.ContainsKey(name);

    internal Action<World> Get(string name) =>
        _builders.TryGetValue(name, out var build) ? build : throw new ArgumentException($"unknown scene \"{name}\"", nameof(name));
}
