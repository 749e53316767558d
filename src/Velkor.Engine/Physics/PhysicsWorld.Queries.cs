using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>
/// Queries. All take a layer mask and a trigger choice and write into caller-owned lists (cleared first), so
/// they allocate nothing once the lists have grown. A ray or sweep that starts inside a solid shape does not
/// report that shape: the game casts from the camera and its line-of-sight and blast rays start inside volumes
/// (triggers, their own body) that must not block them. Sphere casts do report shapes they start in, at
/// distance 0. Main thread only: the filters keep their arguments in fields.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepAllPost = null!;
    private DynamicTree.SweepCastFilterPost _sweepFirstPost = null!;
    private DynamicTree.SweepCastFilterPre _sweepAcceptedPre = null!;
    private Func<PhysicsCollider, bool>? _queryAccept;
    private DynamicTree.FindNearestFilterPre _nearestPre = null!;
    private int _queryMask;
    private bool _queryTriggers;
    private object? _queryIgnoreOwner;
    private PhysicsCollider? _queryOnly;
    private PhysicsBody? _queryIgnoreBody;
    private List<RaycastHit>? _queryHits;
    private int _queryStamp;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;

    /// <summary>First hit along a ray. <paramref name="ignoreOwner"/> skips every collider with that owner.</summary>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal,
        object? ignoreOwner = null)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, out var dir))
            return false;
        SetFilter(layerMask, triggers, ignoreOwner);
        var found = WalkRay(origin, dir, maxDistance, false, out var part, out var normal, out var distance);
        if (found)
            hit = new RaycastHit(((IColliderPart)part!).Collider, origin + (dir * distance), normal, distance);
        RecordRay(origin, dir, maxDistance, found ? 1 : 0, hit.Point);
        return found;
    }

    /// <summary>
    /// First hit along a ray that skips every collider on <paramref name="ignoreBody"/> (a wheel's own car) and
    /// character capsules, which a wheel must not stand on.
    /// </summary>
    public bool RaycastPast(
        PhysicsBody ignoreBody,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit,
        int layerMask = LayerMask.Default)
    {
        hit = default;
        if (!BeginRay(origin, direction, maxDistance, out var dir))
            return false;
        SetFilter(layerMask, TriggerInteraction.Ignore, null);
        _queryIgnoreBody = ignoreBody;
        var found = WalkRay(origin, dir, maxDistance, false, out var part, out var normal, out var distance);
        _queryIgnoreBody = null;
        if (found)
            hit = new RaycastHit(((IColliderPart)part!).Collider, origin + (dir * distance), normal, distance);
        RecordRay(origin, dir, maxDistance, found ? 1 : 0, hit.Point);
        return found;
    }

    /// <summary>Every collider along a ray, each once with its nearest hit, in no particular order.</summary>
    public int RaycastAll(
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        List<RaycastHit> results,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal,
        object? ignoreOwner = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!BeginRay(origin, direction, maxDistance, out var dir))
            return 0;
        SetFilter(layerMask, triggers, ignoreOwner);
        BeginCollecting(results, origin, dir);
        WalkRay(origin, dir, maxDistance, true, out _, out _, out _);
        _queryHits = null;
        RecordRay(origin, dir, maxDistance, results.Count, NearestPoint(results, origin + (dir * maxDistance)));
        return results.Count;
    }

    /// <summary>
    /// Every collider a sphere touches while moving along a line, each once with its first contact. A collider the
    /// sphere already overlaps at the start is reported at distance 0 with the point nearest the origin and a
    /// normal facing back along the cast.
    /// </summary>
    public int SphereCastAll(
        Vector3 origin,
        float radius,
        Vector3 direction,
        float maxDistance,
        List<RaycastHit> results,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal,
        object? ignoreOwner = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius > 0) || !BeginRay(origin, direction, maxDistance, out var dir))
            return 0;
        SetFilter(layerMask, triggers, ignoreOwner);
        BeginCollecting(results, origin, dir);
        Sweep(new UprightCapsule(radius, 0), origin, dir, maxDistance, _sweepPre, _sweepAllPost, out _);
        _queryHits = null;
        return results.Count;
    }

    /// <summary>
    /// The nearest collider a sphere touches while moving along a line that <paramref name="accept"/> (when given)
    /// takes: what <see cref="SphereCastAll"/> would find nearest among the accepted, without visiting what lies
    /// beyond it or testing what the filter refuses. One the sphere starts in counts at distance 0, as there.
    /// </summary>
    public bool SphereCast(
        Vector3 origin,
        float radius,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal,
        object? ignoreOwner = null,
        Func<PhysicsCollider, bool>? accept = null)
    {
        hit = default;
        if (!(radius > 0) || !BeginRay(origin, direction, maxDistance, out var dir))
            return false;
        SetFilter(layerMask, triggers, ignoreOwner);
        _queryOrigin = origin;
        _queryDirection = dir;
        _queryAccept = accept;
        var found = Sweep(new UprightCapsule(radius, 0), origin, dir, maxDistance, _sweepAcceptedPre, _sweepFirstPost, out var result);
        _queryAccept = null;
        if (found)
            hit = SweepHit(result);
        return found;
    }

    /// <summary>
    /// First hit of an upright capsule (axis Y, <paramref name="height"/> from tip to tip) moving along a line.
    /// Starting in overlap is a hit at distance 0.
    /// </summary>
    public bool CapsuleCast(
        Vector3 center,
        float radius,
        float height,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal,
        object? ignoreOwner = null)
    {
        hit = default;
        if (!(radius > 0) || !float.IsFinite(height) || !BeginRay(center, direction, maxDistance, out var dir))
            return false;
        SetFilter(layerMask, triggers, ignoreOwner);
        var halfLength = MathF.Max(0, (height / 2) - radius);
        _queryOrigin = center;
        _queryDirection = dir;
        if (!Sweep(new UprightCapsule(radius, halfLength), center, dir, maxDistance, _sweepPre, _sweepFirstPost, out var result))
            return false;
        hit = SweepHit(result);
        return true;
    }

    /// <summary>Colliders overlapping a sphere, each once, in the tree's order.</summary>
    public int OverlapSphere(
        Vector3 center,
        float radius,
        List<PhysicsCollider> results,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal,
        object? ignoreOwner = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius > 0) || !float.IsFinite(radius + center.X + center.Y + center.Z))
            return 0;
        SetFilter(layerMask, triggers, ignoreOwner);
        var sphere = SupportPrimitives.CreateSphere(radius);
        var upright = new UprightCapsule(radius, 0);
        var reach = new Vector3(radius);
        GatherCandidates(center - reach, center + reach);
        var stamp = ++_queryStamp;
        var identity = JQuaternion.Identity;
        JVector position = center;
        foreach (var proxy in _candidates)
        {
            if (!AcceptProxy(proxy))
                continue;
            var part = (RigidBodyShape)proxy;
            var collider = ((IColliderPart)part).Collider;
            if (collider.QueryStamp == stamp)
                continue;
            var body = part.RigidBody;
            var overlaps = UprightCapsule.Describes(part, out var otherRadius, out var otherHalfLength)
                ? upright.Overlaps(position, body.Position, otherRadius, otherHalfLength)
                : NarrowPhase.Overlap(sphere, part, identity, body.Orientation, position, body.Position);
            if (overlaps)
            {
                collider.QueryStamp = stamp;
                results.Add(collider);
            }
        }

        return results.Count;
    }

    /// <summary>Colliders overlapping an oriented box, each once, in the tree's order.</summary>
    public int OverlapBox(
        Vector3 center,
        Vector3 halfExtents,
        Quaternion rotation,
        List<PhysicsCollider> results,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal,
        object? ignoreOwner = null)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(halfExtents.X > 0 && halfExtents.Y > 0 && halfExtents.Z > 0) || !float.IsFinite(center.X + center.Y + center.Z + halfExtents.X + halfExtents.Y + halfExtents.Z))
            return 0;
        if (!(rotation.LengthSquared() > 1e-12f))
            return 0;
        rotation = Quaternion.Normalize(rotation);
        SetFilter(layerMask, triggers, ignoreOwner);
        var box = SupportPrimitives.CreateBox(halfExtents);
        var axes = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            (MathF.Abs(axes.M11) * halfExtents.X) + (MathF.Abs(axes.M21) * halfExtents.Y) + (MathF.Abs(axes.M31) * halfExtents.Z),
            (MathF.Abs(axes.M12) * halfExtents.X) + (MathF.Abs(axes.M22) * halfExtents.Y) + (MathF.Abs(axes.M32) * halfExtents.Z),
            (MathF.Abs(axes.M13) * halfExtents.X) + (MathF.Abs(axes.M23) * halfExtents.Y) + (MathF.Abs(axes.M33) * halfExtents.Z));
        GatherCandidates(center - reach, center + reach);
        var stamp = ++_queryStamp;
        JQuaternion orientation = rotation;
        JVector position = center;
        foreach (var proxy in _candidates)
        {
            if (!AcceptProxy(proxy))
                continue;
            var part = (RigidBodyShape)proxy;
            var collider = ((IColliderPart)part).Collider;
            if (collider.QueryStamp == stamp)
                continue;
            var body = part.RigidBody;
            if (NarrowPhase.Overlap(box, part, orientation, body.Orientation, position, body.Position))
            {
                collider.QueryStamp = stamp;
                results.Add(collider);
            }
        }

        return results.Count;
    }

    internal bool RaycastSingleCollider(PhysicsCollider collider, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        _queryOnly = collider;
        var found = WalkRay(origin, dir, maxDistance, false, out _, out var normal, out var distance);
        _queryOnly = null;
        if (found)
            hit = new RaycastHit(collider, origin + (dir * distance), normal, distance);
        return found;
    }

    internal Vector3 ClosestPointOnCollider(PhysicsCollider collider, Vector3 point)
    {
        _queryOnly = collider;
        JVector position = point;
        var found = Native.DynamicTree.FindNearestPoint(position, _nearestPre, null, out _, out _, out var onCollider, out _, out var distance);
        _queryOnly = null;
        return found && distance > 0 ? onCollider : point;
    }

    /// <summary>Fills <see cref="_candidates"/> with the tree proxies whose boxes touch the given box.</summary>
    internal List<IDynamicTreeProxy> GatherCandidates(Vector3 min, Vector3 max)
    {
        _candidates.Clear();
        var box = new JBoundingBox(min, max);
        var sink = new ProxySink(_candidates);
        Native.DynamicTree.Query(ref sink, box);
        return _candidates;
    }

    private void InitialiseQueries()
    {
        _sweepPre = AcceptProxy;
        _nearestPre = AcceptProxy;
        _sweepAllPost = CollectSweepHit;
        _sweepFirstPost = static _ => true;
        _sweepAcceptedPre = AcceptProxyAndCollider;
        InitialiseControllerQueries();
    }

    private bool BeginRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 dir)
    {
        dir = default;
        return maxDistance > 0 && !float.IsNaN(maxDistance) && float.IsFinite(origin.X + origin.Y + origin.Z) && TryNormalise(direction, out dir);
    }

    private void SetFilter(int layerMask, TriggerInteraction triggers, object? ignoreOwner)
    {
        _queryMask = layerMask;
        _queryTriggers = triggers switch
        {
            TriggerInteraction.Collide => true,
            TriggerInteraction.Ignore => false,
            _ => QueriesHitTriggers,
        };
        _queryIgnoreOwner = ignoreOwner;
        _queryOnly = null;
        _queryIgnoreBody = null;
    }

    private void BeginCollecting(List<RaycastHit> results, Vector3 origin, Vector3 dir)
    {
        _queryHits = results;
        _queryStamp++;
        _queryOrigin = origin;
        _queryDirection = dir;
    }

    private bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderPart part)
            return false;
        var collider = part.Collider;
        if (_queryOnly != null)
            return ReferenceEquals(collider, _queryOnly);
        if ((_queryMask & (1 << collider.Layer)) == 0)
            return false;
        if (collider.IsTrigger && !_queryTriggers)
            return false;
        if (_queryIgnoreBody != null && (ReferenceEquals(collider.Body, _queryIgnoreBody) || collider.IsControllerCapsule))
            return false;
        return _queryIgnoreOwner == null || !ReferenceEquals(collider.Owner, _queryIgnoreOwner);
    }

    private bool CollectSweepHit(DynamicTree.SweepCastResult result)
    {
        // Rejecting every hit makes the tree keep searching up to the full length.
        KeepNearest(SweepHit(result));
        return false;
    }

    /// <summary>The accept filter looks at the collider alone, so it runs before the exact test, sparing it.</summary>
    private bool AcceptProxyAndCollider(IDynamicTreeProxy proxy) =>
        AcceptProxy(proxy) && (_queryAccept is not { } accept || accept(((IColliderPart)proxy).Collider));

    /// <summary>A sweep result as a hit; one that started inside is at distance 0, facing back along the cast.</summary>
    private RaycastHit SweepHit(in DynamicTree.SweepCastResult result)
    {
        var part = (RigidBodyShape)result.Entity!;
        var collider = ((IColliderPart)part).Collider;
        var started = result.Lambda == 0 && result.Normal.LengthSquared() == 0;
        return started
            ? new RaycastHit(collider, PhysicsCollider.ClosestPointOnPart(part, _queryOrigin), -_queryDirection, 0)
            : new RaycastHit(collider, result.PointB, -(Vector3)result.Normal, result.Lambda);
    }

    private void KeepNearest(RaycastHit hit)
    {
        var results = _queryHits!;
        var collider = hit.Collider;
        if (collider.QueryStamp == _queryStamp)
        {
            if (hit.Distance < results[collider.QueryIndex].Distance)
                results[collider.QueryIndex] = hit;
            return;
        }

        collider.QueryStamp = _queryStamp;
        collider.QueryIndex = results.Count;
        results.Add(hit);
    }

    private static Vector3 NearestPoint(List<RaycastHit> hits, Vector3 fallback)
    {
        var best = float.MaxValue;
        foreach (var hit in hits)
        {
            if (hit.Distance < best)
            {
                best = hit.Distance;
                fallback = hit.Point;
            }
        }

        return fallback;
    }

    private readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
