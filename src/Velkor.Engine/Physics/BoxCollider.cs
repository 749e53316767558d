/*
 * Turns the scaled size and centre into a shape key, then builds a box from that key or reports
 * why it cannot.
 */
using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, both in the object's frame and scaled with it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    private protected override ShapeKey ComputeKey(Vector3 scale) =>
        new(new Vector4(size * scale, 0), new Vector4(center * scale, 0), null, 0);

    private protected override PhysicsShape? BuildShape(in ShapeKey key, out Vector3 localCenter, out Quaternion localRotation, out string? problem)
    {
        localCenter = new Vector3(key.B.X, key.B.Y, key.B.Z);
        localRotation = Quaternion.Identity;
        // Abs lets a mirrored scale work: size (2, 4, 6) at scale −1 gives half extents (1, 2, 3).
        // The negated comparison below also rejects NaN, and a zero side yields null with a
        // problem text.
        var half = Vector3.Abs(new Vector3(key.A.X, key.A.Y, key.A.Z)) * 0.5f;
        if (!(half.X > 0 && half.Y > 0 && half.Z > 0) || !float.IsFinite(half.X + half.Y + half.Z) || !ShapeChecks.Finite(localCenter))
        {
            problem = $"size {size} at centre {center} (scaled) is not a usable box";
            return null;
        }

        problem = null;
        return PhysicsShape.Box(half);
    }
}
