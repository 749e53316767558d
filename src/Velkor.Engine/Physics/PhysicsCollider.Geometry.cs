using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

public sealed partial class PhysicsCollider
{
    private const float OffsetEpsilon = 1e-6f;

    /// <summary>World pose of the shape itself: the frame pose combined with the local offset.</summary>
    public (Vector3 Position, Quaternion Rotation) ShapePose
    {
        get
        {
            var rotation = Rotation;
            return (Position + Vector3.Transform(_localPosition, rotation), rotation * _localRotation);
        }
    }

    /// <summary>World-space box around the shape at its current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            if (NativeBody != null && Parts.Count == 1)
            {
                Parts[0].CalculateBoundingBox(NativeBody.Orientation, NativeBody.Position, out var box);
                return Bounds.FromMinMax(box.Min, box.Max);
            }

            // Meshes and disabled colliders: the local box carried to the world, cheap for any triangle count.
            var (position, rotation) = ShapePose;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var corner = 0; corner < 8; corner++)
            {
                var local = new Vector3(
                    (corner & 1) == 0 ? _shape.LocalMin.X : _shape.LocalMax.X,
                    (corner & 2) == 0 ? _shape.LocalMin.Y : _shape.LocalMax.Y,
                    (corner & 4) == 0 ? _shape.LocalMin.Z : _shape.LocalMax.Z);
                var world = position + Vector3.Transform(local, rotation);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// Casts a ray against this collider alone. As with world queries, a ray that starts inside a solid shape
    /// does not hit it. A disabled collider is never hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!IsActive || !PhysicsWorld.TryNormalise(direction, out var dir) || !(maxDistance > 0))
            return false;
        if (Parts.Count > 1)
            return _world.RaycastSingleCollider(this, origin, dir, maxDistance, out hit);

        JVector o = origin;
        JVector d = dir;
        if (!Parts[0].RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance || normal.LengthSquared() == 0)
            return false;
        hit = new RaycastHit(this, origin + (dir * lambda), normal, lambda);
        return true;
    }

    /// <summary>The point of this collider nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (!IsActive)
            return Bounds.ClosestPoint(point);
        if (Parts.Count > 1)
            return _world.ClosestPointOnCollider(this, point);
        return ClosestPointOnPart(Parts[0], point);
    }

    internal static Vector3 ClosestPointOnPart(RigidBodyShape part, Vector3 point)
    {
        if (UprightCapsule.Describes(part, out var radius, out var halfLength))
            return UprightCapsule.ClosestPoint(part.RigidBody.Position, radius, halfLength, point);
        var probe = SupportPrimitives.CreatePoint();
        JVector p = point;
        var identity = JQuaternion.Identity;
        return part.Distance(probe, identity, p, out _, out var onShape, out _, out _) ? onShape : point;
    }

    private void BuildParts(Vector3 translation)
    {
        Parts.Clear();
        if (_shape.IsStaticOnly)
        {
            BuildTriangles(translation);
            return;
        }

        var offset = translation.LengthSquared() > OffsetEpsilon * OffsetEpsilon || !IsIdentity(_localRotation);
        RigidBodyShape part = (_shape.Kind, offset) switch
        {
            (ShapeKind.Box, false) => new BoxPart(this, _shape.HalfExtents * 2),
            (ShapeKind.Sphere, false) => new SpherePart(this, _shape.Radius),
            (ShapeKind.Capsule, false) => new CapsulePart(this, _shape.Radius, CapsuleLength(_shape)),
            (ShapeKind.ConvexHull, false) => new HullPart(this, HullPoints(_shape)),
            _ => new OffsetPart(this, CreatePlain(_shape), translation, _localRotation),
        };
        Parts.Add(part);
    }

    /// <summary>A shape with no collider behind it: the inside of an offset part, or a probe for mass properties.</summary>
    internal static RigidBodyShape CreatePlain(PhysicsShape shape) => shape.Kind switch
    {
        ShapeKind.Box => new BoxShape(shape.HalfExtents * 2),
        ShapeKind.Sphere => new SphereShape(shape.Radius),
        ShapeKind.Capsule => new PlainCapsule(shape.Radius, CapsuleLength(shape)),
        ShapeKind.ConvexHull => new PointCloudShape(HullPoints(shape)),
        _ => throw new InvalidOperationException($"A {shape.Kind} shape has no convex form."),
    };

    private static float CapsuleLength(PhysicsShape shape) => MathF.Max(0, shape.Height - (2 * shape.Radius));

    private static JVector[] HullPoints(PhysicsShape shape)
    {
        var points = new JVector[shape.Vertices.Count];
        for (var i = 0; i < points.Length; i++)
            points[i] = shape.Vertices[i];
        return points;
    }

    private void BuildTriangles(Vector3 translation)
    {
        // The offset is baked into the vertices: triangles cannot be wrapped in a transformed shape cheaply.
        var source = _shape.Vertices;
        var vertices = new JVector[source.Count];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = translation + Vector3.Transform(source[i], _localRotation);
        var indices = new int[_shape.Indices.Count];
        for (var i = 0; i < indices.Length; i++)
            indices[i] = _shape.Indices[i];

        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        Parts.Capacity = Math.Max(Parts.Capacity, mesh.Indices.Length);
        for (var i = 0; i < mesh.Indices.Length; i++)
            Parts.Add(new TrianglePart(this, mesh, i));
    }

    private static bool IsIdentity(Quaternion q) =>
        MathF.Abs(q.X) < OffsetEpsilon && MathF.Abs(q.Y) < OffsetEpsilon && MathF.Abs(q.Z) < OffsetEpsilon;
}
