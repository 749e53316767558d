using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>What a controller sweep ran into. <see cref="Normal"/> points away from the obstacle.</summary>
internal readonly record struct ControllerSweepHit(
    PhysicsCollider Collider,
    RigidBodyShape Part,
    Vector3 Point,
    Vector3 Normal,
    float Distance,
    bool StartedInside);

/// <summary>The capsule sweeps and overlap tests behind <see cref="CapsuleController"/>.</summary>
public sealed partial class PhysicsWorld
{
    private DynamicTree.SweepCastFilterPre _controllerPre = null!;
    private DynamicTree.SweepCastFilterPost _controllerPost = null!;
    private CapsuleController? _sweeper;
    private readonly List<RigidBodyShape> _moveParts = [];
    private CapsuleController? _gatheredFor;
    private Vector3 _gatheredMin;
    private Vector3 _gatheredMax;
    private Vector3 _sweepDirection;
    private Vector3 _sweepCenter;

    /// <summary>Set when a sweep began inside something, so the move ends by pushing the capsule out.</summary>
    internal bool SweepStartedInside { get; set; }

    /// <summary>
    /// Sweeps the controller's capsule from <paramref name="center"/> along the unit <paramref name="direction"/>.
    /// Shapes the capsule already overlaps block it only when the motion goes into them; moving out of them is free,
    /// which is what lets a platform that rose into the capsule carry it up without a double push.
    /// </summary>
    internal bool SweepController(CapsuleController controller, Vector3 center, Vector3 direction, float distance, out ControllerSweepHit hit)
    {
        hit = default;
        _sweeper = controller;
        _sweepDirection = direction;
        _sweepCenter = center;
        var capsule = new UprightCapsule(controller.Radius, controller.HalfSegment);
        var found = ReferenceEquals(_gatheredFor, controller) && WithinGathered(capsule, center, direction, distance)
            ? SweepGathered(capsule, center, direction, distance, _moveParts, _controllerPost, out var result)
            : Sweep(capsule, center, direction, distance, _controllerPre, _controllerPost, out result);
        _sweeper = null;
        if (!found)
            return false;

        var part = (RigidBodyShape)result.Entity!;
        var collider = ((IColliderPart)part).Collider;
        if (result.Lambda == 0 && result.Normal.LengthSquared() == 0)
        {
            Penetration(controller, part, center, out var push, out _);
            hit = new ControllerSweepHit(collider, part, PhysicsCollider.ClosestPointOnPart(part, center), push, 0, true);
            return true;
        }

        hit = new ControllerSweepHit(collider, part, result.PointB, -(Vector3)result.Normal, result.Lambda, false);
        return true;
    }

    /// <summary>
    /// A move sweeps its capsule two to seven times (sideways with slides, down, and again lifted for a step), all
    /// within a short reach of where it starts. Gathering what stands within that reach once, from both trees, and
    /// testing only those shapes spares most of the tree walks; in a crowd that is most of the cost of walking.
    /// A sweep that leaves the gathered box (an unusually long move) walks the trees as before.
    /// </summary>
    internal void BeginControllerMove(CapsuleController controller, Vector3 center, Vector3 reach)
    {
        PrepareRayIndex();
        var half = new UprightCapsule(controller.Radius, controller.HalfSegment).HalfExtents + reach;
        _gatheredMin = center - half;
        _gatheredMax = center + half;
        _moveParts.Clear();
        _staticRays.Overlap(_gatheredMin, _gatheredMax, _moveParts);
        _movingRays.Overlap(_gatheredMin, _gatheredMax, _moveParts);
        _sweeper = controller;
        _moveParts.RemoveAll(_rejectedForController ??= part => !AcceptForController(part));
        _sweeper = null;
        _gatheredFor = controller;
    }

    /// <summary>Off, every controller sweep walks the trees: the two ways must agree, which tests check.</summary>
    internal bool GatherControllerMoves { get; set; } = true;

    internal void EndControllerMove()
    {
        _gatheredFor = null;
        _moveParts.Clear();
    }

    private Predicate<RigidBodyShape>? _rejectedForController;

    private bool WithinGathered(in UprightCapsule shape, Vector3 origin, Vector3 direction, float distance)
    {
        var half = shape.HalfExtents;
        var end = origin + (direction * distance);
        var min = Vector3.Min(origin, end) - half;
        var max = Vector3.Max(origin, end) + half;
        return min.X >= _gatheredMin.X && min.Y >= _gatheredMin.Y && min.Z >= _gatheredMin.Z
            && max.X <= _gatheredMax.X && max.Y <= _gatheredMax.Y && max.Z <= _gatheredMax.Z;
    }

    /// <summary>Pushes the capsule out of whatever it overlaps; a few rounds settle corners.</summary>
    internal Vector3 Depenetrate(CapsuleController controller, Vector3 center)
    {
        var reach = new Vector3(controller.Radius + controller.SkinWidth, (controller.Height / 2) + controller.SkinWidth, controller.Radius + controller.SkinWidth);
        for (var round = 0; round < 4; round++)
        {
            var moved = false;
            _sweeper = controller;
            var candidates = GatherCandidates(center - reach, center + reach);
            foreach (var proxy in candidates)
            {
                if (!AcceptForController(proxy))
                    continue;
                // Out to half a skin width, not just out: the general contact test reports shapes within a hair
                // of each other as touching (a small negative depth), and so do the sweeps, so a capsule left resting
                // on a surface (spawned onto the ground, say) would start every later sweep "inside" it.
                if (!Penetration(controller, (RigidBodyShape)proxy, center, out var push, out var depth))
                    continue;
                var needed = depth + (controller.SkinWidth * 0.5f);
                if (needed > 1e-4f)
                {
                    center += push * needed;
                    moved = true;
                }
            }

            _sweeper = null;
            if (!moved)
                break;
        }

        return center;
    }

    /// <summary>A short ray against one shape, used to tell a real face from the rounded contact on an edge.</summary>
    internal static bool ProbeFace(RigidBodyShape part, Vector3 origin, Vector3 direction, float length, out Vector3 normal)
    {
        JVector o = origin;
        JVector d = direction;
        if (part.RayCast(o, d, out var n, out var lambda) && lambda <= length && n.LengthSquared() > 0)
        {
            normal = n;
            return true;
        }

        normal = default;
        return false;
    }

    private void InitialiseControllerQueries()
    {
        _controllerPre = AcceptForController;
        _controllerPost = AcceptControllerHit;
    }

    private bool AcceptForController(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderPart part)
            return false;
        var collider = part.Collider;
        var sweeper = _sweeper!;
        if (ReferenceEquals(collider, sweeper.Capsule) || collider.IsTrigger)
            return false;
        var group = sweeper.Capsule.Group;
        if (group != null && ReferenceEquals(collider.Group, group))
            return false;
        return LayerCollisions.CollidesUnchecked(sweeper.Layer, collider.Layer);
    }

    private bool AcceptControllerHit(DynamicTree.SweepCastResult result)
    {
        if (result.Lambda > 0 || result.Normal.LengthSquared() > 0)
        {
            // A graze along a surface the capsule already rests against (the floor under a sideways move) blocks
            // nothing; rejecting it lets the search find what really stands in the way.
            return Vector3.Dot(_sweepDirection, result.Normal) > 1e-3f;
        }

        SweepStartedInside = true;
        if (!Penetration(_sweeper!, (RigidBodyShape)result.Entity!, _sweepCenter, out var push, out _))
            return true;
        return Vector3.Dot(_sweepDirection, push) < -1e-3f;
    }

    private static bool Penetration(CapsuleController controller, RigidBodyShape part, Vector3 center, out Vector3 push, out float depth)
    {
        var body = part.RigidBody;
        JVector at = center;
        if (UprightCapsule.Describes(part, out var otherRadius, out var otherHalfLength))
        {
            var touching = new UprightCapsule(controller.Radius, controller.HalfSegment).Penetration(at, body.Position, otherRadius, otherHalfLength, out var away, out depth);
            push = away;
            return touching;
        }

        var capsule = SupportPrimitives.CreateCapsule(controller.Radius, controller.HalfSegment);
        var identity = JQuaternion.Identity;
        var found = NarrowPhase.Collision(capsule, part, identity, body.Orientation, at, body.Position, out _, out _, out var normal, out var penetration);

        // Jitter2's normal runs from the capsule into the other shape.
        push = found ? -(Vector3)normal : Vector3.UnitY;
        depth = found ? penetration : 0;
        return found;
    }
}
