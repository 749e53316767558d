/*
 * Checks the views of a navigation mesh that list its cells, polygons, outlines and off-mesh
 * links. Polygons are treated as axis-aligned rectangles of 0.25-wide cells, so areas and outline
 * lengths can be worked out from their bounds alone. In those bounds the Y of MinXZ and MaxXZ is
 * the world's z, while heights are in MinY and MaxY.
 */
using System.Numerics;
using Velkor.Engine.Navigation;

namespace Velkor.Engine.Tests.Navigation;

public class NavMeshDebugTests
{
    [Fact]
    public void Polygons_cover_every_cell_exactly_once()
    {
        var mesh = NavFixtures.Stairs();
        var cells = mesh.EnumerateCells().ToList();
        var area = 0f;
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            var info = mesh.GetPolygonInfo(p);
            area += (info.MaxXZ.X - info.MinXZ.X) * (info.MaxXZ.Y - info.MinXZ.Y);
            Assert.True(info.MinY <= info.MaxY);
            Assert.Equal(NavArea.Walkable, info.Area);
        }

        Assert.Equal(mesh.CellCount, cells.Count);
        // Equal total area rules out gaps and overlaps that change the sum; the loop below then
        // ties each cell to the rectangle it names.
        Assert.Equal(cells.Count * 0.25f * 0.25f, area, 2);
        Assert.All(cells, c =>
        {
            var info = mesh.GetPolygonInfo(c.Polygon);
            Assert.InRange(c.Center.X, info.MinXZ.X, info.MaxXZ.X);
            Assert.InRange(c.Center.Z, info.MinXZ.Y, info.MaxXZ.Y);
        });
    }

    [Fact]
    public void Polygon_outline_is_a_closed_loop_at_floor_height()
    {
        var mesh = NavFixtures.Stairs();
        var points = new List<Vector3>();
        for (var p = 0; p < mesh.PolygonCount; p++)
        {
            points.Clear();
            mesh.GetPolygonOutline(p, points);
            var info = mesh.GetPolygonInfo(p);
            // Rounds because the float division may land just under a whole number, which a plain
            // cast would cut down by one.
            var cellsX = (int)MathF.Round((info.MaxXZ.X - info.MinXZ.X) / 0.25f);
            var cellsZ = (int)MathF.Round((info.MaxXZ.Y - info.MinXZ.Y) / 0.25f);

            // One point per cell edge, with the first not repeated at the end: 4 × 3 cells give 14
            // points.
            Assert.Equal(2 * (cellsX + cellsZ), points.Count);
            Assert.All(points, q => Assert.InRange(q.Y, info.MinY, info.MaxY));
        }
    }

    [Fact]
    public void Links_are_listed_by_id()
    {
        var mesh = NavFixtures.Gap();
        var a = mesh.AddOffMeshLink(new Vector3(-2.5f, 0f, 0f), new Vector3(2.5f, 0f, 0f), true, -1f, true);
        var b = mesh.AddOffMeshLink(new Vector3(-2.5f, 0f, 2f), new Vector3(2.5f, 0f, 2f), false, 2f, false);
        mesh.RemoveOffMeshLink(a);

        // The remaining link was added inactive, so being listed does not depend on being
        // activated.
        Assert.Equal([b], mesh.EnumerateOffMeshLinks());
        Assert.True(mesh.TryGetOffMeshLink(b, out var data));
        Assert.False(data.BiDirectional);
        Assert.False(data.Activated);
        Assert.Equal(2f, data.CostOverride);
    }
}
