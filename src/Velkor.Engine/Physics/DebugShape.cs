using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>
/// A collider as a debug view draws it: the shape kind at its world pose. Boxes use <see cref="HalfExtents"/>,
/// spheres and capsules <see cref="Radius"/> and <see cref="Height"/>; hulls, meshes and heightfields carry their
/// vertices in <see cref="Shape"/> (local to the pose) and are framed by <see cref="Bounds"/>.
/// </summary>
public readonly record struct DebugShape(
    PhysicsCollider Collider,
    PhysicsShape Shape,
    Vector3 Position,
    Quaternion Rotation,
    Bounds Bounds,
    bool IsTrigger,
    bool IsSleeping)
{
    public ShapeKind Kind => Shape.Kind;

    public Vector3 HalfExtents => Shape.HalfExtents;

    public float Radius => Shape.Radius;

    public float Height => Shape.Height;
}

/// <summary>A recent ray cast: where it went, how many colliders it hit and where the nearest hit was.</summary>
public readonly record struct DebugRay(Vector3 Origin, Vector3 Direction, float Length, int HitCount, Vector3 HitPoint, long Step)
{
    public bool Hit => HitCount > 0;
}
