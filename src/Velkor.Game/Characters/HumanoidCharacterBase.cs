using System.Numerics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Characters;

/// <summary>
/// What human and player characters share: the animation parameters and the per-frame step with fall damage.
/// They differ only in what a fast fall costs.
/// </summary>
public abstract class HumanoidCharacterBase : CharacterSystem
{
    /// <summary>Damage passed to ApplyDamage on every frame of a fast fall.</summary>
    protected abstract int FallDamage { get; }

    /// <summary>Speed (units per second) above which the legs run rather than walk ("LowerState" 2).</summary>
    public float RunSpeed = 3f;

    // The hit count the flinch last answered.
    private int _hitsSeen;

    protected override void OnStart()
    {
        base.OnStart();
        animator?.SetInteger("Shoot_Type", AttackType);
    }

    protected override void OnStep()
    {
        // Without an animation controller the body is inert: no move animation and no death detection.
        if (!animator.Exists())
        {
            return;
        }

        animator.SetInteger("UpperState", 1);
        UpdateFunction();
        if (HitsTaken != _hitsSeen)
        {
            _hitsSeen = HitsTaken;
            if (isAlive)
            {
                animator.SetTrigger(Presentation.HumanoidControllers.HitTrigger);
            }
        }

        if (controller.Exists())
        {
            var velocity = FallVelocity();
            if (velocity.Y < FallSpeedLimit)
            {
                ApplyDamage(FallDamage, velocity, string.Empty, string.Empty);
            }
        }
    }

    public override void PlayAttackAnimation(bool attacking, int attacktype)
    {
        if (!animator.Exists())
        {
            return;
        }

        if (attacking)
        {
            animator.SetTrigger("Shoot");
        }

        animator.SetInteger("Shoot_Type", attacktype);
    }

    /// <summary>"LowerState": 0 standing, 1 walking above 0.4 units per second, 2 running above <see cref="RunSpeed"/>.</summary>
    public override void PlayMoveAnimation(float magnitude) =>
        animator?.SetInteger("LowerState", magnitude > RunSpeed ? 2 : magnitude > 0.4f ? 1 : 0);

    /// <summary>Death: the level record is emptied, the items are dropped, then the body goes (its ragdoll stays).</summary>
    public override void OnThisThingDead()
    {
        // Where nothing is saved (a death match) there is no record to empty either.
        if (Velkor.playerManager is not { SavePlayer: false })
        {
            Velkor.playerSave?.DeleteSave(UserID, CharacterKey, UserName);
        }

        SceneObject.SendMessage("DropItem");
        if (IsMine)
        {
            Velkor.playerManager?.OnPlayingCharacterDied(this);
        }
    }

    /// <summary>The fall velocity of the motor's capsule, for the dump and tests.</summary>
    public Vector3 ControllerVelocity => controller.Exists() ? controller.velocity : Vector3.Zero;
}
