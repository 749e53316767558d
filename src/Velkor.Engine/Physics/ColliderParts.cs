using Jitter2.Collision;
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

/// <summary>
/// A box. Every walker sweeps straight down onto the ground each move; over a level box's top (or under its
/// bottom) face that has a closed form (see <see cref="UprightCapsule.SweepOntoFace"/>), and everything else
/// takes Jitter2's general sweep.
/// </summary>
internal sealed class BoxPart(PhysicsCollider collider, JVector size) : BoxShape(size), IColliderPart, ISweepTestable
{
    public PhysicsCollider Collider { get; } = collider;

    public new bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        where T : ISupportMappable
    {
        if (support is UprightCapsule query && UprightCapsule.IsUpright(orientation)
            && query.SweepOntoFace(position, sweep, RigidBody.Position, RigidBody.Orientation, Size * 0.5f, out pointA, out pointB, out normal, out lambda))
        {
            return true;
        }

        return base.Sweep(support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda);
    }
}

/// <summary>A sphere; an upright capsule swept at it takes the closed form (see <see cref="UprightCapsule"/>).</summary>
internal sealed class SpherePart(PhysicsCollider collider, float radius) : SphereShape(radius), IColliderPart, ISweepTestable
{
    public PhysicsCollider Collider { get; } = collider;

    public new bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        where T : ISupportMappable
    {
        if (support is UprightCapsule query && UprightCapsule.IsUpright(orientation))
            return query.Sweep(position, sweep, RigidBody.Position, Radius, 0, out pointA, out pointB, out normal, out lambda);
        return base.Sweep(support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda);
    }
}

/// <summary>
/// Jitter2 casts rays and sweeps at capsules with its general iterative method; the closed forms here (for rays,
/// and for upright capsules swept at an upright one) are several times faster.
/// </summary>
internal sealed class CapsulePart(PhysicsCollider collider, float radius, float length) : CapsuleShape(radius, length), IColliderPart, ISweepTestable
{
    public PhysicsCollider Collider { get; } = collider;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        CapsuleRay.Cast(Radius, Length * 0.5f, origin, direction, out normal, out lambda);

    public new bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
        where T : ISupportMappable
    {
        if (support is UprightCapsule query && UprightCapsule.IsUpright(orientation) && UprightCapsule.IsUpright(RigidBody.Orientation))
            return query.Sweep(position, sweep, RigidBody.Position, Radius, Length * 0.5f, out pointA, out pointB, out normal, out lambda);
        return base.Sweep(support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda);
    }
}

internal sealed class HullPart(PhysicsCollider collider, ReadOnlySpan<JVector> points) : PointCloudShape(points), IColliderPart
{
    public PhysicsCollider Collider { get; } = collider;
}

/// <summary>A primitive placed off the body origin (a collider offset, or the shift that puts the centre of mass at the origin).</summary>
internal sealed class OffsetPart(PhysicsCollider collider, RigidBodyShape inner, JVector translation, JQuaternion rotation)
    : TransformedShape(inner, translation, JMatrix.CreateFromQuaternion(rotation)), IColliderPart
{
    private readonly RigidBodyShape _inner = inner;
    private readonly JVector _translation = translation;
    private readonly JQuaternion _rotation = rotation;

    public PhysicsCollider Collider { get; } = collider;

    /// <summary>Carries the ray into the inner shape's frame so that its own (closed-form) test runs.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var localOrigin = JVector.ConjugatedTransform(origin - _translation, _rotation);
        var localDirection = JVector.ConjugatedTransform(direction, _rotation);
        if (!_inner.LocalRayCast(localOrigin, localDirection, out var innerNormal, out lambda))
        {
            normal = JVector.Zero;
            return false;
        }

        normal = JVector.Transform(innerNormal, _rotation);
        return true;
    }
}

/// <summary>The capsule inside an offset part, with the same closed-form ray test.</summary>
internal sealed class PlainCapsule(float radius, float length) : CapsuleShape(radius, length)
{
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda) =>
        CapsuleRay.Cast(Radius, Length * 0.5f, origin, direction, out normal, out lambda);
}

/// <summary>Ray against an upright capsule centred at the origin, in the ray's own units.</summary>
internal static class CapsuleRay
{
    public static bool Cast(float radius, float halfLength, in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0;
        var r2 = radius * radius;

        // Inside: by the ray contract a hit at zero with no normal.
        var clampedY = Math.Clamp(origin.Y, -halfLength, halfLength);
        var inside = new JVector(origin.X, origin.Y - clampedY, origin.Z);
        if (inside.LengthSquared() <= r2)
            return true;

        var best = float.MaxValue;
        var a = (direction.X * direction.X) + (direction.Z * direction.Z);
        if (a > 1e-12f)
        {
            var b = (origin.X * direction.X) + (origin.Z * direction.Z);
            var c = (origin.X * origin.X) + (origin.Z * origin.Z) - r2;
            var disc = (b * b) - (a * c);
            if (disc >= 0)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var y = origin.Y + (t * direction.Y);
                if (t >= 0 && y >= -halfLength && y <= halfLength)
                {
                    best = t;
                    normal = new JVector(origin.X + (t * direction.X), 0, origin.Z + (t * direction.Z)) * (1 / radius);
                }
            }
        }

        SphereCap(new JVector(0, halfLength, 0), r2, origin, direction, ref best, ref normal, radius);
        SphereCap(new JVector(0, -halfLength, 0), r2, origin, direction, ref best, ref normal, radius);
        if (best == float.MaxValue)
            return false;
        lambda = best;
        return true;
    }

    private static void SphereCap(JVector center, float r2, in JVector origin, in JVector direction, ref float best, ref JVector normal, float radius)
    {
        var m = origin - center;
        var a = direction.LengthSquared();
        var b = JVector.Dot(m, direction);
        var c = m.LengthSquared() - r2;
        var disc = (b * b) - (a * c);
        if (disc < 0 || a <= 1e-12f)
            return;
        var t = (-b - MathF.Sqrt(disc)) / a;
        if (t < 0 || t >= best)
            return;
        best = t;
        normal = (m + (direction * t)) * (1 / radius);
    }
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
