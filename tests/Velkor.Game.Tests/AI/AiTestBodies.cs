/*
 * Supplies the two things a brain needs from outside itself: a body to steer and a physics world
 * to question. WalkingBody carries out MoveToPosition at once, without collision, and keeps
 * counters and lists that tests read afterwards. WallPhysics answers its ray and sweep queries
 * from a plain list of boxes, with Hit as the shared intersection test. Since the body ignores
 * walls, a path that stays clear of them is the brain's doing.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.AI;

namespace Velkor.Game.Tests.AI;

/// <summary>A character that walks kinematically where the brain points it and records what it was asked.</summary>
internal sealed class WalkingBody : Component, IAiCharacter
{
    public float MoveSpeedMax { get; set; } = 4f;

    public float PrimaryWeaponDistance { get; set; } = 1.5f;

    public int Damage { get; set; } = 7;

    public float DamageLength { get; set; } = 1.2f;

    public int Penetrate { get; set; } = 1;

    public Vector3 DamageOffset { get; set; } = new(0f, 1f, 0f);

    public string Team { get; set; } = "undead";

    public string ID { get; set; } = "x";

    public int HP { get; set; } = 100;

    public bool InputJump { get; set; }

    public AiCapsule? Capsule { get; set; } = new AiCapsule(0.4f, 1.8f, new Vector3(0f, 0.9f, 0f));

    public List<(Vector3 Origin, Vector3 Direction)> Strikes { get; } = [];

    public int Animations { get; private set; }

    public int IdleSounds { get; private set; }

    public int Jumps { get; private set; }

    /// <summary>Every position the body stood at, one per frame it moved.</summary>
    public List<Vector3> Trail { get; } = [];

    /// <summary>
    /// Keeps just the first direction, so the array must hold at least one; damage, reach and team
    /// are not recorded.
    /// </summary>
    public void DoDamage(Vector3 origin, Vector3[] directions, int damage, float distance, int penetrate, string id, string team) =>
        Strikes.Add((origin, directions[0]));

    public void AttackAnimation() => Animations++;

    public void PlayIdleSound() => IdleSounds++;

    public void MoveToPosition(Vector3 position)
    {
        // Counts calls made while jump is pressed, not presses: a button held for ten moves adds
        // ten.
        if (InputJump)
        {
            Jumps++;
        }

        var p = Transform.Position;
        var flat = new Vector3(position.X - p.X, 0f, position.Z - p.Z);
        var step = MoveSpeedMax * Time.DeltaTime;
        var len = flat.Length();
        if (len > 1e-5f)
        {
            // The cap of 1 stops the body on the goal instead of past it. At speed 4 a frame
            // covers about 0.067 m, so a goal 0.05 m away is reached exactly. The length test
            // above avoids dividing by zero, and height is left alone.
            Transform.Position = p + (flat * MathF.Min(1f, step / len));
        }

        Trail.Add(Transform.Position);
    }

    public void Move(Vector3 direction)
    {
    }
}

/// <summary>Physics stand-in: axis-aligned walls that block rays, sweeps and nothing else.</summary>
internal sealed class WallPhysics : IAiPhysicsQueries
{
    public List<(Vector3 Min, Vector3 Max, SceneObject Owner)> Walls { get; } = [];

    public float? Ground { get; set; }

    public bool NearestForeignRoot(Vector3 from, Vector3 direction, float length, Transform ownRoot, out Transform? hitRoot)
    {
        hitRoot = null;
        var best = float.MaxValue;
        foreach (var (min, max, owner) in Walls)
        {
            if (owner.Transform.Root != ownRoot && Hit(from, direction, min, max, out var d) && d <= length && d < best)
            {
                best = d;
                hitRoot = owner.Transform.Root;
            }
        }

        return hitRoot is not null;
    }

    public bool Raycast(Vector3 from, Vector3 direction, float length, out Vector3 point)
    {
        point = from;
        // The floor is tried before the walls, and a downward ray is treated as vertical: it lands
        // straight below its start if the drop is within length.
        if (Ground is { } g && direction.Y < 0f && from.Y >= g && from.Y - g <= length)
        {
            point = new Vector3(from.X, g, from.Z);
            return true;
        }

        foreach (var (min, max, _) in Walls)
        {
            if (Hit(from, direction, min, max, out var d) && d <= length)
            {
                point = from + (direction * d);
                return true;
            }
        }

        return false;
    }

    public bool SweepNearest(Vector3 centre, float radius, Vector3 direction, float distance, AICharacterController isObstacle, out float hitDistance)
    {
        hitDistance = float.MaxValue;
        foreach (var (min, max, owner) in Walls)
        {
            var grown = new Vector3(radius);
            // Sweeping a sphere is reduced to casting its centre at a box grown by the radius:
            // with radius 0.4, a wall from z 1 to 1.2 is tested as 0.6 to 1.6. The brain itself
            // decides which owners count.
            if (isObstacle.ShouldAvoidCollider(owner) && Hit(centre, direction, min - grown, max + grown, out var d) && d <= distance && d < hitDistance)
            {
                hitDistance = d;
            }
        }

        return hitDistance < float.MaxValue;
    }

    public void OverlapSphere(Vector3 centre, float radius, List<SceneObject> results)
    {
    }

    /// <summary>
    /// Slab test: narrows the stretch of the ray lying between both faces on each axis, and hits if
    /// something is left. From the origin along +Z, a box at z 0.6 to 0.8 gives t = 0.6. Starting
    /// tMin at zero rejects boxes behind and gives 0 for a start inside. t is a distance only if d
    /// has unit length.
    /// </summary>
    private static bool Hit(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t)
    {
        var tMin = 0f;
        var tMax = float.MaxValue;
        for (var i = 0; i < 3; i++)
        {
            var oi = o[i];
            var di = d[i];
            // Parallel to this pair of faces the division would blow up, so the ray must already
            // start between them.
            if (MathF.Abs(di) < 1e-8f)
            {
                if (oi < min[i] || oi > max[i])
                {
                    t = 0f;
                    return false;
                }

                continue;
            }

            var t1 = (min[i] - oi) / di;
            var t2 = (max[i] - oi) / di;
            tMin = MathF.Max(tMin, MathF.Min(t1, t2));
            tMax = MathF.Min(tMax, MathF.Max(t1, t2));
        }

        t = tMin;
        return tMin <= tMax;
    }
}
