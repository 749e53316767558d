using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat;

/// <summary>
/// Hit points, identity and team of anything that can be hurt, and the rules for taking a hit, dying once and
/// leaving a dead replacement (a ragdoll in the dying pose) behind.
/// </summary>
public class DamageManager : Component
{
    /// <summary>The layer a body that dies by physics moves to.</summary>
    public const int DeadLayer = 8;

    public int HP = 100;
    public int HPmax = 100;
    public SceneObject? DeadReplacement;
    public float DeadReplaceLifeTime = 180f;
    public bool isAlive = true;
    public List<AudioClip> SoundPain = [];
    public AudioSource? Audiosource;
    public string Team = string.Empty;
    public string ID = string.Empty;
    public string UserID = string.Empty;
    public string UserName = string.Empty;
    public bool IsMine;
    public Vector3 directionHit;
    public bool time;
    public bool PhysicsDie;
    public bool isQuitting;

    /// <summary>
    /// Accepted hits so far: a change counter the body's flinch, the HUD's hit flash and the death screen poll,
    /// reading <see cref="directionHit"/> and the last attacker's identity when it moves.
    /// </summary>
    [NotData]
    public int HitsTaken;

    /// <summary>Identifier and team of the last accepted hit's attacker (a fall or hunger has neither team nor attacker).</summary>
    [NotData]
    public string LastAttackerID = string.Empty;

    [NotData]
    public string LastAttackerTeam = string.Empty;

    /// <summary>The replacement left where this object was destroyed (readable after the destruction), or null.</summary>
    [NotData]
    public SceneObject? DeadCopy;

    protected override void OnStart() => Audiosource ??= GetComponent<AudioSource>();

    protected override void OnStep() => DamageUpdate();

    /// <summary>
    /// The entry for every hit. An accepted hit comes off <see cref="HP"/> once: the subtraction lives in
    /// <see cref="applyDamage"/>, the replicated form, which this calls.
    /// </summary>
    public void ApplyDamage(int damage, Vector3 direction, string attackerID, string team)
    {
        directionHit = direction;
        if (Accepts(team))
        {
            applyDamage(damage, direction, attackerID, team);
        }

        if (Audiosource.Exists() && SoundPain is { Count: > 0 })
        {
            Audiosource.PlayOneShot(SoundPain[Random.Range(0, SoundPain.Count)]);
        }
    }

    /// <summary>
    /// The replicated form of a hit; it runs locally and is the only place that takes the damage off (none for
    /// the local player's character while the god command is on).
    /// </summary>
    public void applyDamage(int damage, Vector3 direction, string attackerID, string team)
    {
        directionHit = direction;
        if (Accepts(team) && !(IsMine && GodMode.IsOn(SceneObject.World)))
        {
            HP -= damage;
            HitsTaken++;
            LastAttackerID = attackerID ?? string.Empty;
            LastAttackerTeam = team ?? string.Empty;
        }
    }

    public void DirectDamage(DamagePackage pack) => ApplyDamage(pack.Damage, pack.Direction, pack.ID ?? string.Empty, pack.Team ?? string.Empty);

    /// <summary>The per-frame rule; subclasses that replace the frame step call it themselves.</summary>
    public void DamageUpdate()
    {
        if (isAlive)
        {
            if (HP > HPmax)
            {
                HP = HPmax;
            }

            if (HP <= 0)
            {
                isAlive = false;
                OnDead();
            }
        }

        // Before a game is created the local player has no identifier yet; a body with none (a zombie) is nobody's.
        IsMine = Velkor.gameManager is { } gm && gm.PlayerID.Length > 0 && gm.PlayerID == ID;
    }

    /// <summary>
    /// The death step: tells the object's components, then either leaves the object as a loose body on the dead
    /// layer (no replacement, since nothing is destroyed) or destroys it at the end of the frame.
    /// </summary>
    public void OnDead()
    {
        Velkor.scoreManager?.ReportDeath(this);
        SceneObject.SendMessage("OnThisThingDead");
        if (PhysicsDie)
        {
            // A body that was kinematic (a parked car) would otherwise hang in the air.
            var body = GetComponent<Rigidbody>() ?? SceneObject.AddComponent<Rigidbody>();
            body.isKinematic = false;
            SceneObject.Layer = DeadLayer;
            return;
        }

        World.Destroy(SceneObject);
    }

    public void InitializeData() => initializeData(HP);

    public void initializeData(int hp)
    {
        Log.Line("initialize character: " + Name + " hp:" + hp);
        HP = hp;
    }

    /// <summary>Gives the replacement the dying model's pose, bone by bone, and pushes every body along the last hit.</summary>
    public void CopyTransformsRecurse(Transform src, SceneObject dst)
    {
        dst.Transform.Position = src.Position;
        dst.Transform.Rotation = src.Rotation;
        dst.GetComponent<Rigidbody>()?.AddForce(directionHit, ForceMode.VelocityChange);
        foreach (var child in dst.Transform.Children)
        {
            var twin = src.Find(child.Name);
            if (twin is not null)
            {
                CopyTransformsRecurse(twin, child.SceneObject);
            }
        }
    }

    protected override void OnQuit() => isQuitting = true;

    protected override void OnDestroyed()
    {
        if (isQuitting || World.IsQuitting || !DeadReplacement.Exists() || World.IsLoading)
        {
            return;
        }

        var copy = World.Instantiate(DeadReplacement, Transform.Position, Quaternion.Identity);
        DeadCopy = copy;
        CopyTransformsRecurse(Transform, copy);
        if (time)
        {
            World.Destroy(copy, DeadReplaceLifeTime);
        }
    }

    /// <summary>A hit counts unless it comes from this object's own, named team.</summary>
    private bool Accepts(string? team) => string.IsNullOrEmpty(team) || team != Team;
}
