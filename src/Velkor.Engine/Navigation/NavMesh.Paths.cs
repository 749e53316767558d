using System.Numerics;

namespace Velkor.Engine.Navigation;

public sealed partial class NavMesh
{
    private PathStringPuller? _puller;

    /// <summary>
    /// Plans a path over all areas into the caller's <paramref name="path"/>. Both ends are looked for on the mesh within
    /// <see cref="QuerySnapDistance"/>: a start off the mesh gives Invalid; a destination off the mesh or out of reach
    /// gives Partial, ending at the reachable point nearest to it.
    /// </summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, NavPath path) => CalculatePath(from, to, NavArea.AllAreas, path);

    /// <summary>As <see cref="CalculatePath(Vector3, Vector3, NavPath)"/>, walking only the areas of <paramref name="areaMask"/>.</summary>
    public NavPathStatus CalculatePath(Vector3 from, Vector3 to, uint areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        path.LinkRevision = LinkRevision;
        var startCell = FindNearestCell(from, QuerySnapDistance, areaMask, out var start);
        if (startCell < 0)
            return path.Status = NavPathStatus.Invalid;

        var goalCell = FindNearestCell(to, QuerySnapDistance, areaMask, out var goal);
        var startPoly = Grid.Cells[startCell].Polygon;
        var goalPoly = goalCell >= 0 ? Grid.Cells[goalCell].Polygon : -1;
        if (goalCell < 0)
            goal = to;

        _puller ??= new PathStringPuller(this);
        if (startPoly == goalPoly)
        {
            path.Add(start);
            path.Add(goal);
            return path.Status = NavPathStatus.Complete;
        }

        var reached = _search.Search(startPoly, start, goalPoly, goal, areaMask);
        var end = reached ? goal : _search.ClosestPoint(_search.CorridorPolygons[_search.CorridorLength - 1], goal);
        _puller.Build(_search, start, end, path);
        return path.Status = reached ? NavPathStatus.Complete : NavPathStatus.Partial;
    }
}
