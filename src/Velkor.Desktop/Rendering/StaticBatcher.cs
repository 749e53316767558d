using System.Numerics;
using System.Runtime.InteropServices;
using Velkor.Engine.Rendering;
using Raylib = Raylib_cs;
using Velkor.Engine;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Merges static draw items by material and by square area of the ground into a few large meshes, rebuilt only
/// when the set of static items changes (noticed by a cheap fingerprint of every item each frame). Areas let
/// far batches be dropped by draw distance and frustum; items bigger than an area (terrain) get batches of
/// their own so they never stretch a small area's bounds.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Cells per area side: culling granularity inside one batch.</summary>
    private const int CellsPerSide = 4;

    private readonly float _areaSize;
    private readonly List<StaticBatch> _batches = [];
    private readonly Dictionary<GroupKey, List<int>> _groups = [];
    private readonly GeometryAccumulator _accumulator = new();
    private readonly List<GpuMeshPart> _parts = [];
    private readonly List<Piece> _pieces = [];
    private readonly List<int> _pieceTriangles = [];
    private readonly List<(int z, int x, int triangle)> _triangleCells = [];
    private long _fingerprint = long.MinValue;

    public StaticBatcher(float areaSize = 96f) => _areaSize = areaSize;

    /// <summary>Culling granularity inside one area.</summary>
    private float Cell => _areaSize / CellsPerSide;

    /// <summary>Culling granularity of a big item cut up by triangle: coarser, as it is one piece of ground, not many things.</summary>
    private float BackdropCellSize => _areaSize / 2f;

    public IReadOnlyList<StaticBatch> batches => _batches;

    public int rebuilds { get; private set; }

    /// <summary>Rebuilds the batches if the static items differ from last time.</summary>
    public void Refresh(ReadOnlySpan<DrawItem> items)
    {
        var fingerprint = Fingerprint(items);
        if (fingerprint == _fingerprint)
        {
            return;
        }

        _fingerprint = fingerprint;
        Rebuild(items);
    }

    public void Dispose() => Release();

    private static long Fingerprint(ReadOnlySpan<DrawItem> items)
    {
        // Order-sensitive and cheap: identities, versions and the full transform of every static item.
        var h = 1469598103934665603L;
        var count = 0;
        foreach (ref readonly var it in items)
        {
            if (!it.isStatic || it.layer != RenderLayer.World)
            {
                continue;
            }

            count++;
            h = Mix(h, RuntimeIdentity(it.mesh));
            h = Mix(h, it.mesh.Version);
            h = Mix(h, RuntimeIdentity(it.material));
            var m = it.world;
            h = Mix(h, BitConverter.SingleToInt32Bits(m.M11) ^ ((long)BitConverter.SingleToInt32Bits(m.M12) << 32));
            h = Mix(h, BitConverter.SingleToInt32Bits(m.M13) ^ ((long)BitConverter.SingleToInt32Bits(m.M21) << 32));
            h = Mix(h, BitConverter.SingleToInt32Bits(m.M22) ^ ((long)BitConverter.SingleToInt32Bits(m.M23) << 32));
            h = Mix(h, BitConverter.SingleToInt32Bits(m.M31) ^ ((long)BitConverter.SingleToInt32Bits(m.M32) << 32));
            h = Mix(h, BitConverter.SingleToInt32Bits(m.M33) ^ ((long)BitConverter.SingleToInt32Bits(m.M41) << 32));
            h = Mix(h, BitConverter.SingleToInt32Bits(m.M42) ^ ((long)BitConverter.SingleToInt32Bits(m.M43) << 32));
        }

        return Mix(h, count);
    }

    private static long RuntimeIdentity(object o) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o);

    private static long Mix(long h, long v)
    {
        unchecked
        {
            h ^= v;
            h *= 1099511628211L;
            return h ^ (h >> 29);
        }
    }

    private void Rebuild(ReadOnlySpan<DrawItem> items)
    {
        Release();
        foreach (var list in _groups.Values)
        {
            list.Clear();
        }

        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (!it.isStatic || it.layer != RenderLayer.World)
            {
                continue;
            }

            var b = it.mesh.bounds.Transform(it.world);
            var big = b.Size.X > _areaSize || b.Size.Z > _areaSize;
            var key = big
                ? new GroupKey(it.material, int.MinValue, i)
                : new GroupKey(it.material, (int)MathF.Floor(b.Center.X / _areaSize), (int)MathF.Floor(b.Center.Z / _areaSize));
            if (!_groups.TryGetValue(key, out var list))
            {
                list = [];
                _groups[key] = list;
            }

            list.Add(i);
        }

        foreach (var (key, list) in _groups)
        {
            if (list.Count == 0)
            {
                continue;
            }

            BuildGroup(items, key.material, list, key.x == int.MinValue);
        }

        // Groups of big items are keyed by item index; drop them so they do not pile up across rebuilds.
        foreach (var key in _groups.Keys.Where(k => k.x == int.MinValue || _groups[k].Count == 0).ToList())
        {
            _groups.Remove(key);
        }

        SortByMaterial();
        rebuilds++;
    }

    /// <summary>
    /// Appends a group's items cell by cell, closing an index range at every cell boundary and wherever the
    /// GPU part fills up and a new one starts. An item bigger than an area (a backdrop) is cut into cells by
    /// triangle instead, so the parts of it behind the camera or past the draw distance are skipped too.
    /// </summary>
    private void BuildGroup(ReadOnlySpan<DrawItem> items, Material material, List<int> list, bool backdrop)
    {
        _pieces.Clear();
        _pieceTriangles.Clear();
        foreach (var i in list)
        {
            if (backdrop)
            {
                CutIntoCells(items[i], i, BackdropCellSize);
            }
            else
            {
                var b = items[i].mesh.bounds.Transform(items[i].world);
                _pieces.Add(new Piece(CellOf(b.Center.Z, Cell), CellOf(b.Center.X, Cell), i, 0, -1, b));
            }
        }

        _pieces.Sort(Piece.ByCell);
        var ranges = new List<IndexRange>();
        var rangeStart = 0;
        Bounds rangeBounds = default;
        var open = false;
        var current = (int.MinValue, int.MinValue);
        foreach (var piece in _pieces)
        {
            var b = piece.bounds;
            var before = _parts.Count;
            var beforeIndex = _accumulator.indexCount;
            ref readonly var it = ref items[piece.item];
            if (piece.triangleCount < 0)
            {
                _accumulator.Append(it.mesh, it.world, _parts);
            }
            else
            {
                _accumulator.AppendTriangles(it.mesh, it.world, CollectionsMarshal.AsSpan(_pieceTriangles).Slice(piece.firstTriangle, piece.triangleCount), _parts);
            }

            if (_parts.Count != before)
            {
                // Parts filled up while appending (a big item can even fill several): finish them. The piece may
                // have put triangles in any of them, so its box joins every range it could be in.
                for (var p = before; p < _parts.Count; p++)
                {
                    var end = _parts[p].mesh.TriangleCount * 3;
                    if (p == before && open)
                    {
                        ranges.Add(new IndexRange(rangeStart, end - rangeStart, rangeBounds.Encapsulate(b)));
                    }
                    else if (p > before || beforeIndex < end)
                    {
                        ranges.Add(new IndexRange(p == before ? beforeIndex : 0, p == before ? end - beforeIndex : end, b));
                    }

                    _batches.Add(new StaticBatch(material, _parts[p], [.. ranges], backdrop));
                    ranges.Clear();
                }

                rangeStart = 0;
                rangeBounds = b;
                current = (piece.cz, piece.cx);
                open = true;
                continue;
            }

            if (open && (piece.cz, piece.cx) != current)
            {
                ranges.Add(new IndexRange(rangeStart, beforeIndex - rangeStart, rangeBounds));
                open = false;
            }

            if (!open)
            {
                rangeStart = beforeIndex;
                rangeBounds = b;
                current = (piece.cz, piece.cx);
                open = true;
            }
            else
            {
                rangeBounds = rangeBounds.Encapsulate(b);
            }
        }

        var count = _parts.Count;
        _accumulator.Flush(_parts);
        if (_parts.Count != count)
        {
            if (open)
            {
                ranges.Add(new IndexRange(rangeStart, (_parts[^1].mesh.TriangleCount * 3) - rangeStart, rangeBounds));
            }

            _batches.Add(new StaticBatch(material, _parts[^1], [.. ranges], backdrop));
        }

        _parts.Clear();
    }

    /// <summary>One piece per cell that a big item's triangles fall in (by their centres), with the box of those triangles.</summary>
    private void CutIntoCells(in DrawItem it, int item, float cellSize)
    {
        var mesh = it.mesh;
        var src = mesh.indices;
        var world = it.world;
        var triangles = src.Length / 3;
        _triangleCells.Clear();
        for (var t = 0; t < triangles; t++)
        {
            var a = Vector3.Transform(mesh.positions[src[t * 3]], world);
            var b = Vector3.Transform(mesh.positions[src[(t * 3) + 1]], world);
            var c = Vector3.Transform(mesh.positions[src[(t * 3) + 2]], world);
            var centre = (a + b + c) / 3f;
            _triangleCells.Add((CellOf(centre.Z, cellSize), CellOf(centre.X, cellSize), t));
        }

        _triangleCells.Sort();
        var start = 0;
        while (start < _triangleCells.Count)
        {
            var (cz, cx, _) = _triangleCells[start];
            var first = _pieceTriangles.Count;
            Bounds bounds = default;
            var end = start;
            for (; end < _triangleCells.Count && _triangleCells[end].z == cz && _triangleCells[end].x == cx; end++)
            {
                var t = _triangleCells[end].triangle;
                _pieceTriangles.Add(t);
                for (var k = 0; k < 3; k++)
                {
                    var p = Vector3.Transform(mesh.positions[src[(t * 3) + k]], world);
                    bounds = end == start && k == 0 ? Bounds.FromMinMax(p, p) : bounds.Encapsulate(p);
                }
            }

            _pieces.Add(new Piece(cz, cx, item, first, end - start, bounds));
            start = end;
        }
    }

    private static int CellOf(float coordinate, float cellSize) => (int)MathF.Floor(coordinate / cellSize);

    private void SortByMaterial() =>
        _batches.Sort((a, b) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a.material)
            .CompareTo(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(b.material)));

    private void Release()
    {
        foreach (var b in _batches)
        {
            Raylib.Raylib.UnloadMesh(b.part.mesh);
        }

        _batches.Clear();
    }

    private readonly record struct GroupKey(Material material, int x, int z);

    /// <summary>A whole item (<see cref="triangleCount"/> -1) or some of its triangles, in one cell.</summary>
    private readonly record struct Piece(int cz, int cx, int item, int firstTriangle, int triangleCount, Bounds bounds)
    {
        public static readonly Comparison<Piece> ByCell = (a, b) =>
            a.cz != b.cz ? a.cz.CompareTo(b.cz) : a.cx != b.cx ? a.cx.CompareTo(b.cx) : a.item != b.item ? a.item.CompareTo(b.item) : a.firstTriangle.CompareTo(b.firstTriangle);
    }
}
