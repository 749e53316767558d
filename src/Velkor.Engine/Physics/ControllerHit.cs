using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>
/// A contact found during <see cref="CapsuleController.Move(Vector3)"/>. <see cref="Normal"/> points away from the
/// surface touched; <see cref="MoveDirection"/> is the direction of the whole requested motion and
/// <see cref="MoveLength"/> how far the controller had travelled in that move when it touched.
/// </summary>
public readonly record struct ControllerHit(
    PhysicsCollider Collider,
    Vector3 Normal,
    Vector3 Point,
    Vector3 MoveDirection,
    float MoveLength)
{
    public PhysicsBody? Body => Collider.Body;
}

/// <summary>Called for each contact of a controller move, before the move returns.</summary>
public delegate void ControllerHitHandler(CapsuleController controller, in ControllerHit hit);
