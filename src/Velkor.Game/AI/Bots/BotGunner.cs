using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Combat.Effects;
using Velkor.Game.Core.Scoring;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.AI.Bots;

/// <summary>
/// The gun of a computer-controlled fighter. The brain brings it into position (in range, in sight) and asks it
/// to fire; the gunner then fires like a person would: only after a reaction time on a new target, in short
/// bursts, with a spread that is wide on the first shots, grows with the range, the target's speed and the
/// recoil, and tightens while it stays on target; it reloads when the magazine runs dry.
/// </summary>
public sealed class BotGunner : Component, IAiWeapon, IKillWeapon
{
    public string Weapon = "Rifle";

    /// <summary>Catalogue key of the gun shown in the right hand ("Worn_" + key); empty shows none.</summary>
    public string WornItem = "Rifle";

    public int Damage = 9;
    public float Range = 40f;
    public float FireInterval = 0.11f;
    public int Magazine = 24;
    public float ReloadTime = 2.2f;
    public float ReactionMin = 0.25f;
    public float ReactionMax = 0.6f;

    /// <summary>Spread of a settled aim, degrees; the first shots on a target spread <see cref="FirstShotSpread"/> times more.</summary>
    public float Spread = 1.6f;

    public float FirstShotSpread = 2.5f;

    /// <summary>Seconds on one target for the aim to settle.</summary>
    public float SettleTime = 1.5f;

    /// <summary>Extra degrees per metre per second of the target's sideways speed.</summary>
    public float MovingTargetSpread = 0.5f;

    /// <summary>Extra degrees per shot of a burst.</summary>
    public float RecoilSpread = 0.35f;

    public int BurstMin = 3;
    public int BurstMax = 7;
    public float BurstPauseMin = 0.25f;
    public float BurstPauseMax = 0.7f;

    /// <summary>Height of the eye (the ray's origin) and of the aim point on the target.</summary>
    public float EyeHeight = 1.55f;

    public float AimHeight = 1.2f;

    public AudioClip? SoundFire;
    public AudioClip? SoundReload;

    [NotData]
    public int Ammo;

    [NotData]
    public int ShotsFired;

    [NotData]
    public float LastShotTime = float.NegativeInfinity;

    /// <summary>Seconds since the brain last asked this gun to fire (the fighter stood in position).</summary>
    [NotData]
    public float LastFireRequest = float.NegativeInfinity;

    private readonly Vector3[] _directions = new Vector3[1];
    private CharacterSystem? _character;
    private AudioSource? _audio;
    private SceneObject? _target;
    private Vector3 _targetLastPosition;
    private float _targetSince;
    private float _readyAt;
    private float _reloadDone = -1f;
    private int _burstLeft;
    private int _burstShot;
    private SceneObject? _muzzle;
    private SceneObject? _tracer;
    private Transform? _hand;

    public string WeaponName => Weapon;

    public bool Reloading => _reloadDone >= 0f;

    protected override void OnStart()
    {
        _character = GetComponent<CharacterSystem>();
        _audio = GetComponent<AudioSource>();
        Ammo = Magazine;
        _muzzle = EffectTemplates.Get(World, EffectTemplates.MuzzleFlash);
        _tracer = EffectTemplates.Get(World, EffectTemplates.Tracer);
        ShowGun();
    }

    protected override void OnStep()
    {
        if (_reloadDone >= 0f && Time.Now >= _reloadDone)
        {
            _reloadDone = -1f;
            Ammo = Magazine;
        }
    }

    public void Fire(SceneObject target, Vector3 direction)
    {
        _ = direction;
        var now = Time.Now;
        if (!ReferenceEquals(target, _target) || now - LastFireRequest > 0.5f)
        {
            // A new target, or one seen again after a while: the fighter needs a moment to react and aim.
            _target = target;
            _targetSince = now;
            _readyAt = now + Random.Range(ReactionMin, ReactionMax);
            _targetLastPosition = target.Transform.Position;
            _burstLeft = Random.Range(BurstMin, BurstMax + 1);
            _burstShot = 0;
        }

        var targetVelocity = Time.DeltaTime > 0f ? (target.Transform.Position - _targetLastPosition) / Time.DeltaTime : Vector3.Zero;
        _targetLastPosition = target.Transform.Position;
        LastFireRequest = now;
        if (now < _readyAt || Reloading || _character is not { } me || now < LastShotTime + FireInterval)
        {
            return;
        }

        if (Ammo <= 0)
        {
            StartReload();
            return;
        }

        var eye = Transform.Position + (Vector3.UnitY * EyeHeight);
        var aim = target.Transform.Position + (Vector3.UnitY * AimHeight) - eye;
        var distance = aim.Length();
        if (distance < 0.01f || distance > Range)
        {
            return;
        }

        var forward = aim / distance;
        var sideways = targetVelocity - (forward * Vector3.Dot(targetVelocity, forward));
        var settle = Math.Clamp((now - _targetSince) / SettleTime, 0f, 1f);
        var degrees = (Spread * (FirstShotSpread + ((1f - FirstShotSpread) * settle)))
            + (MovingTargetSpread * sideways.Length())
            + (RecoilSpread * _burstShot);
        var shot = Scatter(forward, degrees);
        _directions[0] = shot;
        me.DoDamage(eye, _directions, Damage, Range, 1, me.ID, me.Team);
        Effects(eye, shot);
        Ammo--;
        ShotsFired++;
        LastShotTime = now;
        _burstShot++;
        if (--_burstLeft <= 0)
        {
            _burstLeft = Random.Range(BurstMin, BurstMax + 1);
            _burstShot = 0;
            _readyAt = now + Random.Range(BurstPauseMin, BurstPauseMax);
        }

        if (Ammo <= 0)
        {
            StartReload();
        }
    }

    /// <summary>A direction within a cone of <paramref name="degrees"/> round <paramref name="forward"/>, denser near the middle.</summary>
    private Vector3 Scatter(Vector3 forward, float degrees)
    {
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitX : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(up, forward));
        var upAxis = Vector3.Cross(forward, right);
        var angle = Random.Range(0f, MathF.Tau);

        // Two draws averaged: a person's misses cluster round the aim rather than spreading evenly.
        var radius = MathF.Tan(degrees * MathF.PI / 180f) * 0.5f * (Random.Range(0f, 1f) + Random.Range(0f, 1f));
        return Vector3.Normalize(forward + (((right * MathF.Cos(angle)) + (upAxis * MathF.Sin(angle))) * radius));
    }

    private void StartReload()
    {
        if (Reloading)
        {
            return;
        }

        _reloadDone = Time.Now + ReloadTime;
        if (_audio.Exists() && SoundReload is not null)
        {
            _audio.PlayOneShot(SoundReload);
        }
    }

    private void Effects(Vector3 eye, Vector3 direction)
    {
        if (_audio.Exists() && SoundFire is not null)
        {
            _audio.PlayOneShot(SoundFire);
        }

        var pool = EffectPool.For(World);
        var muzzlePoint = _hand is not null ? _hand.Position + Vector3.Transform(new Vector3(0, 0, 0.45f), Transform.Rotation) : eye;
        if (_muzzle.Exists())
        {
            pool.Spawn(_muzzle, muzzlePoint, MathX.LookRotation(direction), null, 0.05f);
        }

        if (!_tracer.Exists())
        {
            return;
        }

        var reach = Range;
        if (Physics.Raycast(World, eye, direction, out var hit, Range, LayerMask.Default, TriggerInteraction.Ignore))
        {
            reach = hit.distance;
        }

        var start = muzzlePoint;
        var end = eye + (direction * reach);
        var tracer = pool.Spawn(_tracer, start, MathX.LookRotation(direction), null, Tracer.LifeTime);
        tracer.GetComponent<Tracer>()?.Fly(start, end, muzzlePoint);
    }

    /// <summary>The gun in the right hand, so a player can tell an armed fighter at a glance.</summary>
    private void ShowGun()
    {
        if (WornItem.Length == 0)
        {
            return;
        }

        StickerPoints.Ensure(SceneObject);
        var worn = World.Templates.Get("Worn_" + WornItem);
        foreach (var point in SceneObject.GetComponentsInChildren<ItemSticker>())
        {
            if (point.equipType != Items.EquipType.Weapon || worn is null)
            {
                continue;
            }

            _hand = point.Transform;
            var gun = World.Instantiate(worn, point.Transform.Position, point.Transform.Rotation * MathX.Euler(point.RotationOffset), point.Transform);
            if (gun.GetComponent<ItemEquipment>() is { } equipment)
            {
                equipment.Enabled = false;
            }

            return;
        }
    }
}
