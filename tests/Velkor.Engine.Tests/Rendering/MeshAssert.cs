/*
 * Geometry checks that the mesh and model tests run on generated meshes. Consistent covers array
 * sizes, index range, unit normals, bounds and triangle area; the other checks look at how
 * triangles join and which way they face. The facing checks rest on FaceNormal, and Closed rests
 * on welding vertices by position. Run Consistent first, since the others index the arrays without
 * checking them.
 */
using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Tests.Rendering;

/// <summary>Checks shared by the mesh tests: consistency, closedness and outward winding.</summary>
internal static class MeshAssert
{
    public static void Consistent(Mesh mesh)
    {
        Assert.True(mesh.vertexCount > 0);
        Assert.Equal(mesh.vertexCount, mesh.normals.Length);
        Assert.Equal(mesh.vertexCount, mesh.uvs.Length);
        Assert.Equal(0, mesh.indices.Length % 3);
        Assert.All(mesh.indices, i => Assert.True(i < mesh.vertexCount, $"index {i} past {mesh.vertexCount} vertices"));
        Assert.All(mesh.normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        foreach (var p in mesh.positions)
        {
            Assert.True(mesh.bounds.Contains(p), $"{p} outside the bounds");
        }

        for (var t = 0; t < mesh.indices.Length; t += 3)
        {
            // The cross product's length is twice the triangle's area, so a value near zero means
            // that corners coincide or lie on one line.
            Assert.True(FaceNormal(mesh, t).Length() > 1e-9f, $"triangle {t / 3} has no area");
        }
    }

    /// <summary>
    /// Closed and consistently wound: with seam vertices welded by position, every directed edge appears once
    /// and its reverse once, so no hole and no flipped triangle.
    /// </summary>
    public static void Closed(Mesh mesh)
    {
        // Hard edges and texture seams repeat a position with different normals or uvs. Without
        // welding, their edges would look open even on a closed shape.
        var ids = WeldedIds(mesh);
        var edges = new Dictionary<(int, int), int>();
        for (var t = 0; t < mesh.indices.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = ids[mesh.indices[t + k]];
                var b = ids[mesh.indices[t + ((k + 1) % 3)]];
                // Edges are counted by direction. Two neighbours with the same winding walk their
                // common edge in opposite directions, so a flipped triangle shows up as a count of
                // 2.
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }

        foreach (var ((a, b), count) in edges)
        {
            Assert.True(count == 1, $"edge {a}->{b} used {count} times in one direction");
            Assert.True(edges.ContainsKey((b, a)), $"edge {a}->{b} has no opposite: a hole");
        }
    }

    /// <summary>For a shape convex around <paramref name="center"/>: every face points away from it.</summary>
    public static void FacesOutward(Mesh mesh, Vector3 center)
    {
        for (var t = 0; t < mesh.indices.Length; t += 3)
        {
            var centroid = (mesh.positions[mesh.indices[t]] + mesh.positions[mesh.indices[t + 1]] + mesh.positions[mesh.indices[t + 2]]) / 3f;
            // The direction from the centre to the face's centroid serves as outward, which holds
            // only when the shape is convex and the centre lies inside it.
            Assert.True(Vector3.Dot(FaceNormal(mesh, t), centroid - center) > 0f, $"triangle {t / 3} at {centroid} faces inward");
        }
    }

    /// <summary>Vertex normals agree with the faces that use them (within 90 degrees).</summary>
    public static void NormalsAgreeWithFaces(Mesh mesh)
    {
        for (var t = 0; t < mesh.indices.Length; t += 3)
        {
            var face = FaceNormal(mesh, t);
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(face, mesh.normals[mesh.indices[t + k]]) > 0f, $"vertex normal against triangle {t / 3}");
            }
        }
    }

    /// <summary>
    /// Takes a position in the index array, a multiple of 3, not a triangle number. The result is
    /// not normalised. Corners (0,0,0), +Z, +X give +Y, so the normal points to the side from which
    /// the triangle looks clockwise.
    /// </summary>
    public static Vector3 FaceNormal(Mesh mesh, int firstIndex)
    {
        var a = mesh.positions[mesh.indices[firstIndex]];
        var b = mesh.positions[mesh.indices[firstIndex + 1]];
        var c = mesh.positions[mesh.indices[firstIndex + 2]];
        return Vector3.Cross(b - a, c - a);
    }

    private static int[] WeldedIds(Mesh mesh)
    {
        var map = new Dictionary<(long, long, long), int>();
        var ids = new int[mesh.vertexCount];
        for (var i = 0; i < ids.Length; i++)
        {
            // Positions are rounded to steps of 1/10000 unit, so seam vertices that differ only by
            // float error get the same key. Distinct vertices closer than that would merge as
            // well.
            var p = mesh.positions[i] * 1e4f;
            var key = ((long)MathF.Round(p.X), (long)MathF.Round(p.Y), (long)MathF.Round(p.Z));
            if (!map.TryGetValue(key, out var id))
            {
                id = map.Count;
                map[key] = id;
            }

            ids[i] = id;
        }

        return ids;
    }
}
