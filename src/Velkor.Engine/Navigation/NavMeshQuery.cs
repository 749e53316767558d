using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Navigation;

/// <summary>
/// Queries on the current mesh of a world, for game code that has no agent at hand. Without a mesh every query
/// answers "nothing there". Area masks are bit masks of area ids; −1 is every area.
/// </summary>
public static class NavMeshQuery
{
    public const int AllAreas = -1;

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/>; false (and <paramref name="hit"/> = the position) when there is none.</summary>
    public static bool SamplePosition(World world, Vector3 position, float maxDistance, int areaMask, out Vector3 hit)
    {
        var mesh = MeshOf(world);
        if (mesh is null)
        {
            hit = position;
            return false;
        }

        return mesh.SamplePosition(position, maxDistance, unchecked((uint)areaMask), out hit);
    }

    /// <summary>
    /// Plans a path into the caller's <paramref name="path"/> (corner 0 is the start). True when there is one, complete
    /// or partial (read <see cref="NavPath.Status"/>); false when the start is not on the mesh or there is no mesh.
    /// </summary>
    public static bool CalculatePath(World world, Vector3 from, Vector3 to, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var mesh = MeshOf(world);
        if (mesh is null)
        {
            path.Clear();
            return false;
        }

        return mesh.CalculatePath(from, to, unchecked((uint)areaMask), path) != NavPathStatus.Invalid;
    }

    /// <summary>
    /// Walks the mesh in a straight line from <paramref name="from"/> to <paramref name="to"/> over all areas. True when
    /// the walk is interrupted (by a mesh edge, or with no mesh at all); <paramref name="hitPoint"/> is where it stopped.
    /// </summary>
    public static bool Raycast(World world, Vector3 from, Vector3 to, out Vector3 hitPoint)
    {
        var mesh = MeshOf(world);
        if (mesh is null)
        {
            hitPoint = from;
            return true;
        }

        return mesh.Raycast(from, to, out hitPoint);
    }

    private static NavMesh? MeshOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetSystem<NavigationService>()?.Mesh;
    }
}
