using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics.Ragdolls;

/// <summary>
/// Joins this object's body to <see cref="connectedBody"/> (the parent bone's) at this object's origin, the way a
/// limb hangs on its socket: the limb's <see cref="axis"/> (local, down the bone) may swing up to
/// <see cref="swingLimit"/> degrees from its pose at creation and twist up to <see cref="twistLimit"/> either way.
/// The joint is made at the first physics step both bodies are in the simulation, from their simulated poses, so a
/// body posed after it was spawned (a dead replacement taking the dying pose) joins in that pose. Both bodies should
/// sit on a layer that does not collide with itself, or the limbs push each other apart at the joints.
/// </summary>
public sealed class RagdollJoint : Component
{
    public Rigidbody? connectedBody;
    public Vector3 axis = -Vector3.UnitY;
    public float swingLimit = 60f;
    public float twistLimit = 30f;

    private PhysicsJoint? _joint;

    /// <summary>The live joint, or null before the first step or after either body went.</summary>
    public PhysicsJoint? Joint => _joint is { IsValid: true } ? _joint : null;

    protected override void OnPhysicsStep() => EnsureJoint();

    protected override void OnDisable() => Drop();

    protected override void OnDestroyed() => Drop();

    /// <summary>Makes the joint if both bodies are live and it is not there yet; true when it exists afterwards.</summary>
    public bool EnsureJoint()
    {
        if (_joint is { IsValid: true })
        {
            return true;
        }

        var own = GetComponent<Rigidbody>();
        if (own?.Native is not { } child || !connectedBody.Exists() || connectedBody.Native is not { } parent || ReferenceEquals(child, parent))
        {
            return false;
        }

        var worldAxis = Vector3.Transform(axis, child.Rotation);
        if (!(worldAxis.LengthSquared() > 1e-8f))
        {
            return false;
        }

        _joint = PhysicsService.For(World).Physics.CreateJoint(parent, child, child.Position, worldAxis, swingLimit, twistLimit);
        return true;
    }

    private void Drop()
    {
        _joint?.Remove();
        _joint = null;
    }
}
