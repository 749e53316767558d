using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Animation;
using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Motor;
using Velkor.Game.Combat;

namespace Velkor.Game.Characters;

/// <summary>
/// The body of every character: walking through its motor, turning, melee and interaction rays through its hit
/// detector, and a few sounds. It has no will of its own: the player's input or an AI brain calls it.
/// The inventory and the item dropper are reached by named messages ("EquipmentOnAction", "DropItem"), so a
/// body without them simply has no equipment effect and drops nothing.
/// </summary>
public partial class CharacterSystem : DamageManager
{
    private static readonly Vector3 Up = Vector3.UnitY;

    public string CharacterKey = string.Empty;

    [NotData]
    public Animator? animator;

    [NotData]
    public FPSRayActive? rayActive;

    [NotData]
    public CharacterController? controller;

    [NotData]
    public CharacterMotor? Motor;

    public bool Sprint;
    public float MoveSpeed = 0.7f;
    public float MoveSpeedMax = 5f;
    public float TurnSpeed = 5f;
    public float PrimaryWeaponDistance = 1f;
    public int AttackType;
    public int Damage = 2;
    public float DamageLength = 1f;
    public int Penetrate = 1;
    public Vector3 DamageOffset = new(0, 1, 0);
    public List<AudioClip> DamageSound = [];
    public List<AudioClip> SoundIdle = [];
    public float spdMovAtkMult = 1f;

    // One direction list reused by the argument-less strike, so an animation event allocates nothing.
    private readonly Vector3[] _forward = new Vector3[1];

    protected override void OnCreate()
    {
        base.OnCreate();
        // A character belongs to its level and goes with it; what must last is in the player save.
        Motor = GetComponent<CharacterMotor>();
        controller = GetComponent<CharacterController>();
        Audiosource = GetComponent<AudioSource>();
        animator = GetComponent<Animator>();
        rayActive = GetComponent<FPSRayActive>();
        spdMovAtkMult = 1f;
    }

    public virtual void PlayAttackAnimation(bool attacking, int attacktype)
    {
    }

    public virtual void PlayMoveAnimation(float magnitude)
    {
    }

    public virtual void OnThisThingDead()
    {
    }

    public void Move(Vector3 directionVector)
    {
        if (Motor.Exists())
        {
            Motor.inputMoveDirection = directionVector;
        }
    }

    public void MoveTo(Vector3 dir)
    {
        Move(dir * CurrentSpeed * spdMovAtkMult);
        RefreshMoveAnimation();
    }

    public void MoveToPosition(Vector3 position)
    {
        var speed = CurrentSpeed;
        var offset = position - Transform.Position;
        if (offset.Length() > 1f)
        {
            offset = Vector3.Normalize(offset);
        }

        var flat = offset with { Y = 0 };
        var m = flat.Length();
        Move(MathX.NormalizeSafe(flat) * speed * m * spdMovAtkMult);
        if (flat != Vector3.Zero)
        {
            var look = MathX.LookRotation(flat, Up);
            Transform.Rotation = MathX.Slerp(Transform.Rotation, look, m * Time.DeltaTime * TurnSpeed);
        }

        RefreshMoveAnimation();
    }

    public void AttackAnimation(int attacktype)
    {
        AttackType = attacktype;
        PlayAttackAnimation(true, attacktype);
    }

    public void AttackAnimation() => PlayAttackAnimation(true, AttackType);

    public void UpdateAnimationState() => PlayAttackAnimation(false, AttackType);

    public void DoDamage(Vector3 origin, IReadOnlyList<Vector3> direction, int damage, float distance, int penetrate, string id, string team)
    {
        if (rayActive.Exists() && rayActive.ShootRay(origin, direction, damage, distance, penetrate, id, team))
        {
            PlayOneOf(DamageSound);
        }

        if (!IsMine)
        {
            SceneObject.SendMessage("EquipmentOnAction");
        }
    }

    /// <summary>A strike straight ahead with the character's own values; for animation events.</summary>
    public void DoDamage()
    {
        _forward[0] = Transform.Forward;
        DoDamage(Transform.Position + DamageOffset, _forward, Damage, DamageLength, Penetrate, ID, Team);
    }

    public void DoOverlapDamage(Vector3 origin, Vector3 direction, int damage, float distance, float dot, string id, string team)
    {
        if (rayActive.Exists() && rayActive.Overlap(origin, direction, damage, distance, dot, id, team))
        {
            PlayOneOf(DamageSound);
        }

        if (!IsMine)
        {
            SceneObject.SendMessage("EquipmentOnAction");
        }
    }

    public void Interactive(Vector3 origin, Vector3 direction)
    {
        if (rayActive.Exists())
        {
            rayActive.ActiveRay(origin, direction);
        }
    }

    public void Checking(Vector3 origin, Vector3 direction)
    {
        if (rayActive.Exists())
        {
            rayActive.CheckingRay(origin, direction);
        }
    }

    public void PlayIdleSound() => PlayOneOf(SoundIdle);

    public void ReceivePlayerInfo(string id, string team, string characterKey, string userName, string userID)
    {
        ID = id ?? string.Empty;
        Team = team ?? string.Empty;
        CharacterKey = characterKey ?? string.Empty;
        UserName = userName ?? string.Empty;
        UserID = userID ?? string.Empty;
    }

    public void UpdateTransform(Vector3 position, Quaternion rotation, Vector3 velocity)
    {
        if (Transform.Parent is null)
        {
            Transform.Position = Vector3.Lerp(Transform.Position, position, 0.5f);
        }

        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotation, 0.5f);
        if (Motor.Exists())
        {
            Motor.OjectVelocity = velocity;
        }

        RefreshMoveAnimation();
    }

    /// <summary>The per-frame body of a character: identity to the motor, the move animation, then the damage rule.</summary>
    public void UpdateFunction()
    {
        if (Motor.Exists())
        {
            Motor.ID = ID;
        }

        if (IsMine || ID.Length == 0)
        {
            // With the current pose this only refreshes the move animation.
            UpdateTransform(Transform.Position, Transform.Rotation, Motor.Exists() ? Motor.OjectVelocity : Vector3.Zero);
        }

        DamageUpdate();
    }

    /// <summary>A fall faster than this (units per second, downwards) hurts.</summary>
    public const float FallSpeedLimit = -20f;

    /// <summary>
    /// How fast the body is really falling. The capsule's last move includes the motor's push down onto the ground,
    /// which it takes back at once when there is no ground; at 60 steps a second that push alone reads as a
    /// 20 m/s fall, which would kill anyone stepping off a kerb. The motor's own velocity has no push in it.
    /// A body a far brain slides along the mesh is not falling under physics at all (its snap onto the mesh can
    /// cover a metre in a frame), so it measures no fall.
    /// Call only with a capsule.
    /// </summary>
    protected Vector3 FallVelocity() =>
        MovedKinematically ? Vector3.Zero
        : Motor.Exists() && Motor.Enabled ? Motor.movement.velocity : controller!.velocity;

    /// <summary>Set while a brain moves the body itself and the motor stands down; no fall is measured meanwhile.</summary>
    public bool MovedKinematically { get; set; }

    private float CurrentSpeed => Sprint ? MoveSpeedMax : MoveSpeed;

    private void RefreshMoveAnimation() => PlayMoveAnimation(Motor.Exists() ? Motor.OjectVelocity.Length() : 0f);

    private void PlayOneOf(List<AudioClip> clips)
    {
        if (Audiosource.Exists() && clips.Count > 0)
        {
            Audiosource.PlayOneShot(clips[Random.Range(0, clips.Count)]);
        }
    }
}
