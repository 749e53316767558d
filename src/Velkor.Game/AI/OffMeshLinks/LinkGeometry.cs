using Velkor.Engine.Scene;

namespace Velkor.Game.AI.OffMeshLinks;

/// <summary>
/// Which collider queries the link generators of a world use: the navigation boxes of the level unless something
/// else (the physics layer) has been set with <see cref="Use"/>.
/// </summary>
public static class LinkGeometry
{
    public static ILinkGeometryQueries For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var slot = world.Global<Slot>();
        return slot.Queries ??= new SurfaceBoxLinkGeometry(world);
    }

    public static void Use(World world, ILinkGeometryQueries queries)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(queries);
        world.Global<Slot>().Queries = queries;
    }

    private sealed class Slot
    {
        public ILinkGeometryQueries? Queries { get; set; }
    }
}
