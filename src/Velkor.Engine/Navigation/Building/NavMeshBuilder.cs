/*
 * Turns source triangles into a NavMesh. The vertex bounds fix the grid's origin and size, each
 * triangle is rasterised into a Heightfield, its spans are filtered, and GridBuilder makes the
 * grid for the mesh from what is left. Cell sizes raised on the way are written back to the
 * settings, so the mesh carries the values used.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;

namespace Velkor.Engine.Navigation.Building;

/// <summary>Builds a navigation mesh from source triangles: voxelise, filter, link, erode, split into polygons.</summary>
internal static class NavMeshBuilder
{
    /// <summary>Beyond this many grid columns the cell size is raised, so a huge level cannot exhaust memory.</summary>
    private const long MaxColumns = 4096L * 4096L;

    public static NavMesh Build(NavMeshSource source, ILog? log)
    {
        var settings = source.Settings.Sanitized(log);
        var hash = source.ComputeHash();
        if (source.SkippedTriangles > 0)
            log?.Line($"navigation: {source.SkippedTriangles} source triangles were skipped (non-finite corners, bad indices or area ids)");

        var verts = source.Vertices;
        var areas = source.Areas;
        if (areas.Count == 0)
            return NavMesh.CreateEmpty(settings, hash);

        var min = verts[0];
        var max = verts[0];
        foreach (var v in verts)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        var cs = settings.CellSize;
        var ch = settings.CellHeight;
        long width;
        long depth;
        float ox, oz;
        while (true)
        {
            // Cell borders sit on world multiples of the cell size, so walls on round coordinates fall on grid lines.
            ox = MathF.Floor(min.X / cs) * cs;
            oz = MathF.Floor(min.Z / cs) * cs;
            width = Math.Max(1, (long)MathF.Ceiling((max.X - ox) / cs));
            depth = Math.Max(1, (long)MathF.Ceiling((max.Z - oz) / cs));
            if (width * depth <= MaxColumns)
                break;
            // The column count falls with the square of the cell size: four times too many columns
            // raises it by 2 * 1.01. The extra 1% absorbs rounding up, and the loop tests again
            // with a new origin.
            var raised = cs * MathF.Sqrt((float)(width * depth) / MaxColumns) * 1.01f;
            log?.Line(FormattableString.Invariant($"navigation: level of {max.X - min.X:F0} x {max.Z - min.Z:F0} units is too large for cell size {cs}, using {raised:F3}"));
            cs = raised;
            settings.CellSize = cs;
        }

        var oy = MathF.Floor(min.Y / ch) * ch;
        if ((max.Y - oy) / ch >= Heightfield.MaxSpanHeight)
        {
            var raised = (max.Y - oy) / (Heightfield.MaxSpanHeight - 1);
            log?.Line(FormattableString.Invariant($"navigation: level height {max.Y - min.Y:F0} is too large for cell height {ch}, using {raised:F3}"));
            ch = raised;
            settings.CellHeight = ch;
        }

        // Climb rounds down, height and radius round up, so voxel rounding never favours the
        // agent: with 0.2 cells a climb of 0.5 gives 2 steps and a height of 1.9 gives 10.
        var climb = (int)MathF.Floor(settings.MaxClimb / ch);
        var height = (int)MathF.Ceiling(settings.AgentHeight / ch);
        var radius = (int)MathF.Ceiling(settings.AgentRadius / cs);
        var walkableY = MathF.Cos(settings.MaxSlopeDegrees * MathF.PI / 180f);

        var hf = new Heightfield((int)width, (int)depth, ox, oy, oz, cs, ch);
        Span<Vector3> scratch = stackalloc Vector3[60];
        for (var t = 0; t < areas.Count; t++)
        {
            var a = verts[t * 3];
            var b = verts[t * 3 + 1];
            var c = verts[t * 3 + 2];
            var n = Vector3.Cross(b - a, c - a);
            var len = n.Length();
            // Written as a negated test so that a NaN length is skipped along with degenerate
            // triangles, which would break the division below.
            if (!(len > 1e-12f))
                continue;
            var area = areas[t];
            // The absolute value makes winding irrelevant. Explicit not-walkable triangles keep
            // their area, because a steep one may still become walkable.
            if (area != NavArea.NotWalkable && MathF.Abs(n.Y) / len < walkableY)
                area = Heightfield.Steep;
            hf.RasterizeTriangle(a, b, c, area, climb, scratch);
        }

        // Obstacles go first: a curb just above a floor takes the floor's headroom, and a floor
        // already marked not walkable could no longer pass its area to the curb.
        hf.FilterLowObstacles(climb);
        hf.FilterLowCeilings(height);
        var grid = GridBuilder.Build(hf, climb, height, radius, out var dropped);
        if (dropped > 0)
            log?.Line($"navigation: {dropped} floors above the 255th of their grid column were dropped");
        return new NavMesh(settings, hash, grid);
    }
}
