using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using EnginePhysics = Velkor.Engine.Physics.Physics;

namespace Velkor.Game.AI;

/// <summary>The brain's queries over the world's physics colliders, all layers but the ignore-ray one.</summary>
public sealed class PhysicsAiQueries(World world) : IAiPhysicsQueries
{
    private const int AllButIgnoreRays = LayerMask.Default;

    private readonly List<PhysicsHit> _hits = [];
    private readonly List<Collider> _colliders = [];
    private AICharacterController? _asker;
    private Func<Collider, bool>? _isObstacle;

    public bool NearestForeignRoot(Vector3 from, Vector3 direction, float length, Transform ownRoot, out Transform? hitRoot)
    {
        hitRoot = null;
        EnginePhysics.RaycastAll(world, from, direction, length, _hits, AllButIgnoreRays);
        var best = float.MaxValue;
        foreach (var hit in _hits)
        {
            var root = hit.collider.Transform.Root;
            if (hit.distance < best && root != ownRoot)
            {
                best = hit.distance;
                hitRoot = root;
            }
        }

        return hitRoot is not null;
    }

    public bool Raycast(Vector3 from, Vector3 direction, float length, out Vector3 point)
    {
        var hit = EnginePhysics.Raycast(world, from, direction, out var h, length, AllButIgnoreRays);
        point = hit ? h.point : from;
        return hit;
    }

    /// <summary>
    /// The nearest of every hit along the sweep that the brain counts as an obstacle. The sweep asks the brain as it
    /// goes, nearest first, so it stops at the first obstacle instead of collecting everything in reach.
    /// </summary>
    public bool SweepNearest(Vector3 centre, float radius, Vector3 direction, float distance, AICharacterController isObstacle, out float hitDistance)
    {
        _asker = isObstacle;
        _isObstacle ??= collider => _asker!.ShouldAvoidCollider(collider.SceneObject);
        var found = EnginePhysics.SphereCast(world, centre, radius, direction, out var hit, distance, AllButIgnoreRays, TriggerInteraction.Ignore, _isObstacle);
        _asker = null;
        hitDistance = found ? hit.distance : float.MaxValue;
        return found;
    }

    public void OverlapSphere(Vector3 centre, float radius, List<SceneObject> results)
    {
        EnginePhysics.OverlapSphere(world, centre, radius, _colliders, AllButIgnoreRays, TriggerInteraction.Collide);
        foreach (var c in _colliders)
        {
            results.Add(c.SceneObject);
        }
    }
}
