namespace Velkor.Engine.Scene;

/// <summary>
/// Assets by kind and name (textures, meshes, materials, clips). Most are made by procedural recipes, built on
/// first request and shared. An unknown name is a null with a log line from the caller, never an exception.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<Type, Func<string, object?>> _factories = [];
    private readonly Dictionary<(Type, string), object?> _cache = [];

    /// <summary>Registers how assets of kind <typeparamref name="T"/> are made from a name.</summary>
    public void RegisterFactory<T>(Func<string, T?> factory) where T : class => _factories[typeof(T)] = factory;

    public void Add<T>(string name, T asset) where T : class => _cache[(typeof(T), name)] = asset;

    public bool HandlesType(Type type) => _factories.ContainsKey(type) || _cache.Keys.Any(k => k.Item1 == type);

    public T? Get<T>(string name) where T : class => Get(typeof(T), name) as T;

    public object? Get(Type type, string name)
    {
        if (_cache.TryGetValue((type, name), out var cached))
        {
            return cached;
        }

        object? made = null;
        if (_factories.TryGetValue(type, out var factory))
        {
            made = factory(name);
        }

        _cache[(type, name)] = made;
        return made;
    }
}
