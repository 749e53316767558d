/*
 * Folds the scale into a key of scaled radius and centre, from which BuildShape makes the sphere
 * or returns null with a problem.
 */
using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>A sphere around <see cref="center"/>; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;

    /// <summary>
    /// Radius 0.5 under scale (1, 3, 2) gives 1.5, while the centre scales axis by axis.
    /// </summary>
    private protected override ShapeKey ComputeKey(Vector3 scale) =>
        new(new Vector4(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), 0, 0, 0), new Vector4(center * scale, 0), null, 0);

    private protected override PhysicsShape? BuildShape(in ShapeKey key, out Vector3 localCenter, out Quaternion localRotation, out string? problem)
    {
        localCenter = new Vector3(key.B.X, key.B.Y, key.B.Z);
        localRotation = Quaternion.Identity;
        var r = key.A.X;
        // The negated comparison also refuses NaN, which r <= 0 would let through.
        if (!(r > 0) || !float.IsFinite(r) || !ShapeChecks.Finite(localCenter))
        {
            problem = $"radius {radius} at centre {center} (scaled) is not a usable sphere";
            return null;
        }

        problem = null;
        return PhysicsShape.Sphere(r);
    }
}
