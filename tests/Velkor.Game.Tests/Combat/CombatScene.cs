using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;

namespace Velkor.Game.Tests.Combat;

/// <summary>Receives "OnHit", "Pickup" and "GetInfo" and keeps what arrived.</summary>
public sealed class MessageProbe : Component
{
    [NotData]
    public List<DamagePackage> Hits = [];

    [NotData]
    public List<object?> Pickups = [];

    [NotData]
    public int Infos;

    [NotData]
    public int DeadCalls;

    public void OnHit(DamagePackage pack) => Hits.Add(pack);

    public void Pickup(DamageManager character) => Pickups.Add(character);

    public void GetInfo() => Infos++;

    public void OnThisThingDead() => DeadCalls++;
}

/// <summary>Small combat scenes: a ground, bodies made of hit boxes, a caster.</summary>
internal static class CombatScene
{
    public const float Dt = 1f / 60f;

    /// <summary>An object with a box collider that keeps the messages it receives.</summary>
    public static SceneObject Box(this World world, string name, Vector3 position, Vector3 size, Transform? parent = null, string? tag = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.Position = position;
        if (tag is not null)
        {
            o.Tag = tag;
        }

        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        box.Refresh();
        o.AddComponent<MessageProbe>();
        return o;
    }

    /// <summary>A target at <paramref name="z"/> on the +Z axis: a root with a DamageManager, a torso and a head behind it, each with a HitMark.</summary>
    public static DamageManager Zombie(this World world, float z, string name = "Zombie")
    {
        var root = world.CreateObject(name);
        root.Transform.Position = new Vector3(0, 0, z);
        var dm = root.AddComponent<DamageManager>();
        foreach (var (part, offset, mult) in new[] { ("Torso", 0f, 1f), ("Head", 0.6f, 2.5f) })
        {
            var o = world.Box(part, new Vector3(0, 0, z + offset), new Vector3(0.5f, 0.5f, 0.4f), root.Transform);
            var mark = o.AddComponent<HitMark>();
            mark.DamageMult = mult;
            mark.Freeze = true;
        }

        return dm;
    }

    /// <summary>A caster at the origin looking along +Z, with its own body collider around the ray origin.</summary>
    public static FPSRayActive Caster(this World world, string name = "Shooter")
    {
        var o = world.CreateObject(name);
        o.Tag = "Player";
        o.AddComponent<DamageManager>();
        var body = o.AddComponent<CapsuleCollider>();
        body.center = new Vector3(0, 0, 0);
        body.Refresh();
        return o.AddComponent<FPSRayActive>();
    }

    public static MessageProbe Probe(this SceneObject o) => o.GetComponent<MessageProbe>() ?? o.AddComponent<MessageProbe>();
}
