using System.Numerics;

namespace Velkor.Engine.Navigation;

public sealed partial class NavMesh
{
    private readonly List<NavLinkRecord?> _links = [];
    private readonly List<int>?[] _polygonLinks;
    private int _liveLinks;

    /// <summary>Rises with every change of a link that can change a path (added, removed, moved, switched).</summary>
    public int LinkRevision { get; private set; }

    public int OffMeshLinkCount => _liveLinks;

    /// <summary>
    /// Adds a link between two points; each end joins the mesh at its nearest point within
    /// <see cref="OffMeshLinkAttachDistance"/>, with no rebuild. A link with an end that joins nothing is kept but unused
    /// until an update moves it onto the mesh. Crossing costs the link's length × <paramref name="costOverride"/>, or ×
    /// the cost of <paramref name="area"/> when the override is negative. Returns the link id, or −1 for non-finite points.
    /// </summary>
    public int AddOffMeshLink(Vector3 start, Vector3 end, bool biDirectional, float costOverride, bool activated, int area = NavArea.Walkable)
    {
        if (!IsFinite(start) || !IsFinite(end))
            return -1;
        var link = new NavLinkRecord { Id = _links.Count };
        _links.Add(link);
        _liveLinks++;
        Apply(link, start, end, biDirectional, costOverride, activated, area);
        return link.Id;
    }

    /// <summary>Changes a link in place; false for an unknown id or non-finite points. An unchanged link keeps its revision.</summary>
    public bool UpdateOffMeshLink(int id, Vector3 start, Vector3 end, bool biDirectional, float costOverride, bool activated)
    {
        var link = GetLink(id);
        if (link is null || !IsFinite(start) || !IsFinite(end))
            return false;
        if (link.Start == start && link.End == end && link.BiDirectional == biDirectional && link.Activated == activated
            && SanitizeCost(costOverride) == link.CostOverride)
            return true;
        Detach(link);
        Apply(link, start, end, biDirectional, costOverride, activated, link.Area);
        return true;
    }

    public bool SetOffMeshLinkActivated(int id, bool activated)
    {
        var link = GetLink(id);
        if (link is null)
            return false;
        if (link.Activated != activated)
        {
            link.Activated = activated;
            link.Revision = ++LinkRevision;
        }

        return true;
    }

    public bool RemoveOffMeshLink(int id)
    {
        var link = GetLink(id);
        if (link is null)
            return false;
        Detach(link);
        _links[id] = null;
        _liveLinks--;
        LinkRevision++;
        return true;
    }

    public bool TryGetOffMeshLink(int id, out NavOffMeshLinkData data)
    {
        var link = GetLink(id);
        if (link is null)
        {
            data = NavOffMeshLinkData.None;
            return false;
        }

        data = Snapshot(link, reversed: false);
        return true;
    }

    /// <summary>The ids of all live links, in id order (for drawing and tools).</summary>
    public IEnumerable<int> EnumerateOffMeshLinks()
    {
        for (var i = 0; i < _links.Count; i++)
        {
            if (_links[i] is not null)
                yield return i;
        }
    }

    /// <summary>One more than the highest link id ever given (ids of removed links stay unused).</summary>
    internal int LinkSlotCount => _links.Count;

    internal NavLinkRecord? GetLink(int id) => (uint)id < (uint)_links.Count ? _links[id] : null;

    internal List<int>? LinksOfPolygon(int polygon) => _polygonLinks[polygon];

    internal static NavOffMeshLinkData Snapshot(NavLinkRecord link, bool reversed) => new(
        link.Id,
        reversed ? link.EndPoint : link.StartPoint,
        reversed ? link.StartPoint : link.EndPoint,
        link.BiDirectional,
        link.Activated,
        link.CostOverride,
        link.Connected);

    internal float LinkCost(NavLinkRecord link)
    {
        var length = Vector3.Distance(link.StartPoint, link.EndPoint);
        return length * (link.CostOverride >= 0f ? link.CostOverride : _areaCosts[link.Area]);
    }

    private void Apply(NavLinkRecord link, Vector3 start, Vector3 end, bool biDirectional, float costOverride, bool activated, int area)
    {
        link.Start = start;
        link.End = end;
        link.BiDirectional = biDirectional;
        link.CostOverride = SanitizeCost(costOverride);
        link.Activated = activated;
        link.Area = area is >= 0 and < NavArea.MaxAreas ? area : NavArea.Walkable;
        link.StartPolygon = Attach(start, out link.StartPoint);
        link.EndPolygon = Attach(end, out link.EndPoint);
        if (link.StartPolygon >= 0)
            AddToPolygon(link.StartPolygon, link.Id);
        if (link.EndPolygon >= 0 && link.EndPolygon != link.StartPolygon)
            AddToPolygon(link.EndPolygon, link.Id);
        link.Revision = ++LinkRevision;
    }

    private int Attach(Vector3 p, out Vector3 point)
    {
        var cell = FindNearestCell(p, OffMeshLinkAttachDistance, NavArea.AllAreas, out point);
        if (cell >= 0)
            return Grid.Cells[cell].Polygon;
        point = p;
        return -1;
    }

    private void Detach(NavLinkRecord link)
    {
        if (link.StartPolygon >= 0)
            _polygonLinks[link.StartPolygon]?.Remove(link.Id);
        if (link.EndPolygon >= 0)
            _polygonLinks[link.EndPolygon]?.Remove(link.Id);
        link.StartPolygon = -1;
        link.EndPolygon = -1;
    }

    private void AddToPolygon(int polygon, int id) => (_polygonLinks[polygon] ??= []).Add(id);

    private static float SanitizeCost(float cost) => float.IsFinite(cost) && cost >= 0f ? cost : -1f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
