/*
 * Finds the nearest box a ray meets by testing every BoxCollider in the world. Raycast skips
 * triggers and layers outside the mask, expresses the origin relative to each box's centre, and
 * asks Slab for the entry distance. The smallest distance within maxDistance wins, and nothing is
 * kept between calls.
 */
using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Physics;

/// <summary>Stand-in (see README): the first hit of a ray (the engine's own hit record names a physics collider).</summary>
public struct StandinRayHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
}

/// <summary>Stand-in (see README): an axis-aligned box collider (rotation ignored).</summary>
public sealed class BoxCollider : Component
{
    public Vector3 center;
    public Vector3 size = Vector3.One;
    public bool isTrigger;
}

/// <summary>Stand-in (see README): ray casts against the box colliders of the scene.</summary>
public static class Physics
{
    public static bool Raycast(World world, Vector3 origin, Vector3 direction, out StandinRayHit hit, float maxDistance, int layerMask = LayerMask.Default)
    {
        hit = default;
        var best = float.MaxValue;
        // Unit length makes t a world distance, so it can be compared with maxDistance.
        var dir = Vector3.Normalize(direction);
        foreach (var box in world.FindAll<BoxCollider>())
        {
            if (box.isTrigger || (layerMask & (1 << box.SceneObject.Layer)) == 0)
            {
                continue;
            }

            var scale = box.Transform.LocalScale;
            var c = box.Transform.Position + (box.center * scale);
            var half = box.size * scale * 0.5f;
            if (Slab(origin - c, dir, half, out var t) && t <= maxDistance && t < best)
            {
                best = t;
                hit = new StandinRayHit { point = origin + (dir * t), distance = t, normal = -dir };
            }
        }

        return best < float.MaxValue;
    }

    private static bool Slab(Vector3 o, Vector3 d, Vector3 half, out float t)
    {
        // Starting at 0 rejects boxes behind the origin and makes an origin inside a box hit at
        // distance 0.
        var tMin = 0f;
        var tMax = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            var hi = half[i];
            // A ray parallel to this pair of faces never crosses them, so only its position
            // decides, and the division below is avoided.
            if (MathF.Abs(di) < 1e-8f)
            {
                if (oi < -hi || oi > hi)
                {
                    t = 0;
                    return false;
                }

                continue;
            }

            // With oi = -5, di = 1 and hi = 1 this gives 4 and 6; a negative di swaps near and
            // far, hence the Min and Max.
            var t1 = (-hi - oi) / di;
            var t2 = (hi - oi) / di;
            tMin = Math.Max(tMin, Math.Min(t1, t2));
            tMax = Math.Min(tMax, Math.Max(t1, t2));
        }

        t = tMin;
        return tMin <= tMax;
    }
}
