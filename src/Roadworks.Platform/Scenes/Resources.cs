namespace Roadworks.Platform.Scenes;

/// <summary>Named resources of the game: data assets and object templates, looked up by name.</summary>
public sealed class Resources
{
    private readonly World world;
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<World, object>> factories = new(StringComparer.Ordinal);

    internal Resources(World world) => this.world = world;

    public void Register(string name, object value) => loaded[name] = value;

    /// <summary>Registers a resource that is made the first time it is asked for.</summary>
    public void RegisterFactory(string name, Func<World, object> factory)
    {
        factories[name] = factory;
        loaded.Remove(name);
    }

    public bool Has(string name) => loaded.ContainsKey(name) || factories.ContainsKey(name);

    public T? Load<T>(string name) where T : class
    {
        if (!loaded.TryGetValue(name, out var v))
        {
            if (!factories.TryGetValue(name, out var f)) return null;
            var prev = World.Current;
            World.Current = world;
            try { v = f(world); }
            finally { World.Current = prev; }
            loaded[name] = v;
        }
        return v as T;
    }
}
