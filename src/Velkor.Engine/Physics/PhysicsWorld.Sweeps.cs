using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>
/// Sweeps of upright capsules and spheres walk the same two compact trees as rays do, each box grown by the moving
/// shape's half extents, nearest first, so a first-hit sweep stops searching at its hit. Every shape reached gets
/// the exact test (the closed form between upright capsules, Jitter2's general method otherwise) between the same
/// pre- and post-filters Jitter2's own tree sweep takes.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest hit the post-filter accepts, of <paramref name="shape"/> moving from <paramref name="origin"/>
    /// along the unit <paramref name="direction"/> for at most <paramref name="distance"/>. A post-filter that
    /// accepts nothing makes the walk visit everything in reach, which is how sweeps collect every hit.
    /// </summary>
    internal bool Sweep(
        in UprightCapsule shape,
        Vector3 origin,
        Vector3 direction,
        float distance,
        DynamicTree.SweepCastFilterPre pre,
        DynamicTree.SweepCastFilterPost post,
        out DynamicTree.SweepCastResult hit)
    {
        PrepareRayIndex();
        var visitor = new SweepVisitor(shape, origin, direction, pre, post);
        var inverse = RayBvh.InverseDirection(direction);
        var grow = shape.HalfExtents;
        var limit = distance;
        _staticRays.Walk(origin, inverse, grow, ref limit, ref visitor);
        _movingRays.Walk(origin, inverse, grow, ref limit, ref visitor);
        hit = visitor.Best;
        return visitor.Found;
    }

    /// <summary>
    /// The same sweep over a list of shapes gathered beforehand (see <see cref="BeginControllerMove"/>) instead of the
    /// trees: every shape whose grown box the sweep enters gets the exact test, as in a walk.
    /// </summary>
    private bool SweepGathered(
        in UprightCapsule shape,
        Vector3 origin,
        Vector3 direction,
        float distance,
        List<RigidBodyShape> parts,
        DynamicTree.SweepCastFilterPost post,
        out DynamicTree.SweepCastResult hit)
    {
        var visitor = new SweepVisitor(shape, origin, direction, AcceptGathered, post);
        var inverse = RayBvh.InverseDirection(direction);
        var grow = shape.HalfExtents;
        var limit = distance;
        foreach (var part in parts)
        {
            var box = part.WorldBoundingBox;
            if (RayBvh.Enters(box.Min, box.Max, grow, origin, inverse, limit))
                visitor.Visit(part, ref limit);
        }

        hit = visitor.Best;
        return visitor.Found;
    }

    private static readonly DynamicTree.SweepCastFilterPre AcceptGathered = static _ => true;

    private struct SweepVisitor(UprightCapsule shape, JVector origin, JVector direction, DynamicTree.SweepCastFilterPre pre, DynamicTree.SweepCastFilterPost post)
        : IRayLeafVisitor
    {
        private readonly UprightCapsule _shape = shape;
        private readonly JVector _origin = origin;
        private readonly JVector _direction = direction;

        public DynamicTree.SweepCastResult Best { get; private set; }

        public bool Found { get; private set; }

        public void Visit(RigidBodyShape part, ref float limit)
        {
            if (!pre(part))
                return;
            var identity = JQuaternion.Identity;
            if (!((ISweepTestable)part).Sweep(_shape, identity, _origin, _direction, out var pointA, out var pointB, out var normal, out var lambda) || lambda > limit)
                return;
            var result = new DynamicTree.SweepCastResult
            {
                Entity = part,
                PointA = pointA,
                PointB = pointB,
                Normal = normal,
                Lambda = lambda,
            };
            if (!post(result))
                return;
            Found = true;
            Best = result;
            limit = lambda;
        }
    }
}
