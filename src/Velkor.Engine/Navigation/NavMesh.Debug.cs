using System.Numerics;

namespace Velkor.Engine.Navigation;

public sealed partial class NavMesh
{
    public NavPolygonInfo GetPolygonInfo(int polygon)
    {
        ref readonly var p = ref _polygons[polygon];
        var g = Grid;
        return new NavPolygonInfo(
            new Vector2(g.MinX(p.X0), g.MinZ(p.Z0)), new Vector2(g.MinX(p.X1), g.MinZ(p.Z1)), p.MinY, p.MaxY, p.Area);
    }

    /// <summary>
    /// Appends the outline of a polygon as a closed loop of points, one per cell edge along the border, each at the
    /// height of the floor beside it, so stairs and ramps draw where they are.
    /// </summary>
    public void GetPolygonOutline(int polygon, List<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        ref readonly var p = ref _polygons[polygon];
        var g = Grid;
        for (var x = p.X0; x < p.X1; x++)
            AddBorderPoint(polygon, g.MinX(x), g.MinZ(p.Z0), x, p.Z0, points);
        for (var z = p.Z0; z < p.Z1; z++)
            AddBorderPoint(polygon, g.MinX(p.X1), g.MinZ(z), p.X1 - 1, z, points);
        for (var x = p.X1; x > p.X0; x--)
            AddBorderPoint(polygon, g.MinX(x), g.MinZ(p.Z1), x - 1, p.Z1 - 1, points);
        for (var z = p.Z1; z > p.Z0; z--)
            AddBorderPoint(polygon, g.MinX(p.X0), g.MinZ(z), p.X0, z - 1, points);
    }

    /// <summary>Every walkable cell, column by column (for drawing; allocates its enumerator).</summary>
    public IEnumerable<NavCellInfo> EnumerateCells()
    {
        var g = Grid;
        var half = g.CellSize * 0.5f;
        for (var k = 0; k < g.Cells.Length; k++)
        {
            var cell = g.Cells[k];
            var center = new Vector3(g.MinX(g.ColumnX(cell.Column)) + half, cell.Y, g.MinZ(g.ColumnZ(cell.Column)) + half);
            yield return new NavCellInfo(center, g.CellSize, cell.Area, cell.Polygon);
        }
    }

    private void AddBorderPoint(int polygon, float x, float z, int cellX, int cellZ, List<Vector3> points)
    {
        var g = Grid;
        var cell = Building.PolygonBuilder.FindCell(g, cellZ * g.Width + cellX, polygon);
        points.Add(new Vector3(x, g.Cells[cell].Y, z));
    }
}
