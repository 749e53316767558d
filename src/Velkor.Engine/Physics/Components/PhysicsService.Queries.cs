/*
 * Converts the raw hits and colliders a query leaves in shared scratch lists into the caller's
 * list, then empties the scratch for the next query.
 */
namespace Velkor.Engine.Physics;

public sealed partial class PhysicsService
{
    /// <summary>Scratch for the simulation's answer; filled and mapped within one query, so nesting is safe.</summary>
    internal List<RaycastHit> RawHits => _rawHits;

    internal List<PhysicsCollider> RawColliders => _rawColliders;

    internal int MapHits(List<PhysicsHit> results)
    {
        results.Clear();
        foreach (var raw in _rawHits)
        {
            // A hit that can't be converted is dropped, so the count may be below the raw one.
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
            // Skips colliders with no Collider as owner: three raw, one unowned, returns 2.
            if (raw.Owner is Collider c)
            {
                results.Add(c);
            }
        }

        _rawColliders.Clear();
        return results.Count;
    }
}
