using System.Numerics;

namespace Velkor.Engine.Navigation.Building;

/// <summary>
/// Solid voxel columns: each grid column holds a sorted list of solid spans rasterised from the source triangles.
/// Heights are in steps of the cell height above <see cref="OriginY"/>.
/// </summary>
internal sealed class Heightfield
{
    public const int MaxSpanHeight = 0xFFFF;

    /// <summary>
    /// Area of a walkable-area triangle that is too steep. Unlike an explicit <see cref="NavArea.NotWalkable"/>, it gives
    /// way to a walkable top at the same height (a step riser under its tread) and may be climbed onto like a curb.
    /// </summary>
    public const byte Steep = 0xFE;

    private readonly int[] _heads;
    private int[] _min = new int[1024];
    private int[] _max = new int[1024];
    private float[] _top = new float[1024];
    private byte[] _area = new byte[1024];
    private int[] _next = new int[1024];
    private int _count;

    public Heightfield(int width, int depth, float originX, float originY, float originZ, float cellSize, float cellHeight)
    {
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginY = originY;
        OriginZ = originZ;
        CellSize = cellSize;
        CellHeight = cellHeight;
        _heads = new int[width * depth];
        Array.Fill(_heads, -1);
    }

    public int Width { get; }

    public int Depth { get; }

    public float OriginX { get; }

    public float OriginY { get; }

    public float OriginZ { get; }

    public float CellSize { get; }

    public float CellHeight { get; }

    public int FirstSpan(int column) => _heads[column];

    public int NextSpan(int span) => _next[span];

    public int SpanMin(int span) => _min[span];

    public int SpanMax(int span) => _max[span];

    /// <summary>The exact world height of the span's top surface (the voxel top is rounded up to the cell height).</summary>
    public float SpanTop(int span) => _top[span];

    public byte SpanArea(int span) => _area[span];

    public void SetSpanArea(int span, byte area) => _area[span] = area;

    /// <summary>
    /// Inserts a span, merging it with every span it overlaps. The merged top keeps the area of whichever part is highest;
    /// tops within <paramref name="mergeThreshold"/> of each other prefer the walkable area, so a step riser does not
    /// hide the tread above it.
    /// </summary>
    public void AddSpan(int column, int smin, int smax, float top, byte area, int mergeThreshold)
    {
        var prev = -1;
        var cur = _heads[column];
        while (cur != -1)
        {
            if (_min[cur] > smax)
                break;
            if (_max[cur] < smin)
            {
                prev = cur;
                cur = _next[cur];
                continue;
            }

            if (Math.Abs(_max[cur] - smax) <= mergeThreshold)
            {
                area = MergeAreas(area, _area[cur]);
                if (_max[cur] > smax)
                    top = _top[cur];
                else if (_max[cur] == smax)
                    top = MathF.Max(top, _top[cur]);
            }
            else if (_max[cur] > smax)
            {
                area = _area[cur];
                top = _top[cur];
            }

            smin = Math.Min(smin, _min[cur]);
            smax = Math.Max(smax, _max[cur]);

            // Unlink the merged span; its slot is simply abandoned, the pool lives only for one build.
            var next = _next[cur];
            if (prev == -1)
                _heads[column] = next;
            else
                _next[prev] = next;
            cur = next;
        }

        var s = Allocate();
        _min[s] = smin;
        _max[s] = smax;
        _top[s] = top;
        _area[s] = area;
        if (prev == -1)
        {
            _next[s] = _heads[column];
            _heads[column] = s;
        }
        else
        {
            _next[s] = _next[prev];
            _next[prev] = s;
        }
    }

    /// <summary>Tops at about the same height: an explicit not-walkable wins, then any walkable area over steep.</summary>
    private static byte MergeAreas(byte a, byte b)
    {
        if (a == NavArea.NotWalkable || b == NavArea.NotWalkable)
            return NavArea.NotWalkable;
        if (a == Steep)
            return b;
        if (b == Steep)
            return a;
        return Math.Max(a, b);
    }

    /// <summary>Rasterises one triangle into the columns it covers.</summary>
    public void RasterizeTriangle(Vector3 v0, Vector3 v1, Vector3 v2, byte area, int mergeThreshold, Span<Vector3> scratch)
    {
        var minX = MathF.Min(v0.X, MathF.Min(v1.X, v2.X));
        var maxX = MathF.Max(v0.X, MathF.Max(v1.X, v2.X));
        var minZ = MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z));
        var maxZ = MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z));
        if (maxX < OriginX || minX > OriginX + Width * CellSize || maxZ < OriginZ || minZ > OriginZ + Depth * CellSize)
            return;
        var inv = 1f / CellSize;
        var z0 = Math.Clamp((int)MathF.Floor((minZ - OriginZ) * inv), 0, Depth - 1);
        var z1 = Math.Clamp((int)MathF.Floor((maxZ - OriginZ) * inv), 0, Depth - 1);

        // Four polygon buffers of up to 12 corners: the remaining triangle, the row, the remaining row and the cell.
        var rest = scratch[..12];
        var row = scratch.Slice(12, 12);
        var rowRest = scratch.Slice(24, 12);
        var cell = scratch.Slice(36, 12);
        var spare = scratch.Slice(48, 12);
        rest[0] = v0;
        rest[1] = v1;
        rest[2] = v2;
        var nRest = 3;

        for (var z = z0; z <= z1 && nRest >= 3; z++)
        {
            var lineZ = OriginZ + (z + 1) * CellSize;
            Divide(rest, nRest, row, out var nRow, spare, out var nSpare, lineZ, axisX: false);
            spare[..nSpare].CopyTo(rest);
            nRest = nSpare;
            if (nRow < 3)
                continue;

            var rowMinX = row[0].X;
            var rowMaxX = row[0].X;
            for (var i = 1; i < nRow; i++)
            {
                rowMinX = MathF.Min(rowMinX, row[i].X);
                rowMaxX = MathF.Max(rowMaxX, row[i].X);
            }

            var x0 = Math.Clamp((int)MathF.Floor((rowMinX - OriginX) * inv), 0, Width - 1);
            var x1 = Math.Clamp((int)MathF.Floor((rowMaxX - OriginX) * inv), 0, Width - 1);
            for (var x = x0; x <= x1 && nRow >= 3; x++)
            {
                var lineX = OriginX + (x + 1) * CellSize;
                Divide(row, nRow, cell, out var nCell, rowRest, out var nRowRest, lineX, axisX: true);
                rowRest[..nRowRest].CopyTo(row);
                nRow = nRowRest;
                if (nCell < 3)
                    continue;

                var yMin = cell[0].Y;
                var yMax = cell[0].Y;
                for (var i = 1; i < nCell; i++)
                {
                    yMin = MathF.Min(yMin, cell[i].Y);
                    yMax = MathF.Max(yMax, cell[i].Y);
                }

                var smin = (int)MathF.Floor((yMin - OriginY) / CellHeight);
                var smax = (int)MathF.Ceiling((yMax - OriginY) / CellHeight);
                if (smax < 0)
                    continue;
                smin = Math.Clamp(smin, 0, MaxSpanHeight);
                smax = Math.Clamp(Math.Max(smax, smin), 0, MaxSpanHeight);
                AddSpan(z * Width + x, smin, smax, yMax, area, mergeThreshold);
            }
        }
    }

    /// <summary>
    /// Splits a convex polygon by an axis line: <paramref name="below"/> gets the part at or below the line,
    /// <paramref name="above"/> the part at or above it (corners on the line go to both).
    /// </summary>
    private static void Divide(
        ReadOnlySpan<Vector3> poly, int n, Span<Vector3> below, out int nBelow, Span<Vector3> above, out int nAbove, float line, bool axisX)
    {
        Span<float> d = stackalloc float[12];
        for (var i = 0; i < n; i++)
            d[i] = line - (axisX ? poly[i].X : poly[i].Z);

        nBelow = 0;
        nAbove = 0;
        for (int i = 0, j = n - 1; i < n; j = i, i++)
        {
            var inA = d[j] >= 0;
            var inB = d[i] >= 0;
            if (inA != inB)
            {
                var s = d[j] / (d[j] - d[i]);
                var p = poly[j] + (poly[i] - poly[j]) * s;
                below[nBelow++] = p;
                above[nAbove++] = p;
            }

            if (d[i] > 0)
            {
                below[nBelow++] = poly[i];
            }
            else if (d[i] < 0)
            {
                above[nAbove++] = poly[i];
            }
            else
            {
                below[nBelow++] = poly[i];
                above[nAbove++] = poly[i];
            }
        }
    }

    /// <summary>
    /// A steep span that stands at most a climb above a walkable one beneath it becomes walkable (curbs, thresholds);
    /// every other steep span becomes not walkable.
    /// </summary>
    public void FilterLowObstacles(int climb)
    {
        for (var c = 0; c < _heads.Length; c++)
        {
            var prevWalkable = false;
            byte prevArea = 0;
            var prevMax = 0;
            for (var s = _heads[c]; s != -1; s = _next[s])
            {
                var walkable = _area[s] is not NavArea.NotWalkable and not Steep;
                if (_area[s] == Steep)
                    _area[s] = prevWalkable && _max[s] - prevMax <= climb ? prevArea : (byte)NavArea.NotWalkable;
                prevWalkable = walkable;
                prevArea = _area[s];
                prevMax = _max[s];
            }
        }
    }

    /// <summary>Tops without room for the agent's height up to the next solid span are not walkable.</summary>
    public void FilterLowCeilings(int height)
    {
        for (var c = 0; c < _heads.Length; c++)
        {
            for (var s = _heads[c]; s != -1; s = _next[s])
            {
                var ceiling = _next[s] == -1 ? int.MaxValue : _min[_next[s]];
                if ((long)ceiling - _max[s] < height)
                    _area[s] = NavArea.NotWalkable;
            }
        }
    }

    private int Allocate()
    {
        if (_count == _min.Length)
        {
            var size = _count * 2;
            Array.Resize(ref _min, size);
            Array.Resize(ref _max, size);
            Array.Resize(ref _top, size);
            Array.Resize(ref _area, size);
            Array.Resize(ref _next, size);
        }

        return _count++;
    }
}
