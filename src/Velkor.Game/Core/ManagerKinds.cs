using Velkor.Engine.Scene;

namespace Velkor.Game.Core;

/// <summary>Resolves a manager kind's name to its component type; kinds not built yet resolve to none.</summary>
internal static class ManagerKinds
{
    private static readonly Dictionary<string, Type?> Cache = [];
    private static readonly Lock CacheLock = new();

    public static Type? Find(string kind)
    {
        lock (CacheLock)
        {
            if (!Cache.TryGetValue(kind, out var type))
            {
                type = typeof(ManagerKinds).Assembly.GetTypes()
                    .FirstOrDefault(t => t.Name == kind && typeof(Component).IsAssignableFrom(t) && !t.IsAbstract);
                Cache[kind] = type;
            }

            return type;
        }
    }
}
