using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>One query hit. <see cref="Normal"/> points away from the surface that was hit.</summary>
public readonly record struct RaycastHit(PhysicsCollider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public PhysicsBody? Body => Collider.Body;
}
