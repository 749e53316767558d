using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters;

/// <summary>
/// The body of an animal: a character with its own bite (<see cref="DoAttack"/>, called by the attack clip's
/// event at the moment the jaws close), its own animation parameters ("StateAnimation" 0 stands, 1 runs;
/// "Attacking" bites) and a fatal fall. Biting stops the animal where it stands; it moves again
/// <see cref="AttackRecovery"/> seconds after the bite began, when the bite clip is over.
/// </summary>
public sealed class AnimalCharacter : CharacterSystem
{
    /// <summary>Damage passed to ApplyDamage when the animal falls faster than <see cref="CharacterSystem.FallSpeedLimit"/>.</summary>
    public const int FallDamage = 10000;

    /// <summary>The length of the dog's bite clip; also what <see cref="AttackRecovery"/> becomes when the data gives something that is not a time.</summary>
    public const float DefaultAttackRecovery = Presentation.QuadrupedClips.BiteLength;

    /// <summary>The least facing (dot product with the attack direction) a bitten collider must have.</summary>
    public float DamageDirection = 0.5f;

    /// <summary>Length of the attack direction: the push a bitten body takes.</summary>
    public float Force = 70f;

    /// <summary>Seconds from the start of a bite until the animal may walk again (the length of its bite clip).</summary>
    public float AttackRecovery = DefaultAttackRecovery;

    // The clock at the bite that stopped the animal; NaN while the animal is free to move.
    private float _stoppedAt = float.NaN;

    /// <summary>Whether a bite holds the animal still.</summary>
    public bool IsHeldByAttack => !float.IsNaN(_stoppedAt);

    protected override void OnStart()
    {
        base.OnStart();
        if (!(AttackRecovery >= 0f) || float.IsInfinity(AttackRecovery))
        {
            Log.Line($"AnimalCharacter on {Name}: AttackRecovery {AttackRecovery} is not a time in seconds, {DefaultAttackRecovery} used");
            AttackRecovery = DefaultAttackRecovery;
        }

        // Spawned on the ground: lifted clear of it so the capsule settles onto it rather than into it.
        Transform.Position += Vector3.UnitY;
    }

    protected override void OnStep()
    {
        UpdateFunction();
        if (Motor.Exists())
        {
            Motor.inputJump = false;
        }

        if (controller.Exists())
        {
            var velocity = FallVelocity();
            if (velocity.Y < FallSpeedLimit)
            {
                ApplyDamage(FallDamage, velocity, string.Empty, string.Empty);
            }
        }

        if (Motor.Exists() && Motor.inputJump)
        {
            Motor.inputJump = false;
        }

        ResumeAfterAttack();
    }

    /// <summary>The bite: everything in front of the animal within <see cref="CharacterSystem.DamageLength"/> of its mouth.</summary>
    public void DoAttack() =>
        DoOverlapDamage(Transform.Position + DamageOffset, Transform.Forward * Force, Damage, DamageLength, DamageDirection, string.Empty, Team);

    public void Leap()
    {
    }

    public void AfterAttack()
    {
    }

    public override void PlayAttackAnimation(bool attacking, int attacktype)
    {
        if (animator.Exists() && attacking)
        {
            animator.SetTrigger("Attacking");
            spdMovAtkMult = 0f;
            _stoppedAt = Time.Now;
        }

        base.PlayAttackAnimation(attacking, attacktype);
    }

    public override void PlayMoveAnimation(float magnitude)
    {
        if (animator.Exists())
        {
            animator.SetInteger("StateAnimation", magnitude > 0.4f ? 1 : 0);
        }

        base.PlayMoveAnimation(magnitude);
    }

    /// <summary>Gives back the walk a bite took, once the bite is over; a multiplier set by anything else is left alone.</summary>
    private void ResumeAfterAttack()
    {
        if (IsHeldByAttack && Time.Now >= _stoppedAt + AttackRecovery)
        {
            _stoppedAt = float.NaN;
            if (spdMovAtkMult == 0f)
            {
                spdMovAtkMult = 1f;
            }
        }
    }
}
