using System.Numerics;
using Velkor.Engine.Rendering;

namespace Velkor.Engine.Physics;

/// <summary>
/// Static triangle geometry: the triangles of <see cref="mesh"/>, or, without a mesh, the faces of
/// <see cref="boxes"/> (a staircase or a wall run as one collider). Scaled with the object. It never moves with
/// a body. A mesh edited in place is seen through its version; boxes edited in place need <see cref="Collider.Refresh"/>.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? mesh;
    public List<MeshColliderBox> boxes = [];

    // Corner order: bit 0 = +x, bit 1 = +y, bit 2 = +z. Each face is two triangles wound to face outwards.
    private static readonly int[] BoxTriangles =
    [
        0, 2, 3, 0, 3, 1, // -z
        4, 5, 7, 4, 7, 6, // +z
        0, 4, 6, 0, 6, 2, // -x
        1, 3, 7, 1, 7, 5, // +x
        0, 1, 5, 0, 5, 4, // -y
        2, 6, 7, 2, 7, 3, // +y
    ];

    private protected override ShapeKey ComputeKey(Vector3 scale) =>
        mesh is not null
            ? new ShapeKey(new Vector4(scale, 0), default, mesh, mesh.Version)
            : new ShapeKey(new Vector4(scale, 0), default, boxes, boxes?.Count ?? 0);

    private protected override PhysicsShape? BuildShape(in ShapeKey key, out Vector3 localCenter, out Quaternion localRotation, out string? problem)
    {
        localCenter = Vector3.Zero;
        localRotation = Quaternion.Identity;
        var scale = new Vector3(key.A.X, key.A.Y, key.A.Z);
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        if (mesh is not null)
        {
            foreach (var p in mesh.positions)
            {
                vertices.Add(p * scale);
            }

            foreach (var i in mesh.indices)
            {
                indices.Add((int)i);
            }
        }
        else if (boxes is not null)
        {
            foreach (var box in boxes)
            {
                if (box is null || !ShapeChecks.Finite(box.center) || !ShapeChecks.Finite(box.size) || !ShapeChecks.Finite(box.rotation))
                {
                    continue;
                }

                AddBox(box, scale, vertices, indices);
            }
        }

        if (indices.Count == 0 || !(scale.X > 0 && scale.Y > 0 && scale.Z > 0))
        {
            problem = mesh is not null ? $"mesh '{mesh.name}' has no triangles at this scale" : "no usable boxes and no mesh";
            return null;
        }

        problem = null;
        return PhysicsShape.Mesh(vertices, indices);
    }

    private static void AddBox(MeshColliderBox box, Vector3 scale, List<Vector3> vertices, List<int> indices)
    {
        var first = vertices.Count;
        var half = Vector3.Abs(box.size) * 0.5f;
        var turn = MathX.Euler(box.rotation);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? -half.X : half.X,
                (corner & 2) == 0 ? -half.Y : half.Y,
                (corner & 4) == 0 ? -half.Z : half.Z);
            vertices.Add((box.center + Vector3.Transform(local, turn)) * scale);
        }

        foreach (var i in BoxTriangles)
        {
            indices.Add(first + i);
        }
    }
}
