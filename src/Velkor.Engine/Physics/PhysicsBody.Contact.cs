using System.Numerics;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

public sealed partial class PhysicsBody
{
    /// <summary>
    /// The mass an impulse along <paramref name="direction"/> at a world point meets: the body's mass, less for a
    /// point off the centre of mass, where part of the push turns the body instead of moving it.
    /// </summary>
    internal float EffectiveMassAt(Vector3 point, Vector3 direction)
    {
        if (_isKinematic || IsRemoved)
            return float.PositiveInfinity;
        var arm = point - (Vector3)Native.Position;
        JVector rn = Vector3.Cross(arm, direction);
        var turned = (Vector3)JVector.Transform(rn, Native.Data.InverseInertiaWorld);
        var inverse = (1f / _mass) + Vector3.Dot(Vector3.Cross(turned, arm), direction);
        return inverse > 1e-9f ? 1f / inverse : _mass;
    }
}
