using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Ragdolls;

/// <summary>
/// A shot or a strike on a dead body's bone pushes that bone: the hit's direction (already scaled by the weapon's
/// force) as an impulse at the hit point. Blasts push the bones themselves.
/// </summary>
public sealed class RagdollShove : Component
{
    /// <summary>Impulse per unit of the hit's direction, newton-seconds.</summary>
    public float ImpulsePerForce = 1.5f;

    public void OnHit(DamagePackage pack)
    {
        if (GetComponent<Rigidbody>() is { isKinematic: false } body && float.IsFinite(pack.Direction.LengthSquared()))
        {
            body.AddForceAtPosition(pack.Direction * ImpulsePerForce, pack.Position, ForceMode.Impulse);
        }
    }
}
