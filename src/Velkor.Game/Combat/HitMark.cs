using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Scene;

namespace Velkor.Game.Combat;

/// <summary>
/// The "OnHit" receiver on one collider of a damageable body (a head, a torso, a crate's only box): scales the
/// damage by its own multiplier and hands it to the body's <see cref="DamageManager"/>, lights the local player's
/// hit marker, nudges its object along the hit unless frozen, and shows the impact effect.
/// </summary>
public class HitMark : Component
{
    /// <summary>How long an impact effect stays.</summary>
    public const float EffectLifeTime = 3f;

    public DamageManager? DamageManage;
    public SceneObject? HitFX;
    public float DamageMult = 1f;
    public bool Freeze;

    protected override void OnStart() => FindReceiver();

    public void OnHit(DamagePackage pack)
    {
        // A hit can arrive in the frame the body was spawned, before this component's start.
        FindReceiver();
        if (DamageManage.Exists())
        {
            DamageManage.ApplyDamage(Scaled(pack.Damage), pack.Direction, pack.ID ?? string.Empty, pack.Team ?? string.Empty);
            if (Velkor.gameManager is { } gm && gm.PlayerID.Length > 0 && gm.PlayerID == pack.ID)
            {
                HitFeedback.For(World).LocalHitLanded?.Invoke(pack);
            }
        }

        if (!Freeze)
        {
            var length = pack.Direction.Length();
            if (length >= 0.00001f)
            {
                Transform.Position += pack.Direction / length;
            }
        }

        ParticleFX(pack.Position, pack.Normal);
    }

    /// <summary>The impact effect: a copy of <see cref="HitFX"/> facing along the surface normal, gone after a while.</summary>
    public void ParticleFX(Vector3 position, Vector3 normal)
    {
        if (!HitFX.Exists())
        {
            return;
        }

        // Pooled: a burst of fire makes no new objects once the first few sparks exist.
        Effects.EffectPool.For(World).Spawn(HitFX, position, MathX.LookRotation(normal), null, EffectLifeTime);
    }

    /// <summary>The damage times the multiplier, truncated towards zero (and held inside the int range).</summary>
    private int Scaled(int damage)
    {
        var product = damage * DamageMult;
        return float.IsNaN(product) ? 0
            : product >= int.MaxValue ? int.MaxValue
            : product <= int.MinValue ? int.MinValue
            : (int)product;
    }

    private void FindReceiver()
    {
        if (!DamageManage.Exists())
        {
            DamageManage = Transform.Root.SceneObject.GetComponent<DamageManager>();
        }
    }
}
