using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Engine.Time;
using Velkor.Game.Combat.Effects;

namespace Velkor.Game.Combat.Weapons;

/// <summary>The shot, the reload and the rounds counter.</summary>
public partial class FPSWeaponEquipment
{
    /// <summary>How far in front of the eye a tracer starts.</summary>
    public const float TracerStart = 5f;

    /// <summary>Seconds from the shot to the case's clink.</summary>
    public const float ShellDelay = 0.35f;

    /// <summary>Starts a shot: the shot itself now (or when the fire clip says so), and the holder's and the gun's fire animation.</summary>
    public void Shoot()
    {
        if (animator.Exists())
        {
            animator.speed = AnimationSpeed;
        }

        if (Ammo > 0 || InfinityAmmo)
        {
            if (!OnAnimationEvent)
            {
                OnAction();
            }

            if (character.Exists())
            {
                character.AttackAnimation(UsingType);
            }

            animator?.SetTrigger("shoot");
        }
    }

    /// <summary>One shot: a round off the magazine, the sound, the rays with their scatter, the kick, the flash.</summary>
    public override void OnAction()
    {
        if (animator.Exists())
        {
            animator.speed = animationSpeedTemp;
        }

        if (Ammo > 0)
        {
            if (!InfinityAmmo)
            {
                Ammo--;
            }
        }
        else if (!InfinityAmmo)
        {
            return;
        }

        PlayOneShot(SoundFire);
        if (BulletNum < 1)
        {
            BulletNum = 1;
        }

        if (_directions.Length != BulletNum)
        {
            _directions = new Vector3[BulletNum];
        }

        var muzzle = MuzzlePoint.Exists() ? MuzzlePoint : Transform;
        var camera = fpsController.Exists() && fpsController.FPSCamera.Exists() ? fpsController.FPSCamera.Transform : null;
        for (var i = 0; i < BulletNum; i++)
        {
            if (BulletNum == 1)
            {
                panicfire = 1f;
            }

            var d = Vector3.Zero;
            if (camera is not null)
            {
                d = Scatter(camera.Forward, panicfire, Spread, spreadmult, Random);
                Effects(camera.Position, d, muzzle.Position);
            }

            _directions[i] = d * Force;
        }

        if (fpsController.Exists())
        {
            fpsController.kickPower = KickPower;
        }

        if (character.Exists() && camera is not null)
        {
            character.DoDamage(camera.Position, _directions, Damage, Distance, MaxPenetrate, character.ID, character.Team);
        }

        if (MuzzleFX.Exists())
        {
            EffectPool.For(World).Spawn(MuzzleFX, muzzle.Position, muzzle.Rotation, Transform, MuzzleLifeTime);
        }

        panicfire += PanicFireMult;
        heat += SpreadPerShot;
        if (SoundShell is not null)
        {
            _shellAt = Time.Now + ShellDelay;
        }
    }

    /// <summary>
    /// The scattered direction of one ray: the aim plus three draws in [p - spread, p + spread] (p the recoil
    /// accumulator truncated to a whole number), each a thousandth of the aim, times the multiplier. A single-ray
    /// gun fires with p = 1, so its scatter window sits slightly off the aim; that offset is the gun's character.
    /// </summary>
    public static Vector3 Scatter(Vector3 forward, float panic, float spread, float mult, EngineRandom random)
    {
        var p = MathF.Truncate(panic);
        var x = random.Range(p - spread, p + spread);
        var y = random.Range(p - spread, p + spread);
        var z = random.Range(p - spread, p + spread);
        return forward + (new Vector3(x, y, z) * (0.001f * mult));
    }

    /// <summary>Starts a reload step when there is room in the magazine and something to load.</summary>
    public override void Reload()
    {
        if (Ammo >= AmmoMax || (Ammo <= 0 && ItemUsed is not null && !InfinityAmmo && AmmoHave < 1))
        {
            return;
        }

        if (!reloading)
        {
            PlayOneShot(SoundReload);
        }

        if (ItemUsed is not null && !InfinityAmmo && (Inventory is not { } inv || inv.GetItemNum(ItemUsed) < 1))
        {
            return;
        }

        animator?.SetTrigger("reloading");
        reloading = true;
        StartedReloads++;
    }

    /// <summary>
    /// The end of a reload step (the reload clip calls it): loads what the step holds, taking exactly that many
    /// rounds out of the inventory as counted now; a gun that uses no ammunition item loads for free.
    /// </summary>
    public override void ReloadComplete()
    {
        var n = Math.Min(AmmoMax - Ammo, Math.Max(1, ClipSize));
        if (ItemUsed is not null && !InfinityAmmo)
        {
            var inv = Inventory;
            var have = inv?.GetItemNum(ItemUsed) ?? 0;
            AmmoHave = have;
            n = Math.Min(have, n);
            if (n <= 0 || inv is null || !inv.RemoveItem(ItemUsed, n))
            {
                reloading = false;
                return;
            }

            AmmoHave = have - n;
        }

        Ammo += Math.Max(0, n);
        var before = StartedReloads;
        if (Ammo < AmmoMax)
        {
            Reload();
        }

        if (StartedReloads == before || Ammo >= AmmoMax)
        {
            reloading = false;
        }

        PlayOneShot(SoundReloadComplete);
    }

    /// <summary>Reload steps started so far (a follow-up step counts).</summary>
    [NotData]
    public int StartedReloads;

    protected override void OnInterface()
    {
        if (!character.Exists() || !character.IsMine)
        {
            return;
        }

        // Through a scope the model is put away and the view is the glass.
        if (HideWhenZoom && fpsController.Exists() && fpsController.zooming)
        {
            ScopeOverlay.Draw(World, Gui);
        }

        if (InfinityAmmo)
        {
            return;
        }

        var skin = Skin ?? Gui.DefaultSkin;
        var style = skin.label;
        style.alignment = GuiAlignment.LowerRight;
        style.fontSize = 35;
        // At the right end of the quick-slot bar, above it and the held item's name row, so none hides another.
        var bottom = UI.Hud.QuickSlotBar.Top(Gui.ScreenHeight) - UI.Hud.QuickSlotBar.NameRow;
        Gui.Label(new Rect(Gui.ScreenWidth - UI.Hud.QuickSlotBar.RightMargin - 200, bottom - 48, 200, 48), AmmoText(), style);
    }

    /// <summary>"17/12": rounds in the magazine over rounds carried (cached while both stay the same).</summary>
    public string AmmoText()
    {
        if (Ammo != _shownAmmo || AmmoHave != _shownHave || _ammoText is null)
        {
            _shownAmmo = Ammo;
            _shownHave = AmmoHave;
            _ammoText = Ammo + "/" + AmmoHave;
        }

        return _ammoText;
    }

    private string? _ammoText;
    private int _shownAmmo;
    private int _shownHave;

    /// <summary>The tracer from the muzzle along the shot and the impact where it first strikes something solid.</summary>
    private void Effects(Vector3 eye, Vector3 direction, Vector3 muzzle)
    {
        var pool = EffectPool.For(World);
        var reach = Distance;
        var hitSomething = Physics.Raycast(World, eye, direction, out var hit, Distance, LayerMask.Default, TriggerInteraction.Ignore)
            && !ReferenceEquals(hit.collider.Transform.Root, Transform.Root);
        if (hitSomething)
        {
            reach = hit.distance;
        }

        if (ProjectileFX.Exists())
        {
            var dir = MathX.NormalizeSafe(direction);
            var start = eye + (dir * MathF.Min(TracerStart, reach * 0.5f));
            var end = eye + (dir * reach);
            var tracer = pool.Spawn(ProjectileFX, start, MathX.LookRotation(dir), null, Tracer.LifeTime);
            tracer.GetComponent<Tracer>()?.Fly(start, end, muzzle);
        }

        if (!hitSomething)
        {
            return;
        }

        var facing = MathX.LookRotation(hit.normal);
        if (ImpactFX.Exists())
        {
            pool.Spawn(ImpactFX, hit.point, facing, null, 1f);
        }

        // Holes only on level geometry: a body moves on and would leave its hole hanging in the air.
        if (HoleFX.Exists() && hit.collider.attachedRigidbody is null && hit.collider.Transform.Root.SceneObject.GetComponent<DamageManager>() is null)
        {
            pool.Spawn(HoleFX, hit.point + (hit.normal * 0.01f), facing, null, 20f);
        }
    }
}
