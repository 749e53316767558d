using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Scene;
using Velkor.Game.Items;
using Velkor.Game.UI.Hud;

namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// A held gun or melee weapon: fires rays through its holder into the hit detector, keeps a magazine (written
/// into its inventory slot every frame, so the count travels with drops and saves), reloads from the holder's
/// ammunition, zooms, kicks the view and shows the rounds left.
/// </summary>
public partial class FPSWeaponEquipment : HeldTool
{
    /// <summary>Seconds a muzzle flash copy stays before it goes back to the pool.</summary>
    public const float MuzzleLifeTime = 2f;

    public bool HoldFire = true;
    public float FireRate = 0.09f;
    public float Spread = 20f;
    public int BulletNum = 1;
    public int Damage = 10;
    public float Force = 10f;
    public Vector2 KickPower;
    public int MaxPenetrate = 1;
    public float Distance = 100f;
    public int Ammo = 30;
    public int AmmoMax = 30;
    public int ClipSize = 30;
    public int AmmoHave;
    public AudioClip? SoundFire;
    public AudioClip? SoundReload;
    public AudioClip? SoundReloadComplete;
    public List<AudioClip> DamageSound = [];
    public SceneObject? MuzzleFX;
    public Transform? MuzzlePoint;
    public ItemData? ItemUsed;
    public int UsingType;
    public bool InfinityAmmo;
    public bool OnAnimationEvent;
    public float AnimationSpeed = 1f;

    [NotData]
    public float animationSpeedTemp = 1f;

    public float panicfire;
    public float PanicFireMult = 0.1f;
    public float FOVZoom = 65f;
    public float SpreadZoomMult = 1f;
    public bool HideWhenZoom;
    public SceneObject? ProjectileFX;

    [NotData]
    public GuiSkin? Skin;

    public bool reloading;
    public float spreadmult = 1f;

    /// <summary>Scatter multiplier at full walking speed (1: moving changes nothing).</summary>
    public float SpreadMoveMult = 1f;

    /// <summary>Scatter added per shot fired in quick succession, wearing off at <see cref="SpreadRecovery"/> a second.</summary>
    public float SpreadPerShot;

    public float SpreadRecovery = 3f;

    /// <summary>What the impact shows on a surface: a spark, and a hole left on level geometry.</summary>
    public SceneObject? ImpactFX;

    public SceneObject? HoleFX;

    /// <summary>The sound of the spent case hitting the ground, a moment after the shot.</summary>
    public AudioClip? SoundShell;

    /// <summary>Scatter gathered from firing, on top of the multiplier (0 at rest).</summary>
    [NotData]
    public float heat;

    // One direction list per gun, grown to the pellet count once: a shot allocates nothing.
    private Vector3[] _directions = [];
    private float _shellAt = float.PositiveInfinity;

    /// <summary>
    /// Binds the gun to its inventory slot: a saved magazine count (anything but -1) becomes the magazine,
    /// held within 0 and the capacity; -1 keeps the template's own.
    /// </summary>
    public override void SetCollectorSlot(ItemCollector collector)
    {
        CollectorSlot = collector;
        if (collector is not null && collector.NumTag != -1)
        {
            Ammo = Math.Clamp(collector.NumTag, 0, Math.Max(1, AmmoMax));
        }
    }

    public override void Trigger() => TriggerRule(ref OnFire1, HoldFire, FireRate, 1);

    public override void Trigger2()
    {
        if (fpsController.Exists())
        {
            fpsController.fovTarget = FOVZoom;
            fpsController.zooming = !fpsController.zooming;
        }

        OnFire2 = true;
    }

    protected override void Act(int trigger) => Shoot();

    protected override void OnStart()
    {
        FindHolder();
        reloading = false;
        ClipSize = Math.Max(1, ClipSize);
        AmmoMax = Math.Max(1, AmmoMax);
        if (character.Exists())
        {
            character.DamageSound = DamageSound;
        }

        if (fpsController.Exists())
        {
            fpsController.zooming = false;
        }

        Hide(true);
        if (Skin is null && Velkor.Entry("styleManager") is StyleManager styles)
        {
            Skin = styles.GetSkin(0);
        }

        if (animator.Exists())
        {
            animationSpeedTemp = animator.speed;
        }
    }

    protected override void OnDisable()
    {
        // Put away mid-reload: the reload is off, and the zoom with it.
        reloading = false;
        if (fpsController.Exists() && fpsController.zooming && ReferenceEquals(Transform.Root, fpsController.Transform.Root))
        {
            fpsController.zooming = false;
        }
    }

    protected override void OnDestroyed() => OnDisable();

    protected override void OnStep()
    {
        if (!reloading && Ammo <= 0)
        {
            Reload();
        }

        Hide(!HiddenInSeat);
        spreadmult = 1f;
        if (HideWhenZoom && fpsController.Exists() && fpsController.zooming)
        {
            Hide(false);
            spreadmult = SpreadZoomMult;
        }

        spreadmult *= MovementSpread() * (1f + heat);
        heat = MathF.Max(0f, heat - (SpreadRecovery * Time.DeltaTime));

        if (panicfire < 0.01f)
        {
            panicfire = 0f;
        }

        panicfire += Time.DeltaTime * (0f - panicfire) * 5f;
        animator?.SetInteger("shoot_type", UsingType);
        if (character.Exists() && Inventory is { } inv && ItemUsed is not null)
        {
            AmmoHave = inv.GetItemNum(ItemUsed);
        }

        if (CollectorSlot is not null)
        {
            CollectorSlot.NumTag = Ammo;
        }

        if (Time.Now >= _shellAt)
        {
            _shellAt = float.PositiveInfinity;
            PlayOneShot(SoundShell);
        }
    }

    /// <summary>1 standing still, up to <see cref="SpreadMoveMult"/> at the holder's walking speed.</summary>
    private float MovementSpread()
    {
        if (SpreadMoveMult == 1f || !character.Exists() || !character.Motor.Exists())
        {
            return 1f;
        }

        var v = character.Motor.movement.velocity;
        var speed = new Vector2(v.X, v.Z).Length();
        var walk = MathF.Max(0.1f, character.MoveSpeedMax);
        return 1f + ((SpreadMoveMult - 1f) * Math.Clamp(speed / walk, 0f, 1f));
    }
}
