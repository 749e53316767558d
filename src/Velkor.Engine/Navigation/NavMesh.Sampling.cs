using System.Numerics;

namespace Velkor.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// The nearest point of the mesh to <paramref name="position"/> within <paramref name="maxDistance"/> (3-D distance),
    /// over all areas. When there is none, <paramref name="hit"/> is the position itself and the result is false.
    /// </summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 hit) =>
        SamplePosition(position, maxDistance, NavArea.AllAreas, out hit);

    /// <summary>As <see cref="SamplePosition(Vector3, float, out Vector3)"/>, over the areas of <paramref name="areaMask"/>.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, uint areaMask, out Vector3 hit)
    {
        if (FindNearestCell(position, maxDistance, areaMask, out hit) >= 0)
            return true;
        hit = position;
        return false;
    }

    /// <summary>
    /// The cell holding the nearest mesh point within <paramref name="maxDistance"/>, or −1. Columns are searched in
    /// rings around the point's column, nearest ring first, and the search stops once a ring cannot hold anything nearer.
    /// </summary>
    internal int FindNearestCell(Vector3 p, float maxDistance, uint areaMask, out Vector3 point)
    {
        point = p;
        var g = Grid;
        if (g.Cells.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
            return -1;

        var cs = g.CellSize;
        var gridMaxX = g.OriginX + g.Width * cs;
        var gridMaxZ = g.OriginZ + g.Depth * cs;
        var outX = MathF.Max(0f, MathF.Max(g.OriginX - p.X, p.X - gridMaxX));
        var outZ = MathF.Max(0f, MathF.Max(g.OriginZ - p.Z, p.Z - gridMaxZ));
        if (outX * outX + outZ * outZ > maxDistance * maxDistance)
            return -1;

        // The ring centre is clamped onto the grid: that only moves it nearer to every column, so the ring bound holds.
        var cx = Math.Clamp(g.CellX(p.X), -1, g.Width);
        var cz = Math.Clamp(g.CellZ(p.Z), -1, g.Depth);
        var maxRing = (int)MathF.Min(MathF.Ceiling(maxDistance / cs) + 1f, g.Width + g.Depth + 2);
        var best = maxDistance * maxDistance;
        var bestCell = -1;
        for (var r = 0; r <= maxRing; r++)
        {
            if (r >= 2)
            {
                var bound = (r - 1) * cs;
                if (bound * bound > best)
                    break;
            }

            if (r == 0)
            {
                SampleColumn(cx, cz, p, areaMask, ref best, ref bestCell, ref point);
                continue;
            }

            var x0 = Math.Max(cx - r, 0);
            var x1 = Math.Min(cx + r, g.Width - 1);
            if (cz - r >= 0)
            {
                for (var x = x0; x <= x1; x++)
                    SampleColumn(x, cz - r, p, areaMask, ref best, ref bestCell, ref point);
            }

            if (cz + r < g.Depth)
            {
                for (var x = x0; x <= x1; x++)
                    SampleColumn(x, cz + r, p, areaMask, ref best, ref bestCell, ref point);
            }

            var z0 = Math.Max(cz - r + 1, 0);
            var z1 = Math.Min(cz + r - 1, g.Depth - 1);
            if (cx - r >= 0)
            {
                for (var z = z0; z <= z1; z++)
                    SampleColumn(cx - r, z, p, areaMask, ref best, ref bestCell, ref point);
            }

            if (cx + r < g.Width)
            {
                for (var z = z0; z <= z1; z++)
                    SampleColumn(cx + r, z, p, areaMask, ref best, ref bestCell, ref point);
            }

            if (cx - r <= 0 && cz - r <= 0 && cx + r >= g.Width - 1 && cz + r >= g.Depth - 1)
                break;
        }

        return bestCell;
    }

    private void SampleColumn(int x, int z, Vector3 p, uint areaMask, ref float best, ref int bestCell, ref Vector3 point)
    {
        var g = Grid;
        if ((uint)x >= (uint)g.Width || (uint)z >= (uint)g.Depth)
            return;
        var col = z * g.Width + x;
        var end = g.ColumnStart[col + 1];
        var minX = g.MinX(x);
        var minZ = g.MinZ(z);
        var qx = Math.Clamp(p.X, minX, minX + g.CellSize);
        var qz = Math.Clamp(p.Z, minZ, minZ + g.CellSize);
        var dx = p.X - qx;
        var dz = p.Z - qz;
        var horizontal = dx * dx + dz * dz;
        if (horizontal > best)
            return;
        for (var k = g.ColumnStart[col]; k < end; k++)
        {
            ref readonly var cell = ref g.Cells[k];
            if ((areaMask & (1u << cell.Area)) == 0)
                continue;
            var dy = p.Y - cell.Y;
            var d2 = horizontal + dy * dy;
            if (d2 < best || (bestCell < 0 && d2 <= best))
            {
                best = d2;
                bestCell = k;
                point = new Vector3(qx, cell.Y, qz);
            }
        }
    }
}
