using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>Where a wheel touches the ground this step and how its tyre is doing there.</summary>
public struct WheelHit
{
    /// <summary>The contact point, world space.</summary>
    public Vector3 point;

    /// <summary>The ground's normal at the contact.</summary>
    public Vector3 normal;

    /// <summary>The tyre's rolling direction on the ground.</summary>
    public Vector3 forwardDir;

    /// <summary>The tyre's sideways direction on the ground (to the right).</summary>
    public Vector3 sidewaysDir;

    /// <summary>Load on the tyre, newtons.</summary>
    public float force;

    /// <summary>(spin speed - ground speed) / ground speed: positive when the tyre spins, -1 when it is locked.</summary>
    public float forwardSlip;

    /// <summary>Slip angle in degrees (positive when sliding to the right); zero at walking pace and below.</summary>
    public float sidewaysSlip;

    /// <summary>What the wheel stands on.</summary>
    public PhysicsCollider collider;
}
