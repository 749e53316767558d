using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Projectiles;

/// <summary>
/// A blast, once, on its first frame: every solid collider within <see cref="Radius"/> that no blast shield
/// (level geometry tagged with one of <see cref="BlockerTag"/>) hides from the centre is pushed away and hit for
/// <see cref="Damage"/> falling off linearly with its distance. The object (its flash and smoke) then stays
/// <see cref="Duration"/> seconds.
/// <para>
/// Trigger volumes (ladders, spawn areas, pickups' reach) take no blast. A collider whose position is the very
/// centre has no direction to test and counts as exposed. A radius of zero or less blasts nothing, with a log line.
/// The push is a change of velocity, so a crate and a limb fly alike; <see cref="Force"/> also scales the hit's
/// direction, which the dead replacement's bones take as their push.
/// </para>
/// </summary>
public class Explosion : DamageBase
{
    /// <summary>How many hits on the line to a target are looked at before it counts as exposed.</summary>
    public const int LineHitsExamined = 10;

    /// <summary>How far past the target's position the line test reaches, so the target's own surface is met.</summary>
    public const float LineOvershoot = 0.2f;

    /// <summary>The lift given to every push.</summary>
    public const float UpwardsModifier = 3f;

    public float Duration = 3f;
    public float Force = 100f;
    public float Radius = 30f;
    public int Damage = 100;
    public List<string> BlockerTag = ["Scene"];

    // Shared by every blast on this thread (worlds of parallel tests live on their own threads).
    [ThreadStatic]
    private static List<Collider>? _found;

    [ThreadStatic]
    private static List<PhysicsHit>? _line;

    [ThreadStatic]
    private static List<casthit>? _order;

    [ThreadStatic]
    private static bool _busy;

    /// <summary>True when <paramref name="tag"/> is one of the shielding tags.</summary>
    public bool tagDestroyerCheck(string tag) => BlockerTag is not null && BlockerTag.Contains(tag);

    protected override void OnStart()
    {
        Blast();
        World.Destroy(SceneObject, Duration);
    }

    /// <summary>The blast itself; public so a test or a script can set one off where it stands.</summary>
    public void Blast()
    {
        if (!(Radius > 0f) || !float.IsFinite(Radius))
        {
            Log.Line($"Explosion {Name}: radius {Radius} blasts nothing");
            return;
        }

        // A receiver may set off another blast (a crate of grenades): it gets lists of its own.
        var nested = _busy;
        var found = nested ? [] : _found ??= [];
        var line = nested ? [] : _line ??= [];
        var order = nested ? [] : _order ??= [];
        _busy = true;
        try
        {
            var centre = Transform.Position;
            Physics.OverlapSphere(World, centre, Radius, found, LayerMask.All, TriggerInteraction.Ignore);
            foreach (var c in found)
            {
                if (!c.Exists())
                {
                    continue;
                }

                // Nothing on it would feel the blast (no body to push, nothing that takes a hit): town walls and
                // floors are most of what a blast finds, and each would cost a line test for nothing.
                var body = c.GetComponent<Rigidbody>();
                if (body is null && !TakesHits(c.SceneObject))
                {
                    continue;
                }

                var position = c.Transform.Position;
                var toward = position - centre;
                var d = toward.Length();
                var u = d < 0.00001f ? Vector3.Zero : toward / d;
                if (u != Vector3.Zero && Shielded(c, centre, u, d, line, order))
                {
                    continue;
                }

                body?.AddExplosionForce(Force, centre, Radius, UpwardsModifier, ForceMode.VelocityChange);
                HitMessage.Send(c.SceneObject, new DamagePackage
                {
                    Position = position,
                    Direction = u * Force,
                    Normal = c.Transform.Forward,
                    Damage = Falloff(Damage, d, Radius),
                    ID = OwnerID,
                    Team = OwnerTeam,
                });
            }
        }
        finally
        {
            found.Clear();
            line.Clear();
            order.Clear();
            _busy = nested;
        }
    }

    private static bool TakesHits(SceneObject o)
    {
        foreach (var component in o.Components)
        {
            if (MessageDispatcher.HasOperation(component.GetType(), HitMessage.Operation))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The damage at distance <paramref name="d"/>: linear to nothing at the radius, truncated towards zero.</summary>
    public static int Falloff(int damage, float d, float radius)
    {
        var scaled = damage * MathF.Max(0f, 1f - (d / radius));
        return scaled >= int.MaxValue ? int.MaxValue : scaled <= int.MinValue ? int.MinValue : (int)scaled;
    }

    /// <summary>
    /// Walks the line from the centre to <paramref name="c"/>, nearest hit first: reaching c first exposes it, a
    /// shield first hides it, and after ten other things it counts as exposed.
    /// </summary>
    private bool Shielded(Collider c, Vector3 centre, Vector3 u, float d, List<PhysicsHit> line, List<casthit> order)
    {
        Physics.RaycastAll(World, centre, u, d + LineOvershoot, line, LayerMask.All, TriggerInteraction.Ignore);
        order.Clear();
        for (var i = 0; i < line.Count; i++)
        {
            var hit = line[i].collider;
            if (!hit.Exists() || ReferenceEquals(hit.SceneObject, SceneObject))
            {
                continue;
            }

            order.Add(new casthit { index = i, distance = Vector3.Distance(centre, line[i].point), name = hit.Name });
        }

        order.Sort(casthit.NearestFirst);
        var examined = Math.Min(order.Count, LineHitsExamined);
        for (var i = 0; i < examined; i++)
        {
            var hitObject = line[order[i].index].collider.SceneObject;
            if (ReferenceEquals(hitObject, c.SceneObject))
            {
                return false;
            }

            if (tagDestroyerCheck(hitObject.Tag))
            {
                return true;
            }
        }

        return false;
    }
}
