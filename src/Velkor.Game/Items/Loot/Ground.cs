using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Loot;

/// <summary>The ground point straight below a point, for drops and spawned copies.</summary>
public static class Ground
{
    public const float Reach = 1000f;

    [ThreadStatic]
    private static List<PhysicsHit>? _hits;

    /// <summary>
    /// The nearest solid hit below <paramref name="from"/> plus <paramref name="offset"/>, skipping triggers and
    /// <paramref name="ignore"/> (a breaking crate's own collider); <paramref name="from"/> itself when nothing.
    /// </summary>
    public static Vector3 Below(World world, Vector3 from, Vector3 offset, SceneObject? ignore = null)
    {
        var hits = _hits ??= new List<PhysicsHit>(16);
        Physics.RaycastAll(world, from, -Vector3.UnitY, Reach, hits, LayerMask.Default, TriggerInteraction.Ignore);
        var best = float.PositiveInfinity;
        var point = from;
        foreach (var h in hits)
        {
            if (!h.collider.Exists() || (ignore is not null && ReferenceEquals(h.collider.Transform.Root.SceneObject, ignore)))
            {
                continue;
            }

            if (h.distance < best)
            {
                best = h.distance;
                point = h.point + offset;
            }
        }

        return point;
    }
}
