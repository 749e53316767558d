using System.Numerics;

namespace Velkor.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Velocity of the body's material at a world point (its spin included); zero without a body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => _native?.VelocityAt(worldPoint, beforeStep: false) ?? Vector3.Zero;
}
