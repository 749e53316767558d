using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>
/// Scene queries for game code, answered with collider components. Rays and sweeps default to
/// <see cref="LayerMask.Default"/> (every layer but 2, "ignore rays"), overlaps to <see cref="LayerMask.All"/>.
/// A query that names no trigger choice follows the world's "queries hit triggers" setting
/// (<see cref="PhysicsService.QueriesHitTriggers"/>). Results go into lists the caller owns (cleared first), so
/// a query allocates nothing once its list has grown. A ray that starts inside a solid collider does not report
/// it. Colliders see transform moves from the next physics step or frame on, or after
/// <see cref="PhysicsService.SyncTransforms"/>.
/// </summary>
public static class Physics
{
    /// <summary>First hit along a ray.</summary>
    public static bool Raycast(
        World world,
        Vector3 origin,
        Vector3 direction,
        out PhysicsHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        hit = default;
        var s = PhysicsService.For(world);
        return s.Physics.Raycast(origin, direction, maxDistance, out var raw, layerMask, triggers) && PhysicsHit.TryFrom(raw, out hit);
    }

    /// <summary>Whether anything lies along a ray.</summary>
    public static bool Raycast(
        World world,
        Vector3 origin,
        Vector3 direction,
        float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        Raycast(world, origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along a ray, each once with its nearest hit, in no particular order.</summary>
    public static int RaycastAll(
        World world,
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        List<PhysicsHit> results,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var s = PhysicsService.For(world);
        s.Physics.RaycastAll(origin, direction, maxDistance, s.RawHits, layerMask, triggers);
        return s.MapHits(results);
    }

    /// <summary>Every collider a sphere touches moving along a line, each once; ones it starts in at distance 0.</summary>
    public static int SphereCastAll(
        World world,
        Vector3 origin,
        float radius,
        Vector3 direction,
        float maxDistance,
        List<PhysicsHit> results,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var s = PhysicsService.For(world);
        s.Physics.SphereCastAll(origin, radius, direction, maxDistance, s.RawHits, layerMask, triggers);
        return s.MapHits(results);
    }

    /// <summary>
    /// The nearest collider a sphere touches moving along a line that <paramref name="accept"/> (when given) takes;
    /// one it starts in counts at distance 0. The nearest of <see cref="SphereCastAll"/>'s accepted hits, found
    /// without visiting what lies beyond it.
    /// </summary>
    public static bool SphereCast(
        World world,
        Vector3 origin,
        float radius,
        Vector3 direction,
        out PhysicsHit hit,
        float maxDistance,
        int layerMask = LayerMask.Default,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal,
        Func<Collider, bool>? accept = null)
    {
        hit = default;
        var s = PhysicsService.For(world);
        return s.SphereCast(origin, radius, direction, maxDistance, out var raw, layerMask, triggers, accept) && PhysicsHit.TryFrom(raw, out hit);
    }

    /// <summary>Colliders overlapping a sphere, each once, in the simulation's order.</summary>
    public static int OverlapSphere(
        World world,
        Vector3 center,
        float radius,
        List<Collider> results,
        int layerMask = LayerMask.All,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var s = PhysicsService.For(world);
        s.Physics.OverlapSphere(center, radius, s.RawColliders, layerMask, triggers);
        return s.MapColliders(results);
    }

    /// <summary>Colliders overlapping an oriented box, each once, in the simulation's order.</summary>
    public static int OverlapBox(
        World world,
        Vector3 center,
        Vector3 halfExtents,
        Quaternion rotation,
        List<Collider> results,
        int layerMask = LayerMask.All,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        var s = PhysicsService.For(world);
        s.Physics.OverlapBox(center, halfExtents, rotation, s.RawColliders, layerMask, triggers);
        return s.MapColliders(results);
    }

    /// <summary>Sets whether two layers collide (both ways); queries are not affected.</summary>
    public static void IgnoreLayerCollision(World world, int layerA, int layerB, bool ignore = true) =>
        PhysicsService.For(world).LayerCollisions.SetCollides(layerA, layerB, !ignore);
}
