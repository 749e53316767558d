/*
 * Turns the simulation's raw query answers into answers about collider components. The list
 * queries leave raw results in shared scratch lists, which the mapping methods copy into the
 * caller's list and then empty. The sphere cast filters during the cast instead, so an ownerless
 * collider cannot hide a component behind it.
 */
using System.Numerics;

namespace Velkor.Engine.Physics;

public sealed partial class PhysicsService
{
    /// <summary>Scratch for the simulation's answer; filled and mapped within one query, so nesting is safe.</summary>
    internal List<RaycastHit> RawHits => _rawHits;

    internal List<PhysicsCollider> RawColliders => _rawColliders;

    private Func<Collider, bool>? _sceneAccept;
    private Func<PhysicsCollider, bool>? _acceptComponent;

    /// <summary>A first-hit sphere cast whose filter sees collider components; only colliders that are components pass.</summary>
    internal bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RaycastHit hit, int layerMask, TriggerInteraction triggers, Func<Collider, bool>? accept)
    {
        _sceneAccept = accept;
        // Built once and reused: it reads the filter from the field at call time, because
        // capturing the parameter would freeze the first caller's filter.
        _acceptComponent ??= raw => raw.Owner is Collider c && (_sceneAccept is not { } test || test(c));
        try
        {
            return Physics.SphereCast(origin, radius, direction, maxDistance, out hit, layerMask, triggers, accept: _acceptComponent);
        }
        finally
        {
            _sceneAccept = null;
        }
    }

    /// <summary>
    /// Keeps the raw order and drops ownerless hits, so three raw hits with one ownerless return 2.
    /// </summary>
    internal int MapHits(List<PhysicsHit> results)
    {
        results.Clear();
        foreach (var raw in _rawHits)
        {
            if (PhysicsHit.TryFrom(raw, out var hit))
            {
                results.Add(hit);
            }
        }

        _rawHits.Clear();
        return results.Count;
    }

    internal int MapColliders(List<Collider> results)
    {
        results.Clear();
        foreach (var raw in _rawColliders)
        {
            if (raw.Owner is Collider c)
            {
                results.Add(c);
            }
        }

        _rawColliders.Clear();
        return results.Count;
    }
}
