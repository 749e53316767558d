/*
 * Scans assemblies once, when they are added, into a name table that FindComponent reads, so
 * lookups by name need no further reflection.
 */
using System.Reflection;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Levels;

/// <summary>Finds component types by their simple name, across the assemblies that carry components.</summary>
public sealed class TypeResolver
{
    private readonly Dictionary<string, Type> _components = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = [];

    public TypeResolver(params Assembly[] assemblies)
    {
        // Added first, so the engine's own components win a name clash with those of later
        // assemblies.
        AddAssembly(typeof(Component).Assembly);
        foreach (var a in assemblies)
        {
            AddAssembly(a);
        }
    }

    public void AddAssembly(Assembly assembly)
    {
        if (!_assemblies.Add(assembly))
        {
            return;
        }

        foreach (var t in assembly.GetTypes())
        {
            // Only concrete types with a public parameterless constructor are listed.
            if (typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null)
            {
                // The first type keeps its name; a later namesake is ignored silently.
                _components.TryAdd(t.Name, t);
            }
        }
    }

    public Type? FindComponent(string name) => _components.TryGetValue(name, out var t) ? t : null;

    public IEnumerable<Type> ComponentTypes => _components.Values;
}
