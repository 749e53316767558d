using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Accumulates vertices and triangles, then makes a <see cref="Mesh"/>. Triangles wind clockwise seen from
/// their front (see <see cref="Mesh"/>); the quad helpers take care of it.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<uint> _indices = [];
    private bool _hasColors;

    public int vertexCount => _positions.Count;

    public int indexCount => _indices.Count;

    public void Clear()
    {
        _positions.Clear();
        _normals.Clear();
        _uvs.Clear();
        _colors.Clear();
        _indices.Clear();
        _hasColors = false;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(Color.white);
        return _positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        var i = AddVertex(position, normal, uv);
        _colors[i] = color;
        _hasColors = true;
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((uint)a);
        _indices.Add((uint)b);
        _indices.Add((uint)c);
    }

    /// <summary>
    /// A flat rectangle around <paramref name="center"/> spanned by the half-axes <paramref name="halfU"/> (texture
    /// right) and <paramref name="halfV"/> (texture up); it faces along <c>cross(halfV, halfU)</c>.
    /// </summary>
    public void AddQuad(Vector3 center, Vector3 halfU, Vector3 halfV, Vector2 uvMin, Vector2 uvMax)
    {
        var n = Vector3.Normalize(Vector3.Cross(halfV, halfU));
        var i0 = AddVertex(center - halfU - halfV, n, uvMin);
        var i1 = AddVertex(center - halfU + halfV, n, new Vector2(uvMin.X, uvMax.Y));
        var i2 = AddVertex(center + halfU + halfV, n, uvMax);
        var i3 = AddVertex(center + halfU - halfV, n, new Vector2(uvMax.X, uvMin.Y));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>
    /// Copies a mesh in, moved by <paramref name="transform"/> and with its vertex colours multiplied by
    /// <paramref name="tint"/>. A mirroring transform flips the winding so the faces still point out.
    /// </summary>
    public void Append(Mesh mesh, in Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var baseIndex = _positions.Count;
        var normalMatrix = Matrix4x4.Invert(transform, out var inv) ? Matrix4x4.Transpose(inv) : transform;
        var colors = mesh.colors;
        for (var i = 0; i < mesh.vertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.normals[i], normalMatrix);
            var len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            var c = colors is null ? tint : colors[i] * tint;
            AddVertex(Vector3.Transform(mesh.positions[i], transform), n, mesh.uvs[i], c);
        }

        var mirrored = transform.GetDeterminant() < 0f;
        var src = mesh.indices;
        for (var t = 0; t + 2 < src.Length; t += 3)
        {
            var a = baseIndex + (int)src[t];
            var b = baseIndex + (int)src[t + 1];
            var c = baseIndex + (int)src[t + 2];
            if (mirrored)
            {
                AddTriangle(a, c, b);
            }
            else
            {
                AddTriangle(a, b, c);
            }
        }
    }

    public Mesh ToMesh(string name = "mesh")
    {
        var mesh = new Mesh(name);
        mesh.SetVertices([.. _positions], [.. _normals], [.. _uvs], _hasColors ? [.. _colors] : null);
        mesh.SetIndices([.. _indices]);
        return mesh;
    }
}
