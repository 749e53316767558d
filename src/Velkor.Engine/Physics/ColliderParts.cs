using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>
/// Every Jitter2 shape we hand to the world carries its collider, so filters and queries find it with one cast
/// instead of a dictionary lookup per pair.
/// </summary>
internal interface IColliderPart
{
    PhysicsCollider Collider { get; }
}

internal sealed class BoxPart(PhysicsCollider collider, JVector size) : BoxShape(size), IColliderPart
{
    public PhysicsCollider Collider { get; } = collider;
}

internal sealed class SpherePart(PhysicsCollider collider, float radius) : SphereShape(radius), IColliderPart
{
    public PhysicsCollider Collider { get; } = collider;
}

internal sealed class CapsulePart(PhysicsCollider collider, float radius, float length) : CapsuleShape(radius, length), IColliderPart
{
    public PhysicsCollider Collider { get; } = collider;
}

internal sealed class HullPart(PhysicsCollider collider, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderPart
{
    public PhysicsCollider Collider { get; } = collider;
}

/// <summary>A primitive placed off the body origin (a collider offset, or the shift that puts the centre of mass at the origin).</summary>
internal sealed class OffsetPart(PhysicsCollider collider, RigidBodyShape inner, JVector translation, JMatrix rotation)
    : TransformedShape(inner, translation, rotation), IColliderPart
{
    public PhysicsCollider Collider { get; } = collider;
}

/// <summary>
/// One mesh triangle. Jitter2's own triangle ray test misses rays that pass exactly through a shared edge or vertex
/// (a ray straight down onto a grid point of the terrain finds nothing), so the test is redone here with a small
/// tolerance. Back faces stay culled.
/// </summary>
internal sealed class TrianglePart(PhysicsCollider collider, TriangleMesh mesh, int index) : TriangleShape(mesh, index), IColliderPart
{
    private const float EdgeTolerance = 1e-5f;

    public PhysicsCollider Collider { get; } = collider;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        var triangle = Mesh.Indices[Index];
        var a = Mesh.Vertices[triangle.IndexA];
        var e1 = Mesh.Vertices[triangle.IndexB] - a;
        var e2 = Mesh.Vertices[triangle.IndexC] - a;
        var n = JVector.Cross(e1, e2);
        var facing = -JVector.Dot(direction, n);
        if (facing <= 1e-12f)
            return false;

        var toOrigin = origin - a;
        var t = JVector.Dot(toOrigin, n) / facing;
        if (t < 0)
            return false;

        var q = JVector.Cross(toOrigin, direction);
        var u = JVector.Dot(e2, q) / facing;
        var v = -JVector.Dot(e1, q) / facing;
        if (u < -EdgeTolerance || v < -EdgeTolerance || u + v > 1 + EdgeTolerance)
            return false;

        lambda = t;
        normal = JVector.Normalize(n);
        return true;
    }
}
