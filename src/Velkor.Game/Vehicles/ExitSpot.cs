using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Game.Vehicles;

/// <summary>
/// Where a character stands after getting out: beside its own seat if there is room, else the other side, behind,
/// in front, and on the roof as the last resort. A spot counts when a standing capsule there overlaps no solid
/// collider and there is ground under it within a step or two.
/// </summary>
internal static class ExitSpot
{
    private static readonly Vector3 StandingHalf = new(0.35f, 0.85f, 0.35f);

    [ThreadStatic]
    private static List<Collider>? _found;

    public static Vector3 Find(Vehicle vehicle, Seat seat, Vector3 fallback)
    {
        var t = vehicle.Transform;
        var (min, max) = LocalBounds(vehicle);
        var seatLocal = t.InverseTransformPoint(seat.Transform.Position);
        var side = seatLocal.X < 0 ? -1f : 1f;
        var z = Math.Clamp(seatLocal.Z, min.Z + 0.4f, max.Z - 0.4f);
        ReadOnlySpan<Vector3> candidates =
        [
            new(side * (MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)) + 0.55f), 0f, z),
            new(-side * (MathF.Max(MathF.Abs(min.X), MathF.Abs(max.X)) + 0.55f), 0f, z),
            new(0f, 0f, min.Z - 0.7f),
            new(0f, 0f, max.Z + 0.7f),
        ];
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(t.Forward.X, t.Forward.Z));
        foreach (var local in candidates)
        {
            var world = t.TransformPoint(local);
            if (Standable(vehicle, world, yaw, out var feet))
            {
                return feet;
            }
        }

        var roof = t.TransformPoint(new Vector3(0f, max.Y + 0.05f, (min.Z + max.Z) / 2f));
        vehicle.Log.Line($"[vehicles] no free spot beside {vehicle.SceneObject.Name}: the character climbs out onto the roof");
        return float.IsFinite(roof.X + roof.Y + roof.Z) ? roof : fallback;
    }

    /// <summary>The vehicle's solid boxes (on its root and its parts) in its own frame.</summary>
    internal static (Vector3 Min, Vector3 Max) LocalBounds(Vehicle vehicle)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var root = vehicle.Transform;
        Gather(root, root, ref min, ref max);
        return min.X <= max.X ? (min, max) : (new Vector3(-1f, 0f, -2f), new Vector3(1f, 1.5f, 2f));
    }

    private static void Gather(Engine.Scene.Transform root, Engine.Scene.Transform t, ref Vector3 min, ref Vector3 max)
    {
        foreach (var c in t.SceneObject.Components)
        {
            if (c is BoxCollider { isTrigger: false } box)
            {
                // Parts sit unturned in the vehicle's frame, so their boxes only shift.
                var offset = ReferenceEquals(t, root) ? Vector3.Zero : root.InverseTransformPoint(t.Position);
                var scale = root.LocalScale;
                var lo = (offset + box.center - (box.size / 2f)) * scale;
                var hi = (offset + box.center + (box.size / 2f)) * scale;
                min = Vector3.Min(min, Vector3.Min(lo, hi));
                max = Vector3.Max(max, Vector3.Max(lo, hi));
            }
        }

        foreach (var child in t.Children)
        {
            Gather(root, child, ref min, ref max);
        }
    }

    private static bool Standable(Vehicle vehicle, Vector3 spot, Quaternion yaw, out Vector3 feet)
    {
        feet = spot;
        var world = vehicle.World;
        var top = new Vector3(spot.X, spot.Y + 1.6f, spot.Z);
        if (!Physics.Raycast(world, top, -Vector3.UnitY, out var ground, 3.5f, LayerMask.Default, TriggerInteraction.Ignore))
        {
            return false;
        }

        // Standing on the car itself is the roof's business, not a spot beside it.
        if (ground.rigidbody is { } rb && ReferenceEquals(rb.SceneObject, vehicle.SceneObject))
        {
            return false;
        }

        feet = ground.point + new Vector3(0f, 0.02f, 0f);
        var found = _found ??= [];
        Physics.OverlapBox(world, feet + new Vector3(0f, StandingHalf.Y + 0.05f, 0f), StandingHalf, yaw, found, LayerMask.Default, TriggerInteraction.Ignore);
        // Anything solid in the box is in the way (the ground only touches its bottom, lifted clear of it).
        var free = found.Count == 0;
        found.Clear();
        return free;
    }
}
