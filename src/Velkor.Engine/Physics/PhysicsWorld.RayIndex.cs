using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Velkor.Engine.Physics;

/// <summary>
/// Ray casts run over two compact trees of our own (<see cref="RayBvh"/>) instead of Jitter2's: one for the static
/// level geometry, built once after it changes, and one for everything that moves (bodies, controller capsules and
/// static colliders that have been moved), refitted after steps and moves and rebuilt now and then.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int RefitsBeforeRebuild = 30;
    private readonly RayBvh _staticRays = new();
    private readonly RayBvh _movingRays = new(refitsSingleShapes: true);
    private readonly List<PhysicsCollider> _staticMembers = [];
    private readonly List<PhysicsCollider> _movingMembers = [];
    private readonly List<RigidBodyShape> _buildParts = [];
    private bool _staticDirty;
    private bool _movingDirty;
    private bool _movingStale;

    /// <summary>A collider's parts just entered Jitter2: file them for rays.</summary>
    internal void IndexForRays(PhysicsCollider collider)
    {
        var moving = collider.Body != null || collider.IsControllerCapsule || collider.HasMoved;
        var members = moving ? _movingMembers : _staticMembers;
        collider.RayMembership = moving ? RayMembership.Moving : RayMembership.Static;
        collider.RayMemberIndex = members.Count;
        members.Add(collider);
        if (moving)
            _movingDirty = true;
        else
            _staticDirty = true;
    }

    internal void UnindexForRays(PhysicsCollider collider)
    {
        var members = collider.RayMembership switch
        {
            RayMembership.Static => _staticMembers,
            RayMembership.Moving => _movingMembers,
            _ => null,
        };
        if (members == null)
            return;
        var index = collider.RayMemberIndex;
        var last = members[^1];
        members[index] = last;
        last.RayMemberIndex = index;
        members.RemoveAt(members.Count - 1);
        if (collider.RayMembership == RayMembership.Static)
            _staticDirty = true;
        else
            _movingDirty = true;
        collider.RayMembership = RayMembership.None;
    }

    /// <summary>
    /// Something that moves changed pose; the moving tree is refitted before the next ray. One collider that
    /// moved (a walker's capsule) is refitted at once, alone, so rays and sweeps between moves pay nothing for it.
    /// </summary>
    internal void MovedForRays(PhysicsCollider? collider = null)
    {
        if (collider is { RayMembership: RayMembership.Static })
        {
            // Static geometry that starts moving (a door) leaves the static tree for good.
            UnindexForRays(collider);
            IndexForRays(collider);
        }

        if (collider is { RayMembership: RayMembership.Moving } && !_movingDirty && !_movingStale)
        {
            var refitted = true;
            foreach (var part in collider.Parts)
                refitted &= _movingRays.Refit(part);
            if (refitted)
            {
                if (_movingRays.RefitsSinceBuild >= RefitsBeforeRebuild)
                    _movingDirty = true;
                return;
            }
        }

        _movingStale = true;
    }

    /// <summary>Nearest hit over both trees, or every hit when collecting.</summary>
    private bool WalkRay(Vector3 origin, Vector3 dir, float maxDistance, bool collect, out RigidBodyShape? bestPart, out Vector3 bestNormal, out float bestDistance)
    {
        PrepareRayIndex();
        var visitor = new RayVisitor(this, origin, dir, collect);
        var inverse = RayBvh.InverseDirection(dir);
        var limit = maxDistance;
        _staticRays.Walk(origin, inverse, ref limit, ref visitor);
        _movingRays.Walk(origin, inverse, ref limit, ref visitor);
        bestPart = visitor.BestPart;
        bestNormal = visitor.BestNormal;
        bestDistance = limit;
        return visitor.Found;
    }

    private void PrepareRayIndex()
    {
        if (_staticDirty)
        {
            Rebuild(_staticRays, _staticMembers);
            _staticDirty = false;
        }

        if (_movingDirty || (_movingStale && _movingRays.RefitsSinceBuild >= RefitsBeforeRebuild))
        {
            Rebuild(_movingRays, _movingMembers);
            _movingDirty = false;
            _movingStale = false;
        }
        else if (_movingStale)
        {
            _movingRays.Refit();
            _movingStale = false;
        }
    }

    private void Rebuild(RayBvh tree, List<PhysicsCollider> members)
    {
        _buildParts.Clear();
        foreach (var collider in members)
            _buildParts.AddRange(collider.Parts);
        tree.Build(_buildParts);
        _buildParts.Clear();
    }

    private struct RayVisitor(PhysicsWorld world, Vector3 origin, Vector3 dir, bool collect) : IRayLeafVisitor
    {
        private readonly JVector _origin = origin;
        private readonly JVector _dir = dir;

        public RigidBodyShape? BestPart { get; private set; }

        public Vector3 BestNormal { get; private set; }

        public bool Found { get; private set; }

        public void Visit(RigidBodyShape part, ref float limit)
        {
            if (!world.AcceptProxy(part))
                return;

            // A shape that holds the origin reports a zero normal: rays start outside what they can hit.
            if (!part.RayCast(_origin, _dir, out var normal, out var lambda) || lambda > limit || normal.LengthSquared() == 0)
                return;
            Found = true;
            if (collect)
            {
                world.KeepNearest(new RaycastHit(((IColliderPart)part).Collider, origin + (dir * lambda), normal, lambda));
                return;
            }

            BestPart = part;
            BestNormal = normal;
            limit = lambda;
        }
    }
}

internal enum RayMembership
{
    None,
    Static,
    Moving,
}
