using Velkor.Engine.Diagnostics;
using Velkor.Engine.Navigation.Building;

namespace Velkor.Engine.Navigation;

/// <summary>
/// The walkable surface of a level and the queries over it: nearest point, paths, rays along the surface,
/// and off-mesh links added at run time.
/// </summary>
/// <remarks>
/// The surface is a 2.5-D grid of walkable cells (several floors per column), split into rectangular polygons for
/// path search. Queries reuse internal buffers, so they allocate nothing once warmed up, and they are not thread-safe:
/// call them from the main thread.
/// </remarks>
public sealed partial class NavMesh
{
    /// <summary>Version of the saved format, also mixed into <see cref="NavMeshSource.ComputeHash"/>.</summary>
    public const int FormatVersion = 1;

    private readonly NavMeshBuildSettings _settings;
    private readonly NavPolygon[] _polygons;
    private readonly NavPortal[] _portals;
    private readonly float[] _areaCosts = new float[NavArea.MaxAreas];
    private readonly PathSearch _search;

    internal NavMesh(NavMeshBuildSettings settings, string sourceHash, NavGrid grid)
    {
        _settings = settings.Clone();
        SourceHash = sourceHash;
        Grid = grid;
        PolygonBuilder.Build(grid, settings.TileSize, out _polygons, out _portals);
        Array.Fill(_areaCosts, 1f);
        // Generous enough for a point at a character's middle rather than its feet.
        QuerySnapDistance = MathF.Max(settings.AgentRadius * 2f, settings.AgentHeight);
        OffMeshLinkAttachDistance = MathF.Max(QuerySnapDistance, 1.5f);
        _polygonLinks = new List<int>?[_polygons.Length];
        _search = new PathSearch(this);
    }

    /// <summary>The settings the mesh was built with (a copy).</summary>
    public NavMeshBuildSettings Settings => _settings.Clone();

    /// <summary>The hash of the source the mesh was built from; a cache compares it with <see cref="NavMeshSource.ComputeHash"/>.</summary>
    public string SourceHash { get; }

    /// <summary>How far path and ray queries look for the mesh around their end points.</summary>
    public float QuerySnapDistance { get; set; }

    /// <summary>How far an off-mesh link end may be from the mesh and still join it.</summary>
    public float OffMeshLinkAttachDistance { get; set; }

    public bool IsEmpty => Grid.Cells.Length == 0;

    public int PolygonCount => _polygons.Length;

    public int CellCount => Grid.Cells.Length;

    internal NavGrid Grid { get; }

    internal NavPolygon[] Polygons => _polygons;

    internal NavPortal[] Portals => _portals;

    internal float[] AreaCosts => _areaCosts;

    /// <summary>Builds the mesh of a source. Bad settings and triangles are logged and replaced or skipped.</summary>
    public static NavMesh Build(NavMeshSource source, ILog? log = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        return NavMeshBuilder.Build(source, log);
    }

    internal static NavMesh CreateEmpty(NavMeshBuildSettings settings, string hash) =>
        new(settings, hash, new NavGrid(1, 1, 0f, 0f, settings.CellSize, [0, 0], []));

    /// <summary>Cost per unit of length walked in an area (1 by default).</summary>
    public float GetAreaCost(int area) => area is >= 0 and < NavArea.MaxAreas ? _areaCosts[area] : float.PositiveInfinity;

    /// <summary>Sets the cost per unit of length of an area; false (and unchanged) for a bad area id or a cost that is not positive and finite.</summary>
    public bool SetAreaCost(int area, float cost)
    {
        if (area is < 0 or >= NavArea.MaxAreas || !float.IsFinite(cost) || cost <= 0f)
            return false;
        _areaCosts[area] = cost;
        return true;
    }

    /// <summary>World height of polygon p's floor at (x, z), clamped into the polygon.</summary>
    internal float HeightInPolygon(int p, float x, float z) => Grid.Cells[CellInPolygon(p, x, z)].Y;

    /// <summary>The cell of polygon p under (x, z), clamped into the polygon.</summary>
    internal int CellInPolygon(int p, float x, float z)
    {
        ref readonly var poly = ref _polygons[p];
        var cx = Math.Clamp(Grid.CellX(x), poly.X0, poly.X1 - 1);
        var cz = Math.Clamp(Grid.CellZ(z), poly.Z0, poly.Z1 - 1);
        return PolygonBuilder.FindCell(Grid, cz * Grid.Width + cx, p);
    }

    internal bool AreaAllowed(int area, uint mask) => (mask & (1u << area)) != 0;
}
