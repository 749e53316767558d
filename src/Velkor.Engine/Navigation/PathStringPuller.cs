using System.Numerics;

namespace Velkor.Engine.Navigation;

/// <summary>
/// Turns a polygon corridor into path corners by pulling a string through the portals (the funnel method), in the
/// horizontal plane; heights come from the polygon each corner lies on. Links split the corridor into pieces that are
/// pulled separately, joined by the link's entry and exit corners.
/// </summary>
internal sealed class PathStringPuller
{
    private readonly NavMesh _mesh;
    private readonly Vector2[] _left;
    private readonly Vector2[] _right;
    private readonly int[] _polygon;

    public PathStringPuller(NavMesh mesh)
    {
        _mesh = mesh;
        var n = mesh.PolygonCount + 2;
        _left = new Vector2[n];
        _right = new Vector2[n];
        _polygon = new int[n];
    }

    public void Build(PathSearch search, Vector3 start, Vector3 end, NavPath path)
    {
        var polys = search.CorridorPolygons;
        var via = search.CorridorVia;
        var length = search.CorridorLength;
        var pieceStart = 0;
        var pieceFrom = start;
        path.Add(start);
        for (var i = 1; i < length; i++)
        {
            if (!PathSearch.IsLink(via[i]))
                continue;
            var link = _mesh.GetLink(PathSearch.LinkIdOf(via[i]))!;
            var reversed = PathSearch.IsReversed(via[i]);
            var departure = reversed ? link.EndPoint : link.StartPoint;
            var arrival = reversed ? link.StartPoint : link.EndPoint;
            // The piece ends on the departure point; a previous link's exit there keeps its own corner.
            Pull(polys, via, pieceStart, i - 1, pieceFrom, departure, path);
            if (path.GetCornerKind(path.CornerCount - 1) == NavCornerKind.Surface)
                path.MarkLast(NavCornerKind.OffMeshLinkEntry, link.Id);
            else
                path.Add(departure, NavCornerKind.OffMeshLinkEntry, link.Id);
            path.Add(arrival, NavCornerKind.OffMeshLinkExit, link.Id);
            pieceStart = i;
            pieceFrom = arrival;
        }

        Pull(polys, via, pieceStart, length - 1, pieceFrom, end, path);
        if (path.CornerCount == 1)
            path.Add(end);
    }

    /// <summary>Pulls the string from <paramref name="from"/> to <paramref name="to"/> through corridor polygons first..last.</summary>
    private void Pull(int[] polys, int[] via, int first, int last, Vector3 from, Vector3 to, NavPath path)
    {
        var portals = _mesh.Portals;
        var n = 0;
        _left[n] = _right[n] = new Vector2(from.X, from.Z);
        _polygon[n++] = polys[first];
        for (var i = first + 1; i <= last; i++)
        {
            ref readonly var p = ref portals[via[i]];
            var a = new Vector2(p.Ax, p.Az);
            var b = new Vector2(p.Bx, p.Bz);

            // Seen along the direction of travel, the left end is the one counter-clockwise in the (x, z) plane.
            var bIsLeft = p.Dir is 2 or 3;
            _left[n] = bIsLeft ? b : a;
            _right[n] = bIsLeft ? a : b;
            _polygon[n++] = polys[i];
        }

        _left[n] = _right[n] = new Vector2(to.X, to.Z);
        _polygon[n++] = polys[last];

        var apex = _left[0];
        var left = apex;
        var right = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        // A restart moves the apex forward, so the loop ends; the guard only protects against degenerate float input.
        var guard = n * 4 + 16;
        for (var i = 1; i < n && guard-- > 0; i++)
        {
            var l = _left[i];
            var r = _right[i];

            if (Cross(apex, right, r) >= 0f)
            {
                if (apex == right || apex == left || Cross(apex, left, r) < 0f)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    Emit(left, leftIndex, n, from, to, path);
                    apex = left;
                    apexIndex = leftIndex;
                    right = left;
                    rightIndex = leftIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, left, l) <= 0f)
            {
                if (apex == left || apex == right || Cross(apex, right, l) > 0f)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    Emit(right, rightIndex, n, from, to, path);
                    apex = right;
                    apexIndex = rightIndex;
                    left = right;
                    leftIndex = rightIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        Emit(_left[n - 1], n - 1, n, from, to, path);
    }

    private void Emit(Vector2 p, int index, int n, Vector3 from, Vector3 to, NavPath path)
    {
        Vector3 point;
        if (index == 0)
            point = from;
        else if (index == n - 1)
            point = to;
        else
            point = new Vector3(p.X, _mesh.HeightInPolygon(_polygon[index], p.X, p.Y), p.Y);

        if (path.CornerCount > 0 && path.Last == point)
            return;
        path.Add(point);
    }

    /// <summary>Positive when b lies counter-clockwise of the ray o→a.</summary>
    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);
}
