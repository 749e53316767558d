namespace Velkor.Engine.Scene;

/// <summary>
/// Assets by kind and name (textures, meshes, materials, clips). Most are made by procedural recipes, built on
/// first request and shared. An unknown name is a null with a log line from the caller, never an exception.
/// </summary>
public sealed class AssetRegistry
{
    private readonly Dictionary<Type, List<Func<string, object?>>> _factories = [];
    private readonly Dictionary<(Type, string), object?> _cache = [];

    /// <summary>
    /// Adds a way to make assets of kind <typeparamref name="T"/> from a name. Each subsystem registers its own;
    /// they are asked in the order they were registered and the first that knows the name makes it.
    /// </summary>
    public void RegisterFactory<T>(Func<string, T?> factory) where T : class
    {
        if (!_factories.TryGetValue(typeof(T), out var list))
        {
            _factories[typeof(T)] = list = [];
        }

        list.Add(factory);
    }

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
        if (_factories.TryGetValue(type, out var factories))
        {
            foreach (var factory in factories)
            {
                made = factory(name);
                if (made is not null)
                {
                    break;
                }
            }
        }

        _cache[(type, name)] = made;
        return made;
    }
}
