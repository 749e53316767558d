using System.Numerics;
using System.Security.Cryptography;

namespace Velkor.Engine.Navigation;

/// <summary>
/// The static geometry a navigation mesh is built from: world-space triangles, each with an area id,
/// and the build settings. Winding is ignored, because triangles gathered from colliders have none we can trust.
/// </summary>
public sealed class NavMeshSource
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<byte> _areas = [];

    public NavMeshSource(NavMeshBuildSettings? settings = null)
    {
        Settings = settings ?? new NavMeshBuildSettings();
    }

    public NavMeshBuildSettings Settings { get; set; }

    public int TriangleCount => _areas.Count;

    /// <summary>Triangles refused by the Add operations (non-finite corners, bad indices, bad area ids).</summary>
    public int SkippedTriangles { get; private set; }

    internal List<Vector3> Vertices => _vertices;

    internal List<byte> Areas => _areas;

    /// <summary>Adds one triangle; false (and counted as skipped) when a corner is not finite or the area id is out of range.</summary>
    public bool AddTriangle(Vector3 a, Vector3 b, Vector3 c, int area = NavArea.Walkable)
    {
        if (!IsFinite(a) || !IsFinite(b) || !IsFinite(c) || area is < 0 or >= NavArea.MaxAreas)
        {
            SkippedTriangles++;
            return false;
        }

        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _areas.Add((byte)area);
        return true;
    }

    /// <summary>Adds an indexed mesh transformed to world space; returns how many triangles were added.</summary>
    public int AddMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, Matrix4x4 localToWorld, int area = NavArea.Walkable)
    {
        var added = 0;
        var whole = indices.Length - indices.Length % 3;
        if (whole != indices.Length)
            SkippedTriangles++; // a trailing partial triangle
        for (var i = 0; i < whole; i += 3)
        {
            int ia = indices[i], ib = indices[i + 1], ic = indices[i + 2];
            if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length)
            {
                SkippedTriangles++;
                continue;
            }

            if (AddTriangle(
                    Vector3.Transform(vertices[ia], localToWorld),
                    Vector3.Transform(vertices[ib], localToWorld),
                    Vector3.Transform(vertices[ic], localToWorld),
                    area))
                added++;
        }

        return added;
    }

    /// <summary>Adds the twelve triangles of an axis-aligned box.</summary>
    public void AddBox(Vector3 min, Vector3 max, int area = NavArea.Walkable) =>
        AddBox((min + max) * 0.5f, Vector3.Abs(max - min) * 0.5f, Quaternion.Identity, area);

    /// <summary>Adds the twelve triangles of an oriented box (the shape of a box collider).</summary>
    public void AddBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int area = NavArea.Walkable)
    {
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3(
                (i & 1) == 0 ? -halfExtents.X : halfExtents.X,
                (i & 2) == 0 ? -halfExtents.Y : halfExtents.Y,
                (i & 4) == 0 ? -halfExtents.Z : halfExtents.Z);
            c[i] = center + Vector3.Transform(local, rotation);
        }

        AddQuad(c[0], c[1], c[3], c[2], area); // bottom
        AddQuad(c[4], c[6], c[7], c[5], area); // top
        AddQuad(c[0], c[4], c[5], c[1], area); // -z
        AddQuad(c[2], c[3], c[7], c[6], area); // +z
        AddQuad(c[0], c[2], c[6], c[4], area); // -x
        AddQuad(c[1], c[5], c[7], c[3], area); // +x
    }

    /// <summary>Adds a planar quad given by its corners in order around the edge.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, int area = NavArea.Walkable)
    {
        AddTriangle(a, b, c, area);
        AddTriangle(a, c, d, area);
    }

    /// <summary>
    /// A content hash of the geometry, the area ids and the build settings, as lower-case hex.
    /// Equal sources give equal hashes, so a level can cache a built mesh under it.
    /// </summary>
    public string ComputeHash()
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> buffer = stackalloc byte[64];
        var n = 0;
        WriteInt(buffer, ref n, NavMesh.FormatVersion);
        WriteFloat(buffer, ref n, Settings.AgentRadius);
        WriteFloat(buffer, ref n, Settings.AgentHeight);
        WriteFloat(buffer, ref n, Settings.MaxClimb);
        WriteFloat(buffer, ref n, Settings.MaxSlopeDegrees);
        WriteFloat(buffer, ref n, Settings.CellSize);
        WriteFloat(buffer, ref n, Settings.CellHeight);
        WriteInt(buffer, ref n, Settings.TileSize);
        WriteInt(buffer, ref n, _areas.Count);
        hash.AppendData(buffer[..n]);

        for (var t = 0; t < _areas.Count; t++)
        {
            n = 0;
            for (var k = 0; k < 3; k++)
            {
                var v = _vertices[t * 3 + k];
                WriteFloat(buffer, ref n, v.X);
                WriteFloat(buffer, ref n, v.Y);
                WriteFloat(buffer, ref n, v.Z);
            }

            buffer[n++] = _areas[t];
            hash.AppendData(buffer[..n]);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    private static void WriteFloat(Span<byte> buffer, ref int n, float value)
    {
        // -0 and +0 build the same mesh, so they hash alike.
        System.Buffers.Binary.BinaryPrimitives.WriteSingleLittleEndian(buffer[n..], value == 0f ? 0f : value);
        n += 4;
    }

    private static void WriteInt(Span<byte> buffer, ref int n, int value)
    {
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(buffer[n..], value);
        n += 4;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
