/*
 * Covers the grid's cells with rectangles of one area, then lists the border stretches that lead
 * from each rectangle to another. Build scans tile by tile and starts a rectangle at each cell not
 * yet claimed. The Polygon field of the cells is the shared state: GrowRectangle reads it to avoid
 * claimed cells and writes the new id, and FindPortals needs it complete to tell which polygon
 * lies across a border.
 */
namespace Velkor.Engine.Navigation.Building;

/// <summary>
/// Splits the walkable grid into rectangles (the navigation polygons) and finds the portals between them.
/// Rectangles never cross a tile border, which bounds their size; inside a tile they grow greedily along +x, then +z.
/// </summary>
internal static class PolygonBuilder
{
    public static void Build(NavGrid grid, int tileSize, out NavPolygon[] polygons, out NavPortal[] portals)
    {
        var cells = grid.Cells;
        // Any value from 0 up means claimed, so cells must start at -1 or they would pass for
        // members of a polygon.
        for (var i = 0; i < cells.Length; i++)
            cells[i].Polygon = -1;

        var polys = new List<NavPolygon>();
        var row = new int[tileSize];
        var nextRow = new int[tileSize];
        var rowCells = new List<int>();
        var w = grid.Width;
        var d = grid.Depth;

        for (var tz = 0; tz < d; tz += tileSize)
        {
            for (var tx = 0; tx < w; tx += tileSize)
            {
                var xEnd = Math.Min(tx + tileSize, w);
                var zEnd = Math.Min(tz + tileSize, d);
                for (var z = tz; z < zEnd; z++)
                {
                    for (var x = tx; x < xEnd; x++)
                    {
                        var col = z * w + x;
                        // A column can hold several cells at different heights, and each may start
                        // its own rectangle.
                        for (var k = grid.ColumnStart[col]; k < grid.ColumnStart[col + 1]; k++)
                        {
                            if (cells[k].Polygon >= 0)
                                continue;
                            // The count is read before the add, so a polygon's id equals its index
                            // in the final array.
                            polys.Add(GrowRectangle(grid, k, x, z, xEnd, zEnd, polys.Count, row, nextRow, rowCells));
                        }
                    }
                }
            }
        }

        polygons = [.. polys];
        portals = FindPortals(grid, polygons);
    }

    private static NavPolygon GrowRectangle(
        NavGrid grid, int first, int x, int z, int xEnd, int zEnd, int id, int[] row, int[] nextRow, List<int> members)
    {
        var cells = grid.Cells;
        var area = cells[first].Area;
        members.Clear();

        var len = 1;
        row[0] = first;
        while (x + len < xEnd)
        {
            // Direction 2 steps to +x and direction 1 to +z; 0 and 3 are their opposites.
            var n = grid.Neighbour(row[len - 1], 2);
            if (n < 0 || cells[n].Polygon >= 0 || cells[n].Area != area)
                break;
            row[len++] = n;
        }

        for (var i = 0; i < len; i++)
            members.Add(row[i]);
        var rows = 1;
        while (z + rows < zEnd)
        {
            var ok = true;
            for (var i = 0; i < len && ok; i++)
            {
                var n = grid.Neighbour(row[i], 1);
                // Besides being free and of the same area, the cells of the new row must link to
                // each other along +x. Otherwise a row could be pieced together from separate
                // floors that lie over one another.
                ok = n >= 0 && cells[n].Polygon < 0 && cells[n].Area == area && (i == 0 || grid.Neighbour(nextRow[i - 1], 2) == n);
                nextRow[i] = n;
            }

            if (!ok)
                break;
            // Only a complete row is taken over, so a row that fails halfway leaves the rectangle
            // as it was.
            for (var i = 0; i < len; i++)
            {
                row[i] = nextRow[i];
                members.Add(row[i]);
            }

            rows++;
        }

        var minY = float.MaxValue;
        var maxY = float.MinValue;
        foreach (var m in members)
        {
            cells[m].Polygon = id;
            minY = MathF.Min(minY, cells[m].Y);
            maxY = MathF.Max(maxY, cells[m].Y);
        }

        // X1 and Z1 are exclusive: a start at x = 4 with len 3 covers columns 4 to 6 and gives X1
        // = 7.
        return new NavPolygon { X0 = x, Z0 = z, X1 = x + len, Z1 = z + rows, Area = area, MinY = minY, MaxY = maxY };
    }

    /// <summary>
    /// Portals are added polygon by polygon, so those of one polygon lie together in the array and
    /// FirstPortal with PortalCount is enough to find them.
    /// </summary>
    private static NavPortal[] FindPortals(NavGrid grid, NavPolygon[] polygons)
    {
        var portals = new List<NavPortal>();
        for (var p = 0; p < polygons.Length; p++)
        {
            ref var poly = ref polygons[p];
            poly.FirstPortal = portals.Count;
            for (var dir = 0; dir < 4; dir++)
            {
                // Walk the cells along this side and group runs that lead into the same neighbour polygon.
                var alongX = dir is 1 or 3;
                var length = alongX ? poly.X1 - poly.X0 : poly.Z1 - poly.Z0;
                var runStart = 0;
                var runPoly = -1;
                // The extra pass at i == length has no neighbour and so closes the last run. For
                // neighbours A, A, none, B, B the runs are A from 0 to 2 and B from 3 to 5.
                for (var i = 0; i <= length; i++)
                {
                    var np = -1;
                    if (i < length)
                    {
                        var cx = alongX ? poly.X0 + i : (dir == 0 ? poly.X0 : poly.X1 - 1);
                        var cz = alongX ? (dir == 1 ? poly.Z1 - 1 : poly.Z0) : poly.Z0 + i;
                        // The rectangle has a cell in every column it covers, so this lookup
                        // succeeds along the whole side.
                        var cell = FindCell(grid, cz * grid.Width + cx, p);
                        var n = grid.Neighbour(cell, dir);
                        np = n < 0 ? -1 : grid.Cells[n].Polygon;
                    }

                    if (np == runPoly)
                        continue;
                    if (runPoly >= 0)
                    {
                        NavPortal portal;
                        if (alongX)
                        {
                            // The exclusive Z1 already names the far border line, so no 1 is
                            // added. End A is at the run's lower coordinate on all four sides, so
                            // which end is left or right depends on Dir.
                            var lineZ = grid.MinZ(dir == 1 ? poly.Z1 : poly.Z0);
                            portal = new NavPortal
                            {
                                Polygon = runPoly, Dir = (byte)dir,
                                Ax = grid.MinX(poly.X0 + runStart), Az = lineZ,
                                Bx = grid.MinX(poly.X0 + i), Bz = lineZ,
                            };
                        }
                        else
                        {
                            var lineX = grid.MinX(dir == 2 ? poly.X1 : poly.X0);
                            portal = new NavPortal
                            {
                                Polygon = runPoly, Dir = (byte)dir,
                                Ax = lineX, Az = grid.MinZ(poly.Z0 + runStart),
                                Bx = lineX, Bz = grid.MinZ(poly.Z0 + i),
                            };
                        }

                        portals.Add(portal);
                    }

                    runPoly = np;
                    runStart = i;
                }
            }

            poly.PortalCount = portals.Count - poly.FirstPortal;
        }

        return [.. portals];
    }

    /// <summary>The cell of polygon p in a column it covers.</summary>
    public static int FindCell(NavGrid grid, int column, int polygon)
    {
        // Rectangles grow by steps into new columns, so a polygon has at most one cell per column
        // and the first match is the only one.
        for (var k = grid.ColumnStart[column]; k < grid.ColumnStart[column + 1]; k++)
        {
            if (grid.Cells[k].Polygon == polygon)
                return k;
        }

        return -1;
    }
}
