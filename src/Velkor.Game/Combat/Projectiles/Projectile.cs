using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat.Projectiles;

/// <summary>
/// A fuse on a thrown object (a grenade): when <see cref="Duration"/> has run out the object is destroyed and
/// leaves a copy of <see cref="Spawn"/> (its explosion) where it was, stamped with the thrower's identity so the
/// blast's hits count for whoever threw it.
/// </summary>
public class Projectile : DamageBase
{
    public float Duration = 3f;
    public SceneObject? Spawn;

    [NotData]
    public float timeTemp;

    [NotData]
    public bool isQuitting;

    /// <summary>Places the projectile and names its owner (the replicated pose; locally it is its own pose).</summary>
    public void PositionUpdate(Vector3 position, Quaternion rotation, string id)
    {
        Transform.SetPositionAndRotation(position, rotation);
        OwnerID = id ?? string.Empty;
    }

    public void OnDead() => World.Destroy(SceneObject);

    protected override void OnStart() => timeTemp = Time.Now;

    protected override void OnStep()
    {
        if (Time.Now >= timeTemp + Duration)
        {
            OnDead();
        }

        PositionUpdate(Transform.Position, Transform.Rotation, OwnerID);
    }

    protected override void OnQuit() => isQuitting = true;

    protected override void OnDestroyed()
    {
        if (isQuitting || World.IsQuitting || World.IsLoading || !Spawn.Exists())
        {
            return;
        }

        var copy = World.Instantiate(Spawn, Transform.Position, Transform.Rotation);
        if (copy.GetComponent<DamageBase>() is { } stamp)
        {
            stamp.OwnerID = OwnerID;
            stamp.OwnerTeam = OwnerTeam;
        }
    }
}
