using System.Numerics;

namespace Velkor.Engine.Navigation;

/// <summary>
/// A path result owned by the caller and reused between queries: its buffers grow once and are kept.
/// Corner 0 is the start point; the last corner is the destination, or the nearest reachable point for a partial path.
/// </summary>
public sealed class NavPath
{
    private Vector3[] _corners = new Vector3[16];
    private NavCornerKind[] _kinds = new NavCornerKind[16];
    private int[] _links = new int[16];

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    public int CornerCount { get; private set; }

    public ReadOnlySpan<Vector3> Corners => _corners.AsSpan(0, CornerCount);

    public Vector3 this[int index] => Corners[index];

    /// <summary>The mesh's link revision when the path was planned; a later change of a link it crosses makes it stale.</summary>
    internal int LinkRevision { get; set; }

    public NavCornerKind GetCornerKind(int index) => _kinds.AsSpan(0, CornerCount)[index];

    /// <summary>Id of the off-mesh link that a link entry or exit corner belongs to, or −1 for a surface corner.</summary>
    public int GetCornerLink(int index) => _links.AsSpan(0, CornerCount)[index];

    /// <summary>Whether any corner crosses an off-mesh link.</summary>
    public bool CrossesOffMeshLink
    {
        get
        {
            for (var i = 0; i < CornerCount; i++)
            {
                if (_kinds[i] != NavCornerKind.Surface)
                    return true;
            }

            return false;
        }
    }

    /// <summary>Length along the corners.</summary>
    public float Length
    {
        get
        {
            var sum = 0f;
            for (var i = 1; i < CornerCount; i++)
                sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        CornerCount = 0;
        Status = NavPathStatus.Invalid;
    }

    public void CopyTo(NavPath other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.CornerCount = 0;
        for (var i = 0; i < CornerCount; i++)
            other.Add(_corners[i], _kinds[i], _links[i]);
        other.Status = Status;
        other.LinkRevision = LinkRevision;
    }

    internal void Add(Vector3 point, NavCornerKind kind = NavCornerKind.Surface, int link = -1)
    {
        if (CornerCount == _corners.Length)
        {
            var size = CornerCount * 2;
            Array.Resize(ref _corners, size);
            Array.Resize(ref _kinds, size);
            Array.Resize(ref _links, size);
        }

        _corners[CornerCount] = point;
        _kinds[CornerCount] = kind;
        _links[CornerCount] = link;
        CornerCount++;
    }

    /// <summary>Marks the last corner as the entry of a link.</summary>
    internal void MarkLast(NavCornerKind kind, int link)
    {
        _kinds[CornerCount - 1] = kind;
        _links[CornerCount - 1] = link;
    }

    internal Vector3 Last => _corners[CornerCount - 1];
}
