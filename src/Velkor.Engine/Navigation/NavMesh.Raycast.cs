using System.Numerics;

namespace Velkor.Engine.Navigation;

public sealed partial class NavMesh
{
    /// <summary>
    /// Walks the mesh surface in a straight line (seen from above) from <paramref name="from"/> toward
    /// <paramref name="to"/>, over all areas. True when the walk is interrupted: by the mesh border, or by arriving on a
    /// different floor than <paramref name="to"/> (more than the agent height away); <paramref name="hitPoint"/> is
    /// then where it stopped. False when it arrives; <paramref name="hitPoint"/> is then the end point on the mesh.
    /// A start off the mesh counts as interrupted at the start.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hitPoint) => Raycast(from, to, NavArea.AllAreas, out hitPoint);

    public bool Raycast(Vector3 from, Vector3 to, uint areaMask, out Vector3 hitPoint)
    {
        var cell = FindNearestCell(from, QuerySnapDistance, areaMask, out var start);
        if (cell < 0 || !float.IsFinite(to.X) || !float.IsFinite(to.Z))
        {
            hitPoint = from;
            return true;
        }

        var last = Walk(cell, start.X, start.Z, to.X, to.Z, areaMask, slide: false, out var x, out var z, out var blocked);
        var y = Grid.Cells[last].Y;
        hitPoint = new Vector3(x, y, z);
        if (blocked)
            return true;
        return float.IsFinite(to.Y) && MathF.Abs(y - to.Y) > _settings.AgentHeight;
    }

    /// <summary>
    /// Moves from a point of cell <paramref name="cell"/> toward a target along the surface, sliding along the border
    /// where the straight move is blocked. Returns the cell reached; <paramref name="position"/> is on its floor.
    /// </summary>
    internal int MoveAlongSurface(int cell, Vector3 from, Vector3 to, uint areaMask, out Vector3 position)
    {
        var last = Walk(cell, from.X, from.Z, to.X, to.Z, areaMask, slide: true, out var x, out var z, out _);
        position = new Vector3(x, Grid.Cells[last].Y, z);
        return last;
    }

    /// <summary>
    /// Steps through the grid cells under the segment (both cells at an exact corner crossing), following cell links so
    /// that stairs and upper floors are walked on their own layer. Stops at the first missing link, or with
    /// <paramref name="slide"/>, drops the blocked axis of the motion and goes on along the other.
    /// </summary>
    private int Walk(int cell, float fx, float fz, float tx, float tz, uint mask, bool slide, out float endX, out float endZ, out bool blocked)
    {
        var g = Grid;
        var cs = g.CellSize;
        var col = g.Cells[cell].Column;
        var cx = g.ColumnX(col);
        var cz = g.ColumnZ(col);

        // Start inside the start cell's square, even when the sampled point sits on its border.
        fx = Math.Clamp(fx, g.MinX(cx), g.MinX(cx + 1));
        fz = Math.Clamp(fz, g.MinZ(cz), g.MinZ(cz + 1));
        blocked = false;

        for (var restart = 0; restart < 3; restart++)
        {
            var dx = tx - fx;
            var dz = tz - fz;
            var stepX = dx > 0f ? 1 : dx < 0f ? -1 : 0;
            var stepZ = dz > 0f ? 1 : dz < 0f ? -1 : 0;
            var tMaxX = stepX == 0 ? float.PositiveInfinity : (g.MinX(cx + (stepX > 0 ? 1 : 0)) - fx) / dx;
            var tMaxZ = stepZ == 0 ? float.PositiveInfinity : (g.MinZ(cz + (stepZ > 0 ? 1 : 0)) - fz) / dz;
            var tDeltaX = stepX == 0 ? float.PositiveInfinity : cs / MathF.Abs(dx);
            var tDeltaZ = stepZ == 0 ? float.PositiveInfinity : cs / MathF.Abs(dz);
            var dirX = stepX > 0 ? 2 : 0;
            var dirZ = stepZ > 0 ? 1 : 3;
            var maxSteps = (int)MathF.Min(MathF.Abs(dx) / cs + MathF.Abs(dz) / cs + 4f, g.Width + g.Depth + 4f);
            var stopped = -1;
            var stopT = 0f;

            for (var s = 0; s < maxSteps && (tMaxX <= 1f || tMaxZ <= 1f); s++)
            {
                if (MathF.Abs(tMaxX - tMaxZ) < 1e-6f)
                {
                    // Through a corner: either side may lead to the diagonal cell.
                    var viaX = Step(cell, dirX, mask);
                    var diag = viaX >= 0 ? Step(viaX, dirZ, mask) : -1;
                    if (diag < 0)
                    {
                        var viaZ = Step(cell, dirZ, mask);
                        diag = viaZ >= 0 ? Step(viaZ, dirX, mask) : -1;
                    }

                    if (diag < 0)
                    {
                        stopped = 2;
                        stopT = tMaxX;
                        break;
                    }

                    cell = diag;
                    cx += stepX;
                    cz += stepZ;
                    tMaxX += tDeltaX;
                    tMaxZ += tDeltaZ;
                }
                else if (tMaxX < tMaxZ)
                {
                    var n = Step(cell, dirX, mask);
                    if (n < 0 && stepZ == 0 && AcrossBorder(ref cell, ref cz, fz, g.MinZ(cz), g.MinZ(cz + 1), 3, 1, dirX, mask))
                    {
                        n = Step(cell, dirX, mask);
                    }

                    if (n < 0)
                    {
                        stopped = 0;
                        stopT = tMaxX;
                        break;
                    }

                    cell = n;
                    cx += stepX;
                    tMaxX += tDeltaX;
                }
                else
                {
                    var n = Step(cell, dirZ, mask);
                    if (n < 0 && stepX == 0 && AcrossBorder(ref cell, ref cx, fx, g.MinX(cx), g.MinX(cx + 1), 0, 2, dirZ, mask))
                    {
                        n = Step(cell, dirZ, mask);
                    }

                    if (n < 0)
                    {
                        stopped = 1;
                        stopT = tMaxZ;
                        break;
                    }

                    cell = n;
                    cz += stepZ;
                    tMaxZ += tDeltaZ;
                }
            }

            if (stopped < 0)
            {
                endX = Math.Clamp(tx, g.MinX(cx), g.MinX(cx + 1));
                endZ = Math.Clamp(tz, g.MinZ(cz), g.MinZ(cz + 1));
                return cell;
            }

            var hx = fx + dx * stopT;
            var hz = fz + dz * stopT;

            // A motion along a border, off its line by less than a centimetre, that is stopped crossing that border
            // runs on along it: the start was clamped onto the border from a hair outside.
            if (stopped != 1 && MathF.Abs(dx) <= AlongAxis && MathF.Abs(dz) > AlongAxis)
            {
                fx = hx;
                fz = hz;
                tx = hx;
                continue;
            }

            if (stopped != 0 && MathF.Abs(dz) <= AlongAxis && MathF.Abs(dx) > AlongAxis)
            {
                fx = hx;
                fz = hz;
                tz = hz;
                continue;
            }

            blocked = true;
            if (!slide)
            {
                endX = hx;
                endZ = hz;
                return cell;
            }

            // Slide: keep the motion along the free axis. At a blocked corner, prefer whichever single step is open.
            fx = hx;
            fz = hz;
            if (stopped == 0)
            {
                tx = hx;
            }
            else if (stopped == 1)
            {
                tz = hz;
            }
            else if (Step(cell, dirX, mask) >= 0)
            {
                tz = hz;
            }
            else if (Step(cell, dirZ, mask) >= 0)
            {
                tx = hx;
            }
            else
            {
                endX = hx;
                endZ = hz;
                return cell;
            }
        }

        endX = Math.Clamp(fx, g.MinX(cx), g.MinX(cx + 1));
        endZ = Math.Clamp(fz, g.MinZ(cz), g.MinZ(cz + 1));
        return cell;
    }

    /// <summary>
    /// A motion lying exactly on a cell border runs through the cells on both sides of it. When the way on is shut
    /// on this side, moves to the cell across the border (same point, other side) if the way on is open from there.
    /// </summary>
    private bool AcrossBorder(ref int cell, ref int index, float at, float low, float high, int towardLow, int towardHigh, int onward, uint mask)
    {
        int side;
        int shift;
        if (MathF.Abs(at - low) <= OnBorder)
        {
            side = Step(cell, towardLow, mask);
            shift = -1;
        }
        else if (MathF.Abs(at - high) <= OnBorder)
        {
            side = Step(cell, towardHigh, mask);
            shift = 1;
        }
        else
        {
            return false;
        }

        if (side < 0 || Step(side, onward, mask) < 0)
            return false;
        cell = side;
        index += shift;
        return true;
    }

    private const float OnBorder = 1e-3f;


    private const float AlongAxis = 0.01f;

    private int Step(int cell, int dir, uint mask)
    {
        var n = Grid.Neighbour(cell, dir);
        return n >= 0 && (mask & (1u << Grid.Cells[n].Area)) != 0 ? n : -1;
    }
}
