/*
 * Expands polygons in order of estimated total cost and leaves the result as a corridor for the
 * caller to read. Search pops the open polygon with the lowest estimate, offers its portal
 * neighbours and link ends to Relax, and at the end BuildCorridor follows the parent chain back
 * from the chosen polygon. The per-polygon arrays, the binary heap and the corridor arrays belong
 * to the instance and are reused, so a corridor must be read before the next Search overwrites it,
 * and two searches must not run on one instance at once.
 */
using System.Numerics;

namespace Velkor.Engine.Navigation;

/// <summary>
/// A* over the navigation polygons and the off-mesh links. Each polygon is entered at one point on its portal
/// (where the straight line toward the goal crosses it, clamped to the portal), and costs are distances between
/// entry points times the area cost of the polygon walked. All buffers are sized once per mesh.
/// </summary>
internal sealed class PathSearch
{
    private const byte Open = 1;
    private const byte Closed = 2;

    private readonly NavMesh _mesh;
    private readonly float[] _g;
    private readonly float[] _f;
    private readonly int[] _parent;
    private readonly int[] _via;
    private readonly Vector3[] _entry;
    /// <summary>
    /// A polygon's entries in the other arrays count only while its stamp equals _currentStamp,
    /// which spares clearing them before each search.
    /// </summary>
    private readonly int[] _stamp;
    private readonly byte[] _state;
    private readonly int[] _heap;
    /// <summary>
    /// Position of each open polygon in _heap, kept in step with every move there so that Relax can
    /// find an entry without scanning.
    /// </summary>
    private readonly int[] _heapIndex;
    private int _heapCount;
    private int _currentStamp;

    public PathSearch(NavMesh mesh)
    {
        _mesh = mesh;
        var n = mesh.PolygonCount;
        _g = new float[n];
        _f = new float[n];
        _parent = new int[n];
        _via = new int[n];
        _entry = new Vector3[n];
        _stamp = new int[n];
        _state = new byte[n];
        _heap = new int[n];
        _heapIndex = new int[n];
        CorridorPolygons = new int[n];
        CorridorVia = new int[n];
    }

    /// <summary>The polygons of the last search's result, start first.</summary>
    public int[] CorridorPolygons { get; }

    /// <summary>How each corridor polygon is entered from the one before: a portal index, or <see cref="EncodeLink"/>.</summary>
    public int[] CorridorVia { get; }

    /// <summary>
    /// Only the first CorridorLength entries of the corridor arrays belong to the last search;
    /// older values may follow them.
    /// </summary>
    public int CorridorLength { get; private set; }

    /// <summary>
    /// Keeps links apart from portal indices (0 and up) and from the start's −1. Link 3 gives −8
    /// forward and −9 reversed; decoding −9 yields 7, whose upper bits are id 3 and whose low bit
    /// means reversed.
    /// </summary>
    public static int EncodeLink(int linkId, bool reversed) => -(linkId * 2 + (reversed ? 1 : 0)) - 2;

    public static bool IsLink(int via) => via <= -2;

    public static int LinkIdOf(int via) => (-via - 2) >> 1;

    public static bool IsReversed(int via) => ((-via - 2) & 1) != 0;

    /// <summary>
    /// Searches from <paramref name="startPoly"/> toward <paramref name="goal"/>; <paramref name="goalPoly"/> is −1 when
    /// the goal is not on the mesh. Fills the corridor up to the goal polygon, or, when it cannot be reached, up to the
    /// polygon nearest to the goal.
    /// </summary>
    public bool Search(int startPoly, Vector3 start, int goalPoly, Vector3 goal, uint mask)
    {
        // The old stamps must expire before the first Visit, or polygons of the previous search
        // would pass as seen.
        NextStamp();
        _heapCount = 0;
        var polygons = _mesh.Polygons;
        var portals = _mesh.Portals;
        var costs = _mesh.AreaCosts;
        // The estimate uses the lowest cost among the areas the mask allows, so a straight walk is
        // not overrated: with allowed costs 1 and 3, a distance of 10 counts as 10 even from the
        // dearer area.
        var hScale = float.MaxValue;
        for (var a = 0; a < costs.Length; a++)
        {
            if ((mask & (1u << a)) != 0)
                hScale = MathF.Min(hScale, costs[a]);
        }

        if (hScale == float.MaxValue)
            hScale = 1f;

        // The start is entered whatever its area, as the mask is tested only on neighbours. Its
        // parent of −1 ends the chain in BuildCorridor.
        Visit(startPoly, 0f, start, -1, -1, Vector3.Distance(start, goal) * hScale);
        var best = startPoly;
        var bestDist = DistanceToPolygon(startPoly, goal);
        var reached = false;

        while (_heapCount > 0)
        {
            var cur = Pop();
            _state[cur] = Closed;
            // The test is made on popping, not on first sight, so a cheaper entry into the goal
            // polygon can still replace an earlier one while it waits in the heap.
            if (cur == goalPoly)
            {
                reached = true;
                best = cur;
                break;
            }

            var entry = _entry[cur];
            var g = _g[cur];
            var cost = costs[polygons[cur].Area];

            ref readonly var poly = ref polygons[cur];
            var portalEnd = poly.FirstPortal + poly.PortalCount;
            for (var pi = poly.FirstPortal; pi < portalEnd; pi++)
            {
                ref readonly var portal = ref portals[pi];
                var nb = portal.Polygon;
                // Besides forbidden areas, this skips the step straight back to the polygon cur
                // was entered from.
                if ((mask & (1u << polygons[nb].Area)) == 0 || nb == _parent[cur])
                    continue;
                var pt = PortalPoint(portal, entry, goal);
                pt.Y = _mesh.HeightInPolygon(nb, pt.X, pt.Z);
                var ng = g + Vector3.Distance(entry, pt) * cost;
                Relax(nb, ng, pt, cur, pi, goalPoly, goal, hScale, ref best, ref bestDist);
            }

            var links = _mesh.LinksOfPolygon(cur);
            if (links is null)
                continue;
            for (var li = 0; li < links.Count; li++)
            {
                var link = _mesh.GetLink(links[li])!;
                if (!link.Activated || !link.Connected)
                    continue;
                var linkCost = _mesh.LinkCost(link);
                if (link.StartPolygon == cur && (mask & (1u << polygons[link.EndPolygon].Area)) != 0)
                {
                    // The walk to the link's near end is paid at this polygon's area cost, then
                    // the crossing is added; the next polygon is entered at the far end.
                    var ng = g + Vector3.Distance(entry, link.StartPoint) * cost + linkCost;
                    Relax(link.EndPolygon, ng, link.EndPoint, cur, EncodeLink(link.Id, false), goalPoly, goal, hScale, ref best, ref bestDist);
                }

                if (link.BiDirectional && link.EndPolygon == cur && (mask & (1u << polygons[link.StartPolygon].Area)) != 0)
                {
                    var ng = g + Vector3.Distance(entry, link.EndPoint) * cost + linkCost;
                    Relax(link.StartPolygon, ng, link.StartPoint, cur, EncodeLink(link.Id, true), goalPoly, goal, hScale, ref best, ref bestDist);
                }
            }
        }

        // When the goal was not reached, best is the seen polygon closest to it, at worst the
        // start itself, so the corridor has at least one polygon.
        BuildCorridor(best);
        return reached;
    }

    /// <summary>Distance from a polygon's nearest point to p (horizontally clamped into the polygon).</summary>
    public float DistanceToPolygon(int polygon, Vector3 p) => Vector3.Distance(ClosestPoint(polygon, p), p);

    /// <summary>
    /// Clamps x and z to the polygon's grid rectangle, then takes the height there; the height of p
    /// has no part in choosing the point.
    /// </summary>
    public Vector3 ClosestPoint(int polygon, Vector3 p)
    {
        ref readonly var poly = ref _mesh.Polygons[polygon];
        var g = _mesh.Grid;
        var x = Math.Clamp(p.X, g.MinX(poly.X0), g.MinX(poly.X1));
        var z = Math.Clamp(p.Z, g.MinZ(poly.Z0), g.MinZ(poly.Z1));
        return new Vector3(x, _mesh.HeightInPolygon(polygon, x, z), z);
    }

    private void Relax(int nb, float ng, Vector3 pt, int parent, int via, int goalPoly, Vector3 goal, float hScale, ref int best, ref float bestDist)
    {
        var seen = _stamp[nb] == _currentStamp;
        // The goal polygon's cost includes the last leg to the goal, so entries through different
        // portals compare by whole path, and its estimate below is zero.
        if (nb == goalPoly)
            ng += Vector3.Distance(pt, goal) * _mesh.AreaCosts[_mesh.Polygons[nb].Area];
        if (seen && ng >= _g[nb])
            return;

        var h = nb == goalPoly ? 0f : Vector3.Distance(pt, goal) * hScale;
        if (!seen)
        {
            // The distance does not depend on the entry point, so measuring it on first sight is
            // enough. A tie keeps the earlier polygon.
            var d = DistanceToPolygon(nb, goal);
            if (d < bestDist)
            {
                bestDist = d;
                best = nb;
            }
        }

        // An open polygon is already in the heap, so it is changed in place. Pushing it again
        // would leave duplicates and could overrun a heap with one slot per polygon.
        if (seen && _state[nb] == Open)
        {
            _g[nb] = ng;
            _f[nb] = ng + h;
            _entry[nb] = pt;
            _parent[nb] = parent;
            _via[nb] = via;
            SiftUp(_heapIndex[nb]);
            return;
        }

        // Reached by new polygons and by closed ones that got cheaper; the latter are opened
        // again.
        Visit(nb, ng, pt, parent, via, ng + h);
    }

    private void Visit(int node, float g, Vector3 entry, int parent, int via, float f)
    {
        _stamp[node] = _currentStamp;
        _g[node] = g;
        _f[node] = f;
        _entry[node] = entry;
        _parent[node] = parent;
        _via[node] = via;
        _state[node] = Open;
        Push(node);
    }

    /// <summary>Where the line from <paramref name="from"/> toward <paramref name="goal"/> crosses the portal, clamped to its ends.</summary>
    private static Vector3 PortalPoint(in NavPortal portal, Vector3 from, Vector3 goal)
    {
        // This portal runs along X. From (0, 0) toward (4, 8) with the portal at Z = 2, t is 0.25
        // and x is 1. If the line does not cross that Z, from.X is clamped instead. Y stays 0
        // until Search sets the height.
        if (portal.Az == portal.Bz)
        {
            var x = from.X;
            var dz = goal.Z - from.Z;
            if (dz != 0f)
            {
                var t = (portal.Az - from.Z) / dz;
                if (t is >= 0f and <= 1f)
                    x = from.X + (goal.X - from.X) * t;
            }

            return new Vector3(Math.Clamp(x, portal.Ax, portal.Bx), 0f, portal.Az);
        }
        else
        {
            var z = from.Z;
            var dx = goal.X - from.X;
            if (dx != 0f)
            {
                var t = (portal.Ax - from.X) / dx;
                if (t is >= 0f and <= 1f)
                    z = from.Z + (goal.Z - from.Z) * t;
            }

            return new Vector3(portal.Ax, 0f, Math.Clamp(z, portal.Az, portal.Bz));
        }
    }

    /// <summary>
    /// Walks the parents twice, first to count and then to fill from the back, so the start lands
    /// at index 0.
    /// </summary>
    private void BuildCorridor(int end)
    {
        var n = 0;
        for (var p = end; p >= 0; p = _parent[p])
            n++;
        var i = n - 1;
        for (var p = end; p >= 0; p = _parent[p], i--)
        {
            CorridorPolygons[i] = p;
            CorridorVia[i] = _via[p];
        }

        CorridorLength = n;
    }

    private void NextStamp()
    {
        // Before the counter would overflow, all stamps are cleared. Counting resumes at 1, so 0
        // always means unseen.
        if (_currentStamp == int.MaxValue)
        {
            Array.Clear(_stamp);
            _currentStamp = 0;
        }

        _currentStamp++;
    }

    private void Push(int node)
    {
        var i = _heapCount++;
        _heap[i] = node;
        _heapIndex[node] = i;
        SiftUp(i);
    }

    /// <summary>
    /// Needs a non-empty heap. The last entry takes the root's place and sinks; the caller marks
    /// the returned polygon closed.
    /// </summary>
    private int Pop()
    {
        var top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapIndex[_heap[0]] = 0;
            SiftDown(0);
        }

        return top;
    }

    /// <summary>
    /// Moves parents with a larger _f down and writes the node once, in the gap where it stops.
    /// </summary>
    private void SiftUp(int i)
    {
        var node = _heap[i];
        var f = _f[node];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            var pn = _heap[parent];
            if (_f[pn] <= f)
                break;
            _heap[i] = pn;
            _heapIndex[pn] = i;
            i = parent;
        }

        _heap[i] = node;
        _heapIndex[node] = i;
    }

    private void SiftDown(int i)
    {
        var node = _heap[i];
        var f = _f[node];
        while (true)
        {
            var child = i * 2 + 1;
            if (child >= _heapCount)
                break;
            // Follows the cheaper child, since lifting the dearer one would put it above a smaller
            // _f. Slot 1 has children 3 and 4.
            if (child + 1 < _heapCount && _f[_heap[child + 1]] < _f[_heap[child]])
                child++;
            var cn = _heap[child];
            if (_f[cn] >= f)
                break;
            _heap[i] = cn;
            _heapIndex[cn] = i;
            i = child;
        }

        _heap[i] = node;
        _heapIndex[node] = i;
    }
}
