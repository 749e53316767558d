using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters.Motor;

/// <summary>
/// Lets a walking character shove loose bodies: the capsule itself pushes nothing, so each sideways contact of
/// its move brings the touched body's speed along the walk up to <see cref="pushPower"/>, applied where the
/// capsule touched, so a tall stack pushed low topples instead of sliding.
/// </summary>
public sealed class CharacterMotorPusher : Component
{
    /// <summary>Units per second a shoved body is brought up to along the walk.</summary>
    public float pushPower = 2f;

    /// <summary>Contacts on faces that point up more than this (standing on a crate) push nothing.</summary>
    public float maxNormalY = 0.7f;

    private void OnControllerColliderHit(ControllerColliderHit hit)
    {
        var body = hit.rigidbody;
        // The motor's every move leans down to keep to the ground, so what tells a shove from a stand is the face touched.
        if (body is null || body.isKinematic || hit.normal.Y > maxNormalY || !(pushPower > 0))
        {
            return;
        }

        var along = new Vector3(hit.moveDirection.X, 0, hit.moveDirection.Z);
        if (along.LengthSquared() < 1e-8f)
        {
            return;
        }

        along = Vector3.Normalize(along);
        var missing = pushPower - Vector3.Dot(body.velocity, along);
        if (missing > 0)
        {
            body.AddForceAtPosition(along * missing, hit.point, ForceMode.VelocityChange);
        }
    }
}
