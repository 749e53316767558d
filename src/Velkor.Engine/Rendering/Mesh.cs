using System.Numerics;

namespace Velkor.Engine.Rendering;

/// <summary>
/// Triangle geometry in our left-handed space. A triangle's front face is the one its vertices wind clockwise
/// around when seen from outside, so <c>cross(b - a, c - a)</c> points out of the surface.
/// Edits go through the setters, or through <see cref="MarkChanged"/> after writing the arrays in place;
/// either bumps <see cref="Version"/> so a GPU backend re-uploads.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "mesh") => this.name = name;

    public string name { get; set; }

    public Vector3[] positions { get; private set; } = [];

    public Vector3[] normals { get; private set; } = [];

    public Vector2[] uvs { get; private set; } = [];

    /// <summary>Per-vertex colours, multiplied with the material colour; null means white.</summary>
    public Color[]? colors { get; private set; }

    /// <summary>Three indices per triangle.</summary>
    public uint[] indices { get; private set; } = [];

    public Bounds bounds { get; private set; }

    public int Version { get; private set; }

    public int vertexCount => positions.Length;

    public int triangleCount => indices.Length / 3;

    public MeshIndexFormat indexFormat => positions.Length <= ushort.MaxValue + 1 ? MeshIndexFormat.UInt16 : MeshIndexFormat.UInt32;

    /// <summary>Replaces the vertices; missing normals or uvs become zero, so call <see cref="ComputeNormals"/> if needed.</summary>
    public void SetVertices(Vector3[] positions, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        CheckLength(normals, positions.Length, nameof(normals));
        CheckLength(uvs, positions.Length, nameof(uvs));
        CheckLength(colors, positions.Length, nameof(colors));
        this.positions = positions;
        this.normals = normals ?? new Vector3[positions.Length];
        this.uvs = uvs ?? new Vector2[positions.Length];
        this.colors = colors;
        if (indices.Length > 0 && !IndicesInRange(indices, positions.Length))
        {
            indices = [];
        }

        MarkChanged();
    }

    public void SetColors(Color[]? colors)
    {
        CheckLength(colors, positions.Length, nameof(colors));
        this.colors = colors;
        MarkChanged();
    }

    public void SetIndices(uint[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"index count {indices.Length} is not a multiple of 3", nameof(indices));
        }

        if (!IndicesInRange(indices, positions.Length))
        {
            throw new ArgumentException($"an index is outside the {positions.Length} vertices", nameof(indices));
        }

        this.indices = indices;
        MarkChanged();
    }

    public void SetIndices(ushort[] indices)
    {
        ArgumentNullException.ThrowIfNull(indices);
        var wide = new uint[indices.Length];
        for (var i = 0; i < indices.Length; i++)
        {
            wide[i] = indices[i];
        }

        SetIndices(wide);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of the faces that use it.</summary>
    public void ComputeNormals()
    {
        var n = new Vector3[positions.Length];
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            var a = indices[t];
            var b = indices[t + 1];
            var c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }

        for (var i = 0; i < n.Length; i++)
        {
            var len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }

        normals = n;
        MarkChanged();
    }

    public void ComputeBounds()
    {
        if (positions.Length == 0)
        {
            bounds = default;
            return;
        }

        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Call after writing the arrays in place: refreshes the bounds and tells backends to re-upload.</summary>
    public void MarkChanged()
    {
        ComputeBounds();
        Version++;
    }

    private static bool IndicesInRange(uint[] indices, int count)
    {
        foreach (var i in indices)
        {
            if (i >= (uint)count)
            {
                return false;
            }
        }

        return true;
    }

    private static void CheckLength<T>(T[]? array, int expected, string name)
    {
        if (array is not null && array.Length != expected)
        {
            throw new ArgumentException($"{name} has {array.Length} entries for {expected} vertices", name);
        }
    }
}
