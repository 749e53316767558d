using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat;

/// <summary>
/// A character's ray caster: turns strikes and shots into "OnHit" messages, ordered and limited, and casts the
/// short interaction rays that send "Pickup" and "GetInfo".
/// <para>
/// Which colliders each cast sees: hit rays (<see cref="ShootRay"/>, <see cref="ShootRayOnce"/>) take every layer
/// but 2 and pass through trigger volumes, so a ladder or a spawn area never soaks up a bullet's penetration; the
/// melee cone (<see cref="Overlap"/>) takes every layer and also skips triggers; the interaction rays
/// (<see cref="ActiveRay"/>, <see cref="CheckingRay"/>) take every layer but 2 and include triggers, so pickups
/// and switches made of trigger volumes stay reachable.
/// </para>
/// The character sent with "Pickup" is the <see cref="DamageManager"/> on this object (a character's body
/// derives from it).
/// </summary>
public class FPSRayActive : Component
{
    public const float InteractionLength = 3f;
    public const float ShootOnceLength = 100f;
    public const int ShootOnceDamage = 50;

    public List<string> IgnoreTag = ["Player"];
    public List<string> DestroyerTag = ["scene"];

    private readonly List<PhysicsHit> _hits = [];
    private readonly List<casthit> _order = [];
    private readonly List<Collider> _found = [];
    private DamageManager? _character;
    private bool _busy;

    /// <summary>The character these rays belong to, or null.</summary>
    public DamageManager? Character => _character.Exists() ? _character : _character = GetComponent<DamageManager>();

    /// <summary>
    /// Ray hits along each direction, <paramref name="size"/> long: every accepted collider gets "OnHit", nearest
    /// first, up to <paramref name="hitmax"/> per ray, and a ray ends right after level geometry tagged as a
    /// destroyer. The caster's own object and anything under its root are never hit. True when a hit was sent.
    /// </summary>
    public bool ShootRay(Vector3 origin, IReadOnlyList<Vector3> direction, int damage, float size, int hitmax, string id, string team)
    {
        if (direction is null)
        {
            return false;
        }

        var (hits, order) = Scratch();
        try
        {
            var sent = false;
            var ownRoot = Transform.Root;
            for (var d = 0; d < direction.Count; d++)
            {
                var dir = direction[d];
                Physics.RaycastAll(World, origin, dir, size, hits, LayerMask.Default, TriggerInteraction.Ignore);
                order.Clear();
                for (var i = 0; i < hits.Count; i++)
                {
                    var c = hits[i].collider;
                    if (!c.Exists() || !tagCheck(c.SceneObject) || ReferenceEquals(c.SceneObject, SceneObject) || ReferenceEquals(c.Transform.Root, ownRoot))
                    {
                        continue;
                    }

                    order.Add(new casthit { index = i, distance = Vector3.Distance(origin, hits[i].point), name = c.Name });
                }

                order.Sort(casthit.NearestFirst);
                if (hitmax < 1)
                {
                    continue;
                }

                var count = 0;
                foreach (var ch in order)
                {
                    var hit = hits[ch.index];
                    var target = hit.collider.SceneObject;
                    HitMessage.Send(target, new DamagePackage
                    {
                        Position = hit.point,
                        Direction = dir,
                        Normal = hit.normal,
                        Damage = damage,
                        ID = id,
                        Team = team,
                    });
                    sent = true;
                    if (++count >= hitmax || tagDestroyerCheck(target))
                    {
                        break;
                    }
                }
            }

            return sent;
        }
        finally
        {
            Release(hits, order);
        }
    }

    /// <summary>
    /// Cone hits: every collider within <paramref name="size"/> of <paramref name="origin"/> whose position lies
    /// within the cone of cosine <paramref name="dot"/> around <paramref name="forward"/> gets its own "OnHit",
    /// in the simulation's order, with no limit. True when a hit was sent.
    /// </summary>
    public bool Overlap(Vector3 origin, Vector3 forward, int damage, float size, float dot, string id, string team)
    {
        var found = _busy ? [] : _found;
        var wasBusy = _busy;
        _busy = true;
        try
        {
            Physics.OverlapSphere(World, origin, size, found, LayerMask.All, TriggerInteraction.Ignore);
            var sent = false;
            foreach (var c in found)
            {
                if (!c.Exists() || ReferenceEquals(c.SceneObject, SceneObject) || ReferenceEquals(c.Transform.Root, Transform))
                {
                    continue;
                }

                var position = c.Transform.Position;
                var toward = position - origin;
                var length = toward.Length();
                var u = length < 0.00001f ? Vector3.Zero : toward / length;
                if (Vector3.Dot(forward, u) < dot)
                {
                    continue;
                }

                HitMessage.Send(c.SceneObject, new DamagePackage
                {
                    Position = position,
                    Direction = forward,
                    Normal = u,
                    Damage = damage,
                    ID = id,
                    Team = team,
                });
                sent = true;
            }

            return sent;
        }
        finally
        {
            found.Clear();
            _busy = wasBusy;
        }
    }

    /// <summary>One first-hit ray of <see cref="ShootOnceLength"/> dealing <see cref="ShootOnceDamage"/>; only the caster's own object is spared.</summary>
    public void ShootRayOnce(Vector3 origin, Vector3 direction, string id, string team)
    {
        if (!Physics.Raycast(World, origin, direction, out var hit, ShootOnceLength, LayerMask.Default, TriggerInteraction.Ignore))
        {
            return;
        }

        var target = hit.collider.SceneObject;
        if (ReferenceEquals(target, SceneObject))
        {
            return;
        }

        HitMessage.Send(target, new DamagePackage
        {
            Position = hit.point,
            Direction = direction,
            Normal = hit.normal,
            Damage = ShootOnceDamage,
            ID = id,
            Team = team,
        });
    }

    /// <summary>Interaction: "Pickup" with the character to everything within reach on the line, not only the nearest.</summary>
    public void ActiveRay(Vector3 origin, Vector3 direction) => SendAlong(origin, direction, "Pickup", Character);

    /// <summary>Looking at: "GetInfo" to everything within reach on the line.</summary>
    public void CheckingRay(Vector3 origin, Vector3 direction) => SendAlong(origin, direction, "GetInfo", null);

    /// <summary>False when the object carries one of the ignored tags.</summary>
    public bool tagCheck(SceneObject obj) => IgnoreTag is null || !IgnoreTag.Contains(obj.Tag);

    /// <summary>True when the object carries one of the tags that end a ray.</summary>
    public bool tagDestroyerCheck(SceneObject obj) => DestroyerTag is not null && DestroyerTag.Contains(obj.Tag);

    private void SendAlong(Vector3 origin, Vector3 direction, string message, object? argument)
    {
        var (hits, order) = Scratch();
        try
        {
            Physics.RaycastAll(World, origin, direction, InteractionLength, hits, LayerMask.Default, TriggerInteraction.Collide);
            foreach (var hit in hits)
            {
                if (hit.collider.Exists())
                {
                    hit.collider.SceneObject.SendMessage(message, argument);
                }
            }
        }
        finally
        {
            Release(hits, order);
        }
    }

    /// <summary>The component's own lists, or fresh ones when a receiver casts again from inside a cast.</summary>
    private (List<PhysicsHit> Hits, List<casthit> Order) Scratch()
    {
        if (_busy)
        {
            return ([], []);
        }

        _busy = true;
        return (_hits, _order);
    }

    private void Release(List<PhysicsHit> hits, List<casthit> order)
    {
        hits.Clear();
        order.Clear();
        if (ReferenceEquals(hits, _hits))
        {
            _busy = false;
        }
    }
}
