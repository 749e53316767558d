/*
 * Answers overlap, ray, bounds and closest-point queries by pure geometry on box components found
 * in the world, with no physics engine behind them. OverlapBox is the search that yields
 * components; the other queries take one such component back and work on it alone. Shape rebuilds
 * an oriented box from the component's current world values at each query, so a moved box is seen
 * at its new place. Rays and points are turned into the box's own frame, where its faces line up
 * with the axes.
 */
using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI.OffMeshLinks;

/// <summary>
/// The generators' collider queries answered from the level's <see cref="NavMeshSurfaceBox"/> components, each an
/// oriented box that is never a trigger. Good enough to generate links in a level built of boxes, and headless.
/// </summary>
public sealed class SurfaceBoxLinkGeometry(World world) : ILinkGeometryQueries
{
    /// <summary>
    /// Scratch list reused by OverlapBox to spare an allocation. It is shared by the whole
    /// instance, so two overlap queries must not run at once.
    /// </summary>
    private readonly List<NavMeshSurfaceBox> _boxes = [];

    public void OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, bool includeTriggers, List<Component> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        world.FindAll(_boxes);
        // A negative half extent would shrink the projected radius in Separates and report gaps
        // that are not there, hence Abs.
        var query = new OrientedBox(center, Vector3.Abs(halfExtents), rotation);
        foreach (var box in _boxes)
        {
            if (box.Enabled && (layerMask & (1 << box.SceneObject.Layer)) != 0 && query.Overlaps(Shape(box)))
                results.Add(box);
        }

        // Emptied so that the list keeps no destroyed component alive between queries.
        _boxes.Clear();
    }

    public bool IsTrigger(Component collider) => false;

    public Bounds GetBounds(Component collider)
    {
        var box = Shape(collider);
        // The matrix rows are the box's rotated axes, so each world extent sums one column's
        // absolute values weighted by the half sizes. Half sizes (2, 1, 1) turned 90 degrees about
        // Y give extents (1, 1, 2).
        var m = Matrix4x4.CreateFromQuaternion(box.Rotation);
        var h = box.Half;
        var extents = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        return Bounds.FromCenterSize(box.Center, extents * 2f);
    }

    public bool Raycast(Component collider, Vector3 origin, Vector3 direction, float maxDistance)
    {
        var box = Shape(collider);
        // Written as a negated comparison so that a NaN distance is refused too; a near-zero
        // direction cannot be normalised.
        if (!(maxDistance >= 0f) || direction.LengthSquared() < 1e-12f)
            return false;
        var o = box.ToLocal(origin);

        // Like a collider's own ray test, a ray from inside the box does not hit it.
        if (MathF.Abs(o.X) <= box.Half.X && MathF.Abs(o.Y) <= box.Half.Y && MathF.Abs(o.Z) <= box.Half.Z)
            return false;
        // Unit length makes the t values below world distances, comparable with maxDistance.
        var d = Vector3.Transform(Vector3.Normalize(direction), Quaternion.Inverse(box.Rotation));
        var tMin = 0f;
        var tMax = maxDistance;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = o[axis];
            var da = d[axis];
            var ha = box.Half[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ha || oa > ha)
                    return false;
                continue;
            }

            // Distances to the two faces of this axis. From -3 towards +X with a half size of 1
            // they are 2 and 4, so the ray hits if maxDistance is at least 2.
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return false;
        }

        return true;
    }

    public Vector3 ClosestPoint(Component collider, Vector3 point)
    {
        var box = Shape(collider);
        var local = box.ToLocal(point);
        var clamped = Vector3.Clamp(local, -box.Half, box.Half);
        // A point inside comes back untouched, free of the rounding of a trip through local space.
        return clamped == local ? point : box.Center + Vector3.Transform(clamped, box.Rotation);
    }

    private static OrientedBox Shape(Component collider)
    {
        // Null fails this pattern as well, and so throws the same exception.
        if (collider is not NavMeshSurfaceBox box)
            throw new ArgumentException($"{collider} is not a navigation box", nameof(collider));
        return new OrientedBox(box.WorldCenter, box.WorldHalfExtents, box.WorldRotation);
    }

    private readonly record struct OrientedBox(Vector3 Center, Vector3 Half, Quaternion Rotation)
    {
        public Vector3 ToLocal(Vector3 world) => Vector3.Transform(world - Center, Quaternion.Inverse(Rotation));

        /// <summary>Separating-axis test of two oriented boxes: the 3 + 3 face normals and their 9 cross products.</summary>
        public bool Overlaps(OrientedBox other)
        {
            Span<Vector3> a = [Vector3.Transform(Vector3.UnitX, Rotation), Vector3.Transform(Vector3.UnitY, Rotation), Vector3.Transform(Vector3.UnitZ, Rotation)];
            Span<Vector3> b = [Vector3.Transform(Vector3.UnitX, other.Rotation), Vector3.Transform(Vector3.UnitY, other.Rotation), Vector3.Transform(Vector3.UnitZ, other.Rotation)];
            var t = other.Center - Center;
            for (var i = 0; i < 3; i++)
            {
                if (Separates(a[i], t, a, b, other.Half) || Separates(b[i], t, a, b, other.Half))
                    return false;
            }

            for (var i = 0; i < 3; i++)
            {
                for (var j = 0; j < 3; j++)
                {
                    var axis = Vector3.Cross(a[i], b[j]);
                    // Parallel edges give a cross product near zero, which has no usable
                    // direction; the face normals already cover that case.
                    if (axis.LengthSquared() > 1e-10f && Separates(Vector3.Normalize(axis), t, a, b, other.Half))
                        return false;
                }
            }

            return true;
        }

        private bool Separates(Vector3 axis, Vector3 t, ReadOnlySpan<Vector3> a, ReadOnlySpan<Vector3> b, Vector3 otherHalf)
        {
            var ra = Half.X * MathF.Abs(Vector3.Dot(a[0], axis)) + Half.Y * MathF.Abs(Vector3.Dot(a[1], axis)) + Half.Z * MathF.Abs(Vector3.Dot(a[2], axis));
            var rb = otherHalf.X * MathF.Abs(Vector3.Dot(b[0], axis)) + otherHalf.Y * MathF.Abs(Vector3.Dot(b[1], axis)) + otherHalf.Z * MathF.Abs(Vector3.Dot(b[2], axis));
            // Strictly greater, so boxes that only touch overlap: centres 2 apart with radii 1 and
            // 1 are not separated.
            return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
        }
    }
}
