using Jitter2.Collision;

namespace Velkor.Engine.Physics;

/// <summary>
/// Decides which shape pairs Jitter2 may turn into contacts: never triggers (we test those ourselves), only pairs
/// with a dynamic side (static, kinematic and controller capsules do not push each other), and only layers the
/// matrix lets collide; a body that passes through controllers (a car, which meets characters itself) never meets
/// their capsules. Runs once per overlapping pair and step, possibly on worker threads: it only reads.
/// </summary>
internal sealed class PairFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderPart partA || proxyB is not IColliderPart partB)
            return true;
        return ShouldCollide(world, partA.Collider, partB.Collider);
    }

    internal static bool ShouldCollide(PhysicsWorld world, PhysicsCollider a, PhysicsCollider b)
    {
        if (a.IsTrigger || b.IsTrigger)
            return false;
        if (!IsDynamic(a) && !IsDynamic(b))
            return false;
        if ((a.IsControllerCapsule && b.Body is { PassesThroughControllers: true }) || (b.IsControllerCapsule && a.Body is { PassesThroughControllers: true }))
            return false;
        return world.LayerCollisions.CollidesUnchecked(a.Layer, b.Layer);
    }

    private static bool IsDynamic(PhysicsCollider collider) => collider.Body is { IsKinematic: false };
}
