using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>
/// A capsule standing along the world's Y axis (a sphere when <see cref="HalfLength"/> is 0), as a query shape.
/// Character capsules, sphere probes and the capsules of the living are all of this kind, and between two of them
/// sweeps, overlaps and contacts have closed forms: the difference of two vertical segments is a vertical segment,
/// so a capsule swept at a capsule is a ray cast at one capsule of the summed radius and length. That is what
/// crowds spend their physics on, and the closed form is exact where the general iterative method only converges.
/// Shapes of any other kind, or tilted ones, take the general path.
/// </summary>
internal readonly struct UprightCapsule(float radius, float halfLength) : ISupportMappable
{
    /// <summary>How far the axis may lean off vertical (as 1 − |axis.y|) and still count as upright.</summary>
    private const float UprightTolerance = 1e-5f;

    public float Radius { get; } = radius;

    public float HalfLength { get; } = halfLength;

    /// <summary>Half the size of the box round the shape: what a tree walk grows each box by for a sweep of it.</summary>
    public Vector3 HalfExtents => new(Radius, Radius + HalfLength, Radius);

    public void SupportMap(in JVector direction, out JVector result)
    {
        var length = direction.Length();
        result = length > 1e-12f ? direction * (Radius / length) : JVector.Zero;
        result.Y += direction.Y >= 0 ? HalfLength : -HalfLength;
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>Whether a shape's local Y axis, turned by <paramref name="orientation"/>, is the world's vertical.</summary>
    public static bool IsUpright(in JQuaternion orientation)
    {
        // The Y row of the rotation: y' = 1 − 2(x² + z²).
        var y = 1 - (2 * ((orientation.X * orientation.X) + (orientation.Z * orientation.Z)));
        return 1 - MathF.Abs(y) <= UprightTolerance;
    }

    /// <summary>Whether a shape is a sphere or an upright capsule (closed forms apply), and its size.</summary>
    public static bool Describes(RigidBodyShape part, out float radius, out float halfLength)
    {
        switch (part)
        {
            case SpherePart sphere:
                radius = sphere.Radius;
                halfLength = 0;
                return true;
            case CapsulePart capsule when IsUpright(capsule.RigidBody.Orientation):
                radius = capsule.Radius;
                halfLength = capsule.Length * 0.5f;
                return true;
            default:
                radius = halfLength = 0;
                return false;
        }
    }

    /// <summary>The point of an upright capsule nearest <paramref name="point"/>; the point itself when inside.</summary>
    public static JVector ClosestPoint(in JVector center, float radius, float halfLength, in JVector point)
    {
        var onAxis = new JVector(center.X, Math.Clamp(point.Y, center.Y - halfLength, center.Y + halfLength), center.Z);
        var away = point - onAxis;
        var distance = away.Length();
        return distance <= radius ? point : onAxis + (away * (radius / distance));
    }

    /// <summary>
    /// Sweeps this capsule from <paramref name="position"/> along <paramref name="sweep"/> at an upright capsule of
    /// <paramref name="otherRadius"/> and <paramref name="otherHalfLength"/> at <paramref name="otherPosition"/>, with
    /// the general sweep's conventions: lambda in units of the sweep, zero lambda and normal when they already
    /// overlap, the normal running from this capsule to the other, the points where they touch, taken back to the
    /// start of the sweep.
    /// </summary>
    public bool Sweep(in JVector position, in JVector sweep, in JVector otherPosition, float otherRadius, float otherHalfLength,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
    {
        pointA = pointB = normal = JVector.Zero;
        var relative = position - otherPosition;
        if (!CapsuleRay.Cast(Radius + otherRadius, HalfLength + otherHalfLength, relative, sweep, out var outward, out lambda))
            return false;
        if (outward.LengthSquared() == 0)
            return true;

        var atImpact = position + (sweep * lambda);
        var y = ContactHeight(atImpact.Y, otherPosition.Y, otherHalfLength);
        pointB = new JVector(otherPosition.X, y, otherPosition.Z) + (outward * otherRadius);
        pointA = pointB - (sweep * lambda);
        normal = -outward;
        return true;
    }

    /// <summary>
    /// A straight-down (or straight-up) sweep onto the top (or bottom) face of an upright box, when the capsule's
    /// axis stands over the face and the capsule starts clear of the box: the lowest point of the capsule then meets
    /// the face first, right under the axis. False when that does not hold, and the general sweep must answer.
    /// </summary>
    public bool SweepOntoFace(in JVector position, in JVector sweep, in JVector boxPosition, in JQuaternion boxOrientation, in JVector halfSize,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = 0;
        if (sweep.X != 0 || sweep.Z != 0 || sweep.Y == 0 || !IsUpright(boxOrientation))
            return false;

        // In the box's frame, whose y is the world's (up or flipped).
        var local = JVector.ConjugatedTransform(position - boxPosition, boxOrientation);
        var flipped = JVector.Transform(JVector.UnitY, boxOrientation).Y < 0;
        var down = (sweep.Y < 0) != flipped;
        if (MathF.Abs(local.X) > halfSize.X || MathF.Abs(local.Z) > halfSize.Z)
            return false;

        var reach = HalfLength + Radius;
        var gap = down ? local.Y - reach - halfSize.Y : -halfSize.Y - (local.Y + reach);
        if (!(gap > 1e-5f))
            return false;

        var speed = MathF.Abs(sweep.Y);
        lambda = gap / speed;
        var tip = new JVector(local.X, down ? halfSize.Y : -halfSize.Y, local.Z);
        pointB = boxPosition + JVector.Transform(tip, boxOrientation);
        pointA = pointB - (sweep * lambda);
        normal = sweep.Y < 0 ? -JVector.UnitY : JVector.UnitY;
        return true;
    }

    /// <summary>Whether this capsule at <paramref name="position"/> overlaps an upright capsule (or sphere).</summary>
    public bool Overlaps(in JVector position, in JVector otherPosition, float otherRadius, float otherHalfLength)
    {
        var gap = Gap(position, otherPosition, otherHalfLength, out _);
        var reach = Radius + otherRadius;
        return gap.LengthSquared() <= reach * reach;
    }

    /// <summary>
    /// The contact of this capsule at <paramref name="position"/> with an overlapping upright capsule: the unit
    /// direction that moves this one out, and how far.
    /// </summary>
    public bool Penetration(in JVector position, in JVector otherPosition, float otherRadius, float otherHalfLength, out JVector push, out float depth)
    {
        var gap = Gap(position, otherPosition, otherHalfLength, out var side);
        var reach = Radius + otherRadius;
        var distance = gap.Length();
        if (distance > reach)
        {
            push = JVector.UnitY;
            depth = 0;
            return false;
        }

        // Axes that meet give no direction: any sideways one will do when they share a height, else up or down
        // to the side this one is on.
        push = distance > 1e-6f ? gap * (1 / distance) : side ? JVector.UnitX : position.Y >= otherPosition.Y ? JVector.UnitY : -JVector.UnitY;
        depth = reach - distance;
        return true;
    }

    /// <summary>
    /// The offset between the nearest points of the two axes, from the other's to this one's. <paramref name="side"/>
    /// says the axes overlap in height, so the offset is horizontal.
    /// </summary>
    private JVector Gap(in JVector position, in JVector otherPosition, float otherHalfLength, out bool side)
    {
        var below = (position.Y + HalfLength) - (otherPosition.Y - otherHalfLength);
        var above = (otherPosition.Y + otherHalfLength) - (position.Y - HalfLength);
        var dx = position.X - otherPosition.X;
        var dz = position.Z - otherPosition.Z;
        side = below >= 0 && above >= 0;
        if (side)
            return new JVector(dx, 0, dz);
        return below < 0 ? new JVector(dx, below, dz) : new JVector(dx, -above, dz);
    }

    /// <summary>Where on the other's axis the two touch: the middle of their common height, else the nearer end.</summary>
    private float ContactHeight(float centerY, float otherY, float otherHalfLength)
    {
        var low = MathF.Max(centerY - HalfLength, otherY - otherHalfLength);
        var high = MathF.Min(centerY + HalfLength, otherY + otherHalfLength);
        if (low <= high)
            return (low + high) * 0.5f;
        return centerY > otherY ? otherY + otherHalfLength : otherY - otherHalfLength;
    }
}
