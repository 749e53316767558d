using System.Numerics;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.AI;

/// <summary>
/// The navigation half: a path over the level's mesh (recomputed at most every <see cref="NavMeshRefreshDelay"/>
/// seconds unless the destination jumps), a scripted jump arc across off-mesh links, side-steps around
/// obstacles a capsule probe finds ahead, and doors opened on the way. Without a mesh it walks straight.
/// </summary>
public partial class AICharacterController
{
    [NotData]
    public NavPath? navPath;

    [DataField]
    public Vector3 lastPathTarget;

    [DataField]
    public float nextPathRefreshTime;

    [DataField]
    public int navCornerIndex;

    [DataField]
    public bool hasNavPath;

    [DataField]
    public bool traversingOffMeshLink;

    [DataField]
    public Vector3 offMeshLinkStart;

    [DataField]
    public Vector3 offMeshLinkEnd;

    [DataField]
    public float offMeshLinkProgress;

    [DataField]
    public float offMeshLinkDuration;

    [NotData]
    public DoorFrame? lastInteractedDoor;

    [DataField]
    public float nextDoorInteractTime;

    private readonly List<SceneObject> _overlaps = [];

    // How far a handle's collider (a door leaf) reaches from the handle's own position.
    private const float DoorLeafReach = 1.6f;

    // What the last probe found in the way.
    private SceneObject? _blocking;

    private NavMesh? Mesh => Shared.Mesh ?? World.GetSystem<NavigationService>()?.Mesh;

    private void CreateNavigation()
    {
        navPath ??= new NavPath();
        EnsureNavMeshAgent();
    }

    private void StartNavigation()
    {
        nextPathRefreshTime = Time.Now;
        EnsureNavMeshAgent();
        ConfigureNavMeshAgent();
        SyncNavMeshAgent(true);
    }

    public bool TrySampleNavMeshPosition(Vector3 source, float maxDistance, out Vector3 result)
    {
        if (Mesh is { } mesh && mesh.SamplePosition(source, MathF.Max(maxDistance, 0.5f), out var hit))
        {
            result = hit;
            return true;
        }

        result = source;
        return false;
    }

    public Vector3 GetMovePosition(Vector3 destination)
    {
        if (TryGetAgentMovePosition(destination, out var fromAgent))
        {
            return fromAgent;
        }

        if (!UseNavMesh)
        {
            hasNavPath = false;
            return destination;
        }

        navPath ??= new NavPath();
        if (NeedRefreshPath(destination))
        {
            RefreshPath(destination);
        }

        if (!hasNavPath || navPath.CornerCount == 0)
        {
            return destination;
        }

        AdvanceCornerIndex();
        var index = Math.Clamp(navCornerIndex, 0, navPath.CornerCount - 1);
        var corner = navPath[index];
        if (UseOffMeshLinks && index > 0
            && navPath.GetCornerKind(index) == NavCornerKind.OffMeshLinkExit
            && navPath.GetCornerKind(index - 1) == NavCornerKind.OffMeshLinkEntry
            && FlatDistance(navPath[index - 1]) <= NavCornerReachedDistance)
        {
            BeginOffMeshTraversal(corner);
            return Transform.Position;
        }

        return new Vector3(corner.X, Transform.Position.Y, corner.Z);
    }

    public bool NeedRefreshPath(Vector3 destination) =>
        !hasNavPath || Time.Now >= nextPathRefreshTime || Vector3.DistanceSquared(destination, lastPathTarget) > 1f;

    public void RefreshPath(Vector3 destination)
    {
        navPath ??= new NavPath();
        lastPathTarget = destination;
        nextPathRefreshTime = Time.Now + MathF.Max(NavMeshRefreshDelay, 0.05f);
        hasNavPath = false;
        if (Mesh is not { } mesh || !TrySampleNavMeshPosition(Transform.Position, NavMeshSampleDistance, out var from))
        {
            return;
        }

        TrySampleNavMeshPosition(destination, NavMeshSampleDistance, out var to);
        var status = mesh.CalculatePath(from, to, navPath);
        if (status != NavPathStatus.Invalid && navPath.CornerCount > 0)
        {
            hasNavPath = true;
            navCornerIndex = navPath.CornerCount >= 2 ? 1 : 0;
        }
    }

    public void AdvanceCornerIndex()
    {
        if (navPath is null)
        {
            return;
        }

        while (navCornerIndex < navPath.CornerCount - 1 && FlatDistance(navPath[navCornerIndex]) <= NavCornerReachedDistance)
        {
            // A link entry is the take-off point: stop there so the crossing starts from it.
            if (navPath.GetCornerKind(navCornerIndex) == NavCornerKind.OffMeshLinkEntry)
            {
                navCornerIndex++;
                break;
            }

            navCornerIndex++;
        }
    }

    /// <summary>
    /// Starts a jump arc from here to <paramref name="end"/> (snapped onto the mesh when it can be): the link end the
    /// agent stands on, or the exit corner of the brain's own path.
    /// </summary>
    public void BeginOffMeshTraversal(Vector3 end)
    {
        if (traversingOffMeshLink || character is null)
        {
            return;
        }

        offMeshLinkStart = Transform.Position;
        offMeshLinkEnd = TrySampleNavMeshPosition(end, NavMeshSampleDistance, out var snapped) ? snapped : end;
        offMeshLinkProgress = 0f;
        traversingOffMeshLink = true;
        offMeshLinkDuration = MathF.Max(Vector3.Distance(offMeshLinkEnd, offMeshLinkStart) / MathF.Max(OffMeshJumpSpeed, 0.1f), 0.1f);
        character.Move(Vector3.Zero);
        character.InputJump = false;
    }

    public void UpdateOffMeshTraversal()
    {
        if (!traversingOffMeshLink || character is null)
        {
            return;
        }

        offMeshLinkProgress += Time.DeltaTime / offMeshLinkDuration;
        var t = Math.Clamp(offMeshLinkProgress, 0f, 1f);
        RotateTowards(offMeshLinkEnd - Transform.Position);
        Transform.Position = offMeshLinkStart + ((offMeshLinkEnd - offMeshLinkStart) * t) + (Vector3.UnitY * (MathF.Sin(t * MathF.PI) * OffMeshJumpHeight));
        character.Move(Vector3.Zero);
        character.InputJump = false;
        if (t >= 1f)
        {
            Transform.Position = offMeshLinkEnd;
            traversingOffMeshLink = false;
            LandNavMeshAgent();
            nextPathRefreshTime = Time.Now;
            hasNavPath = false;
        }
    }

    public Vector3 ApplyDynamicObstacleAvoidance(Vector3 movePosition)
    {
        if (!UseNavMesh || !AvoidDynamicObstacles || character?.Capsule is null || traversingOffMeshLink)
        {
            return movePosition;
        }

        var position = Transform.Position;
        var offset = new Vector3(movePosition.X - position.X, 0f, movePosition.Z - position.Z);
        var desiredDistance = offset.Length();
        if (desiredDistance <= 0.05f)
        {
            return movePosition;
        }

        var desired = offset / desiredDistance;
        var probe = MathF.Min(ObstacleDetectionDistance, desiredDistance + NavCornerReachedDistance);
        _blocking = null;
        if (!TryGetBlockingObstacle(desired, probe, out _))
        {
            return movePosition;
        }

        if (_blocking is { } blocking && TryRoundDoorLeaf(blocking, out var roundLeaf))
        {
            nextPathRefreshTime = Time.Now;
            return new Vector3(roundLeaf.X, position.Y, roundLeaf.Z);
        }

        var avoid = GetAvoidanceDirection(desired, desiredDistance);
        if (avoid.LengthSquared() <= 0.001f)
        {
            return movePosition;
        }

        var candidate = position + (avoid * ObstacleSideStepDistance) + (desired * MathF.Min(ObstacleForwardStepDistance, desiredDistance));
        if (!TrySampleNavMeshPosition(candidate, ObstacleSideStepDistance + NavMeshSampleDistance, out var snapped))
        {
            return movePosition;
        }

        nextPathRefreshTime = Time.Now;
        return new Vector3(snapped.X, position.Y, snapped.Z);
    }

    public bool TryGetBlockingObstacle(Vector3 direction, float distance, out float hitDistance)
    {
        hitDistance = 0f;
        if (character?.Capsule is not { } capsule || Physics is not { } physics)
        {
            return false;
        }

        var centre = Transform.TransformPoint(capsule.Center);
        var radius = MathF.Max(capsule.Radius + ObstaclePadding, 0.1f);
        return physics.SweepNearest(centre, radius, direction, distance, this, out hitDistance);
    }

    /// <summary>Whether an object met by the probe is in the way: not this body, not the target, not static scenery when that is ignored.</summary>
    public bool ShouldAvoidCollider(SceneObject? collider)
    {
        if (!collider.Exists())
        {
            return false;
        }

        var root = collider.Transform.Root;
        if (root == Transform.Root || (ObjectTarget.Exists() && root == ObjectTarget.Transform.Root))
        {
            return false;
        }

        if (IgnoreStaticObstacles && collider.IsStatic)
        {
            return false;
        }

        // A shut or opening door leaf is not walked round: the brain opens it, waits for it and walks through the
        // doorway. Once open it is in the way like anything else that moves. (The handle sits on the leaf.)
        if (World.Global<DoorRegistry>().OpenerOn(collider) is { Door: { } door } && (!door.IsOpen || door.IsSwingingOpen))
        {
            return false;
        }

        _blocking = collider;
        return true;
    }

    /// <summary>
    /// An open door leaf stands out of the wall by its whole width, so the mesh's path along the wall runs into it
    /// and a side-step only bounces off it: the way round is past its free end.
    /// </summary>
    private bool TryRoundDoorLeaf(SceneObject leaf, out Vector3 point)
    {
        point = default;
        if (leaf.GetComponent<DoorOpener>() is not { Door: { } door } || !door.IsOpen)
        {
            return false;
        }

        var t = leaf.Transform;
        var half = t.Right * (t.LossyScale.X * 0.5f);
        var hinge = door.Transform.Position;
        var a = t.Position + half;
        var b = t.Position - half;
        var free = Vector3.DistanceSquared(a, hinge) >= Vector3.DistanceSquared(b, hinge) ? a : b;
        var outward = new Vector3(free.X - hinge.X, 0f, free.Z - hinge.Z);
        if (outward.LengthSquared() < 1e-6f)
        {
            return false;
        }

        var clear = (character?.Capsule?.Radius ?? 0.3f) + 0.45f;
        return TrySampleNavMeshPosition(free + (Vector3.Normalize(outward) * clear), clear + 1f, out point);
    }

    /// <summary>
    /// Whether the door this brain opened last is still swinging open close by: walking into the moving leaf would
    /// only push against it, so the brain waits for it and then walks through.
    /// </summary>
    public bool IsWaitingForDoor()
    {
        if (lastInteractedDoor is not { IsSwingingOpen: true } door || !door.Exists())
        {
            return false;
        }

        var reach = DoorCheckDistance + DoorCheckRadius + 1f;
        return Vector3.DistanceSquared(door.Transform.Position, Transform.Position) <= reach * reach;
    }

    public Vector3 GetAvoidanceDirection(Vector3 desired, float desiredDistance)
    {
        var lateral = Vector3.Cross(Vector3.UnitY, desired);
        if (lateral.LengthSquared() <= 0.001f)
        {
            return desired;
        }

        lateral = Vector3.Normalize(lateral);
        var left = Vector3.Normalize(desired - lateral);
        var right = Vector3.Normalize(desired + lateral);
        return GetDirectionClearance(left, desiredDistance) >= GetDirectionClearance(right, desiredDistance) ? left : right;
    }

    public float GetDirectionClearance(Vector3 direction, float desiredDistance)
    {
        var probe = MathF.Max(desiredDistance, ObstacleDetectionDistance);
        return TryGetBlockingObstacle(direction, probe, out var hit) ? hit : probe + 1f;
    }

    public void TryOpenDoor(Vector3 movePosition)
    {
        if (!CanOpenDoors || character is null)
        {
            return;
        }

        var position = Transform.Position;
        var offset = new Vector3(movePosition.X - position.X, 0f, movePosition.Z - position.Z);
        if (offset.LengthSquared() <= 0.01f)
        {
            return;
        }

        if (!AnyDoorHandleWithin(DoorCheckDistance + DoorCheckRadius + DoorLeafReach))
        {
            return;
        }

        var walking = Vector3.Normalize(offset);
        _overlaps.Clear();
        var centre = position + (walking * DoorCheckDistance);
        if (Physics is { } physics)
        {
            physics.OverlapSphere(centre, DoorCheckRadius, _overlaps);
        }
        else
        {
            DoorHandlesNear(centre, DoorCheckRadius, _overlaps);
        }

        DoorOpener? best = null;
        var bestSq = float.MaxValue;
        foreach (var o in _overlaps)
        {
            var opener = o.GetComponentInParent<DoorOpener>();
            if (opener?.Door is null)
            {
                continue;
            }

            var toOpener = opener.Transform.Position - position;
            toOpener.Y = 0f;
            var sq = toOpener.LengthSquared();
            if (sq <= 0.01f)
            {
                continue;
            }

            if (Vector3.Dot(walking, toOpener / MathF.Sqrt(sq)) >= -0.1f && sq < bestSq)
            {
                best = opener;
                bestSq = sq;
            }
        }

        if (best is null || (Time.Now < nextDoorInteractTime && best.Door == lastInteractedDoor))
        {
            return;
        }

        best.PickupByAI(character as Component);
        lastInteractedDoor = best.Door;
        nextDoorInteractTime = Time.Now + DoorInteractCooldown;
    }

    /// <summary>
    /// Whether any door handle is near enough for the door search to find it: most of a town is far from every door,
    /// and the handles are few, so this spares the overlap query nearly everywhere.
    /// </summary>
    private bool AnyDoorHandleWithin(float reach)
    {
        var p = Transform.Position;
        foreach (var opener in World.Global<DoorRegistry>().Openers)
        {
            var o = opener.Transform.Position;
            var dx = o.X - p.X;
            var dz = o.Z - p.Z;
            if ((dx * dx) + (dz * dz) <= reach * reach)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Without physics, handles count as points, compared across the ground only: a handle sits at hand height
    /// while the search sphere is centred at the feet.
    /// </summary>
    private void DoorHandlesNear(Vector3 centre, float radius, List<SceneObject> results)
    {
        foreach (var opener in World.Global<DoorRegistry>().Openers)
        {
            var p = opener.Transform.Position;
            var dx = p.X - centre.X;
            var dz = p.Z - centre.Z;
            if (opener.IsActiveAndEnabled && (dx * dx) + (dz * dz) <= radius * radius)
            {
                results.Add(opener.SceneObject);
            }
        }
    }

    private float FlatDistance(Vector3 point)
    {
        var p = Transform.Position;
        var dx = point.X - p.X;
        var dz = point.Z - p.Z;
        return MathF.Sqrt((dx * dx) + (dz * dz));
    }
}
