namespace Velkor.Engine.Navigation.Building;

/// <summary>
/// Turns the solid voxel columns into the walkable grid: keeps the walkable span tops, links neighbours an agent can
/// step between (climb and head room), and erodes the surface by the agent radius away from walls and drops.
/// </summary>
internal static class GridBuilder
{
    private const int MaxLayers = 255;

    /// <param name="climb">Highest step, in cell heights.</param>
    /// <param name="height">Agent height, in cell heights.</param>
    /// <param name="radiusCells">Erosion radius, in cells.</param>
    public static NavGrid Build(Heightfield hf, int climb, int height, int radiusCells, out int droppedLayers)
    {
        var w = hf.Width;
        var d = hf.Depth;
        var columns = w * d;
        droppedLayers = 0;

        // Walkable span tops with their head room, column by column.
        var start = new int[columns + 1];
        var count = 0;
        for (var c = 0; c < columns; c++)
        {
            start[c] = count;
            var layers = 0;
            for (var s = hf.FirstSpan(c); s != -1; s = hf.NextSpan(s))
            {
                if (hf.SpanArea(s) == NavArea.NotWalkable)
                    continue;
                if (layers == MaxLayers)
                {
                    droppedLayers++;
                    continue;
                }

                layers++;
                count++;
            }
        }

        start[columns] = count;
        var floor = new int[count];
        var ceiling = new int[count];
        var top = new float[count];
        var area = new byte[count];
        var column = new int[count];
        var i = 0;
        for (var c = 0; c < columns; c++)
        {
            var end = start[c + 1];
            for (var s = hf.FirstSpan(c); s != -1 && i < end; s = hf.NextSpan(s))
            {
                if (hf.SpanArea(s) == NavArea.NotWalkable)
                    continue;
                var next = hf.NextSpan(s);
                floor[i] = hf.SpanMax(s);
                ceiling[i] = next == -1 ? int.MaxValue : hf.SpanMin(next);
                top[i] = hf.SpanTop(s);
                area[i] = hf.SpanArea(s);
                column[i] = c;
                i++;
            }
        }

        var links = LinkCells(w, d, start, floor, ceiling, climb, height, keep: null);
        var keep = Erode(w, d, start, links, radiusCells);
        var finalLinks = LinkCells(w, d, start, floor, ceiling, climb, height, keep);

        // Compact away the eroded cells; links already point only at kept cells, so only their layer numbers change.
        var newStart = new int[columns + 1];
        var newLayer = new int[count];
        var kept = 0;
        for (var c = 0; c < columns; c++)
        {
            newStart[c] = kept;
            var layer = 0;
            for (var k = start[c]; k < start[c + 1]; k++)
            {
                if (!keep[k])
                {
                    newLayer[k] = -1;
                    continue;
                }

                newLayer[k] = layer++;
                kept++;
            }
        }

        newStart[columns] = kept;
        var cells = new NavCell[kept];
        for (var k = 0; k < count; k++)
        {
            if (newLayer[k] < 0)
                continue;
            var c = column[k];
            var l = finalLinks[k];
            var remapped = 0xFFFFFFFFu;
            for (var dir = 0; dir < 4; dir++)
            {
                var layer = NavGrid.GetLink(l, dir);
                if (layer == NavGrid.NoLink)
                    continue;
                var nc = c + NavGrid.DirX[dir] + NavGrid.DirZ[dir] * w;
                remapped = NavGrid.SetLink(remapped, dir, (uint)newLayer[start[nc] + (int)layer]);
            }

            cells[newStart[c] + newLayer[k]] = new NavCell
            {
                Y = top[k],
                Links = remapped,
                Column = c,
                Polygon = -1,
                Area = area[k],
            };
        }

        return new NavGrid(w, d, hf.OriginX, hf.OriginZ, hf.CellSize, newStart, cells);
    }

    /// <summary>Links each cell to the cell of each neighbour column it can step to; with <paramref name="keep"/>, only between kept cells.</summary>
    private static uint[] LinkCells(int w, int d, int[] start, int[] floor, int[] ceiling, int climb, int height, bool[]? keep)
    {
        var links = new uint[floor.Length];
        for (var z = 0; z < d; z++)
        {
            for (var x = 0; x < w; x++)
            {
                var c = z * w + x;
                for (var k = start[c]; k < start[c + 1]; k++)
                {
                    var l = 0xFFFFFFFFu;
                    if (keep is null || keep[k])
                    {
                        for (var dir = 0; dir < 4; dir++)
                        {
                            var nx = x + NavGrid.DirX[dir];
                            var nz = z + NavGrid.DirZ[dir];
                            if ((uint)nx >= (uint)w || (uint)nz >= (uint)d)
                                continue;
                            var nc = nz * w + nx;
                            for (var n = start[nc]; n < start[nc + 1]; n++)
                            {
                                if (keep is not null && !keep[n])
                                    continue;
                                var bottom = Math.Max(floor[k], floor[n]);
                                var roof = Math.Min(ceiling[k], ceiling[n]);
                                if ((long)roof - bottom >= height && Math.Abs(floor[n] - floor[k]) <= climb)
                                {
                                    l = NavGrid.SetLink(l, dir, (uint)(n - start[nc]));
                                    break;
                                }
                            }
                        }
                    }

                    links[k] = l;
                }
            }
        }

        return links;
    }

    /// <summary>
    /// Chamfer distance (2 per straight step, 3 per diagonal) from the surface border; cells nearer than the radius go.
    /// A border cell is one that cannot step in every direction: a wall, a drop or the end of the level is next to it.
    /// </summary>
    private static bool[] Erode(int w, int d, int[] start, uint[] links, int radiusCells)
    {
        var count = links.Length;
        var keep = new bool[count];
        if (radiusCells <= 0)
        {
            Array.Fill(keep, true);
            return keep;
        }

        var dist = new ushort[count];
        var cellColumn = new int[count];
        for (var c = 0; c < w * d; c++)
        {
            for (var k = start[c]; k < start[c + 1]; k++)
                cellColumn[k] = c;
        }

        for (var k = 0; k < count; k++)
            dist[k] = links[k] == 0xFFFFFFFFu || HasMissingLink(links[k]) ? (ushort)0 : ushort.MaxValue;

        // Forward pass relaxes from −x and −z (and their diagonals), the backward pass from +x and +z.
        for (var k = 0; k < count; k++)
            Relax(k, 0, 3, 2, w, start, links, cellColumn, dist);
        for (var k = count - 1; k >= 0; k--)
            Relax(k, 2, 1, 0, w, start, links, cellColumn, dist);

        var threshold = radiusCells * 2;
        for (var k = 0; k < count; k++)
            keep[k] = dist[k] >= threshold;
        return keep;
    }

    /// <summary>Relaxes cell k from its neighbours in directions a and b and from the two diagonals a-then-b and b-then-c.</summary>
    private static void Relax(int k, int a, int b, int c, int w, int[] start, uint[] links, int[] cellColumn, ushort[] dist)
    {
        var best = (int)dist[k];
        if (best == 0)
            return;
        var na = Step(k, a, w, start, links, cellColumn);
        if (na >= 0)
        {
            best = Math.Min(best, dist[na] + 2);
            var nab = Step(na, b, w, start, links, cellColumn);
            if (nab >= 0)
                best = Math.Min(best, dist[nab] + 3);
        }

        var nb = Step(k, b, w, start, links, cellColumn);
        if (nb >= 0)
        {
            best = Math.Min(best, dist[nb] + 2);
            var nbc = Step(nb, c, w, start, links, cellColumn);
            if (nbc >= 0)
                best = Math.Min(best, dist[nbc] + 3);
        }

        dist[k] = (ushort)Math.Min(best, ushort.MaxValue);
    }

    private static int Step(int k, int dir, int w, int[] start, uint[] links, int[] cellColumn)
    {
        var layer = NavGrid.GetLink(links[k], dir);
        if (layer == NavGrid.NoLink)
            return -1;
        var nc = cellColumn[k] + NavGrid.DirX[dir] + NavGrid.DirZ[dir] * w;
        return start[nc] + (int)layer;
    }

    private static bool HasMissingLink(uint links)
    {
        for (var dir = 0; dir < 4; dir++)
        {
            if (NavGrid.GetLink(links, dir) == NavGrid.NoLink)
                return true;
        }

        return false;
    }
}
