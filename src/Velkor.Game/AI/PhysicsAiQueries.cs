using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.AI;

/// <summary>
/// The brain's queries over the physics world. A collider's <see cref="PhysicsCollider.Owner"/> names the scene
/// object it belongs to (the object itself or one of its components); colliders without one are scenery that
/// blocks but belongs to nobody.
/// </summary>
public sealed class PhysicsAiQueries(PhysicsWorld physics) : IAiPhysicsQueries
{
    private const int AllButIgnoreRays = LayerMask.Default;

    private readonly List<RaycastHit> _hits = [];
    private readonly List<PhysicsCollider> _colliders = [];

    public static SceneObject? ObjectOf(PhysicsCollider? collider) => collider?.Owner switch
    {
        SceneObject o => o,
        Component c => c.SceneObject,
        _ => null,
    };

    public bool NearestForeignRoot(Vector3 from, Vector3 direction, float length, Transform ownRoot, out Transform? hitRoot)
    {
        hitRoot = null;
        physics.RaycastAll(from, direction, length, _hits, AllButIgnoreRays);
        var best = float.MaxValue;
        var found = false;
        foreach (var hit in _hits)
        {
            var owner = ObjectOf(hit.Collider);
            if (hit.Distance < best && (owner is null || (owner.Exists() && owner.Transform.Root != ownRoot)))
            {
                best = hit.Distance;
                hitRoot = owner?.Transform.Root;
                found = true;
            }
        }

        return found;
    }

    public bool Raycast(Vector3 from, Vector3 direction, float length, out Vector3 point)
    {
        var hit = physics.Raycast(from, direction, length, out var h, AllButIgnoreRays);
        point = hit ? h.Point : from;
        return hit;
    }

    public bool SweepNearest(Vector3 centre, float radius, Vector3 direction, float distance, AICharacterController isObstacle, out float hitDistance)
    {
        hitDistance = float.MaxValue;
        physics.SphereCastAll(centre, radius, direction, distance, _hits, AllButIgnoreRays, TriggerInteraction.Ignore);
        foreach (var hit in _hits)
        {
            var owner = ObjectOf(hit.Collider);
            if (hit.Distance < hitDistance && owner is not null && isObstacle.ShouldAvoidCollider(owner))
            {
                hitDistance = hit.Distance;
            }
        }

        return hitDistance < float.MaxValue;
    }

    public void OverlapSphere(Vector3 centre, float radius, List<SceneObject> results)
    {
        physics.OverlapSphere(centre, radius, _colliders, AllButIgnoreRays, TriggerInteraction.Collide);
        foreach (var c in _colliders)
        {
            if (ObjectOf(c) is { } o)
            {
                results.Add(o);
            }
        }
    }
}
