/*
 * Packs the scaled radius, height and axis into a shape key and builds the capsule from it, with a
 * rotation that turns the upright shape onto the chosen axis.
 */
using System.Numerics;

namespace Velkor.Engine.Physics;

/// <summary>
/// A capsule around <see cref="center"/>, <see cref="height"/> from tip to tip along the object's axis
/// <see cref="direction"/> (0 = X, 1 = Y, 2 = Z). The height scales with that axis, the radius with the larger
/// of the other two.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    public float radius = 0.5f;
    public float height = 2f;
    public int direction = 1;

    /// <summary>
    /// Turns +Y onto +X; AlongZ below turns +Y onto +Z.
    /// </summary>
    private static readonly Quaternion AlongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    private static readonly Quaternion AlongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    private bool _toldDirection;

    private protected override ShapeKey ComputeKey(Vector3 scale)
    {
        // With direction 1 and scale (1, 2, 3), along is 2 and across is 3, so the default capsule
        // gets radius 1.5 and height 4. Unknown directions count as Y, here and in BuildShape.
        var (along, across) = direction switch
        {
            0 => (scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        return new ShapeKey(new Vector4(radius * across, height * along, direction, 0), new Vector4(center * scale, 0), null, 0);
    }

    private protected override PhysicsShape? BuildShape(in ShapeKey key, out Vector3 localCenter, out Quaternion localRotation, out string? problem)
    {
        localCenter = new Vector3(key.B.X, key.B.Y, key.B.Z);
        localRotation = direction switch
        {
            0 => AlongX,
            2 => AlongZ,
            _ => Quaternion.Identity,
        };
        var r = key.A.X;
        var h = key.A.Y;
        // The negated comparisons also catch NaN. A height of 0 passes, a radius of 0 does not.
        if (!(r > 0) || !float.IsFinite(r) || !(h >= 0) || !float.IsFinite(h) || !ShapeChecks.Finite(localCenter))
        {
            problem = $"radius {radius}, height {height} at centre {center} (scaled) is not a usable capsule";
            return null;
        }

        // An unknown direction still builds an upright capsule; the flag limits the message to one
        // per collider, however often the shape is rebuilt.
        if (direction is < 0 or > 2 && !_toldDirection)
        {
            _toldDirection = true;
            Log.Line($"Physics: {SceneObject.Name} (CapsuleCollider): direction {direction} is not 0, 1 or 2; using 1 (up)");
        }

        problem = null;
        return PhysicsShape.Capsule(r, h);
    }
}
