using System.Numerics;
using System.Runtime.InteropServices;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Raylib = Raylib_cs;

namespace Velkor.Desktop.Rendering;

/// <summary>
/// Gathers vertices from meshes, optionally moved into world space, and uploads them as raylib meshes of at
/// most 65,535 vertices each, splitting bigger sources by triangle. Used for static batches and for meshes too
/// big for one 16-bit part.
/// </summary>
internal sealed unsafe class GeometryAccumulator
{
    public const int MaxVertices = ushort.MaxValue;

    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<uint> _colors = [];
    private readonly List<ushort> _indices = [];
    private int[] _remap = [];
    private Bounds _bounds;

    public int vertexCount => _positions.Count;

    /// <summary>Indices gathered so far in the part being filled.</summary>
    public int indexCount => _indices.Count;

    /// <summary>
    /// Adds a mesh moved by <paramref name="world"/>; finished parts go to <paramref name="output"/> whenever
    /// the current one fills up.
    /// </summary>
    public void Append(Mesh mesh, in Matrix4x4 world, List<GpuMeshPart> output)
    {
        if (mesh.vertexCount == 0 || mesh.indices.Length == 0)
        {
            return;
        }

        if (mesh.vertexCount > MaxVertices - _positions.Count)
        {
            Flush(output);
        }

        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        var mirrored = world.GetDeterminant() < 0f;
        if (mesh.vertexCount <= MaxVertices)
        {
            var first = _positions.Count;
            for (var i = 0; i < mesh.vertexCount; i++)
            {
                AddVertex(mesh, i, world, normalMatrix);
            }

            var src = mesh.indices;
            for (var t = 0; t + 2 < src.Length; t += 3)
            {
                AddTriangle(first + (int)src[t], first + (int)src[t + 1], first + (int)src[t + 2], mirrored);
            }

            return;
        }

        AppendSplit(mesh, world, normalMatrix, mirrored, output);
    }

    public void Flush(List<GpuMeshPart> output)
    {
        if (_indices.Count > 0)
        {
            output.Add(new GpuMeshPart(Upload(), _bounds));
        }

        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    /// <summary>
    /// Adds only the listed triangles of a mesh (triangle numbers, not index positions), sharing vertices
    /// between them; the same mesh can be appended piece by piece this way.
    /// </summary>
    public void AppendTriangles(Mesh mesh, in Matrix4x4 world, ReadOnlySpan<int> triangles, List<GpuMeshPart> output)
    {
        if (mesh.vertexCount == 0 || triangles.IsEmpty)
        {
            return;
        }

        var normalMatrix = Matrix4x4.Invert(world, out var inv) ? Matrix4x4.Transpose(inv) : world;
        AppendRemapped(mesh, world, normalMatrix, world.GetDeterminant() < 0f, triangles, mesh.indices.Length / 3, output);
    }

    private void AppendSplit(Mesh mesh, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool mirrored, List<GpuMeshPart> output) =>
        AppendRemapped(mesh, world, normalMatrix, mirrored, [], mesh.indices.Length / 3, output);

    /// <summary>Triangles one by one, each vertex copied once per part: the listed ones, or all when none are listed.</summary>
    private void AppendRemapped(Mesh mesh, in Matrix4x4 world, in Matrix4x4 normalMatrix, bool mirrored, ReadOnlySpan<int> triangles, int all, List<GpuMeshPart> output)
    {
        if (_remap.Length < mesh.vertexCount)
        {
            _remap = new int[mesh.vertexCount];
        }

        Array.Fill(_remap, -1, 0, mesh.vertexCount);
        var src = mesh.indices;
        var count = triangles.IsEmpty ? all : triangles.Length;
        for (var k = 0; k < count; k++)
        {
            var t = (triangles.IsEmpty ? k : triangles[k]) * 3;
            if (_positions.Count + 3 > MaxVertices)
            {
                Flush(output);
                Array.Fill(_remap, -1, 0, mesh.vertexCount);
            }

            var a = Map(mesh, (int)src[t], world, normalMatrix);
            var b = Map(mesh, (int)src[t + 1], world, normalMatrix);
            var c = Map(mesh, (int)src[t + 2], world, normalMatrix);
            AddTriangle(a, b, c, mirrored);
        }
    }

    private int Map(Mesh mesh, int source, in Matrix4x4 world, in Matrix4x4 normalMatrix)
    {
        if (_remap[source] < 0)
        {
            _remap[source] = _positions.Count;
            AddVertex(mesh, source, world, normalMatrix);
        }

        return _remap[source];
    }

    private void AddVertex(Mesh mesh, int i, in Matrix4x4 world, in Matrix4x4 normalMatrix)
    {
        var p = Vector3.Transform(mesh.positions[i], world);
        var n = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
        var len = n.Length();
        _bounds = _positions.Count == 0 ? Bounds.FromMinMax(p, p) : _bounds.Encapsulate(p);
        _positions.Add(p);
        _normals.Add(len > 1e-12f ? n / len : Vector3.UnitY);
        _uvs.Add(mesh.uvs[i]);
        _colors.Add(Pack(mesh.colors is null ? Color.white : mesh.colors[i]));
    }

    private void AddTriangle(int a, int b, int c, bool mirrored)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)(mirrored ? c : b));
        _indices.Add((ushort)(mirrored ? b : c));
    }

    private static uint Pack(Color c)
    {
        var b = RaylibMath.ToBytes(c);
        return (uint)(b.R | (b.G << 8) | (b.B << 16) | (b.A << 24));
    }

    /// <summary>
    /// Uploads the gathered vertices. The CPU vertex copies are freed straight after; the indices stay, because
    /// raylib draws a mesh as indexed only while its CPU index pointer is set (and frees it on unload).
    /// </summary>
    private Raylib.Mesh Upload()
    {
        var n = _positions.Count;
        var mesh = new Raylib.Mesh
        {
            VertexCount = n,
            TriangleCount = _indices.Count / 3,
            Vertices = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float)),
            Normals = (float*)NativeMemory.Alloc((nuint)(n * 3), sizeof(float)),
            TexCoords = (float*)NativeMemory.Alloc((nuint)(n * 2), sizeof(float)),
            Colors = (byte*)NativeMemory.Alloc((nuint)(n * 4)),
            // Raylib's allocator, because raylib frees the indices on unload.
            Indices = (ushort*)Raylib.Raylib.MemAlloc((uint)(_indices.Count * sizeof(ushort))),
        };
        CollectionsMarshal.AsSpan(_positions).CopyTo(new Span<Vector3>(mesh.Vertices, n));
        CollectionsMarshal.AsSpan(_normals).CopyTo(new Span<Vector3>(mesh.Normals, n));
        CollectionsMarshal.AsSpan(_uvs).CopyTo(new Span<Vector2>(mesh.TexCoords, n));
        CollectionsMarshal.AsSpan(_colors).CopyTo(new Span<uint>(mesh.Colors, n));
        CollectionsMarshal.AsSpan(_indices).CopyTo(new Span<ushort>(mesh.Indices, _indices.Count));
        Raylib.Raylib.UploadMesh(ref mesh, false);
        NativeMemory.Free(mesh.Vertices);
        NativeMemory.Free(mesh.Normals);
        NativeMemory.Free(mesh.TexCoords);
        NativeMemory.Free(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        return mesh;
    }
}
