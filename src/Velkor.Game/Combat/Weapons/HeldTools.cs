using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Audio;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Combat.Effects;
using Velkor.Game.Combat.Weapons.ViewModels;
using Velkor.Game.Items;
using Velkor.Game.Items.Catalogue;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// Makes the held first-person template of a catalogue item that does something in the hand: guns and melee
/// weapons (<see cref="FPSWeaponEquipment"/>), grenades (<see cref="FPSItemThrow"/>), food, drink and medicine
/// (<see cref="FPSItemUsing"/>, with an effect that feeds, waters or heals) and building parts
/// (<see cref="FPSItemPlacing"/>, with a preview). The numbers of each weapon are in <see cref="WeaponNumbers"/>;
/// the catalogue's own value is a gun's magazine, a melee weapon's damage, food and drink points and health healed.
/// </summary>
public static class HeldTools
{
    /// <summary>Builds <paramref name="e"/>'s held tool onto <paramref name="root"/> (a fresh template); null when its kind has none.</summary>
    public static FPSItemEquipment? Build(World world, ItemEntry e, ItemData item, SceneObject root, Mesh worldMesh)
    {
        switch (e.Kind)
        {
            case ItemKind.Gun:
                return Gun(world, e, root, worldMesh);
            case ItemKind.Melee:
                return Melee(world, e, root, worldMesh);
            case ItemKind.Grenade:
                return Grenade(world, e, item, root, worldMesh);
            case ItemKind.Food or ItemKind.Drink or ItemKind.Medical:
                return Consumable(world, e, item, root, worldMesh);
            case ItemKind.Building:
                return Placing(world, e, item, root, worldMesh);
            default:
                return null;
        }
    }

    private static FPSWeaponEquipment Gun(World world, ItemEntry e, SceneObject root, Mesh mesh)
    {
        var n = WeaponNumbers.Gun(e.Key);
        Common(world, root);
        var gun = root.AddComponent<FPSWeaponEquipment>();
        gun.HoldFire = n.Automatic;
        gun.FireRate = n.Interval;
        gun.Damage = n.Damage;
        gun.BulletNum = n.Pellets;
        gun.Spread = n.Spread;
        gun.SpreadMoveMult = n.MoveSpread;
        gun.SpreadPerShot = n.SpreadPerShot;
        gun.SpreadZoomMult = n.ZoomSpread;
        gun.PanicFireMult = n.Pellets > 1 ? 0f : 0.1f;
        gun.Distance = n.Range;
        gun.Force = n.Force;
        gun.MaxPenetrate = n.Penetrate;
        gun.KickPower = n.Kick;
        gun.FOVZoom = n.Zoom;
        gun.HideWhenZoom = n.Scope;
        gun.Ammo = gun.AmmoMax = Math.Max(1, e.Value);
        gun.ClipSize = n.OneAtATime ? 1 : gun.AmmoMax;
        gun.ItemUsed = world.Templates.Get("Item_" + n.Ammunition)?.GetComponent<ItemData>();
        gun.SoundFire = Clip(world, n.Sound);
        gun.SoundReload = Clip(world, "reload");
        gun.SoundReloadComplete = Clip(world, "chamber");
        gun.SoundShell = n.Pellets > 1 ? null : Clip(world, "shell");
        gun.DamageSound = [Clip(world, "punch")!];
        gun.MuzzleFX = EffectTemplates.Get(world, EffectTemplates.MuzzleFlash);
        gun.ProjectileFX = EffectTemplates.Get(world, EffectTemplates.Tracer);
        gun.ImpactFX = EffectTemplates.Get(world, EffectTemplates.ImpactSpark);
        gun.HoleFX = EffectTemplates.Get(world, EffectTemplates.BulletHole);
        View(root, n.Model, ViewModelAction.Gun, MathF.Min(0.25f, MathF.Max(0.1f, n.Interval)), n.OneAtATime ? n.Reload : n.Reload, mesh);
        return gun;
    }

    private static FPSWeaponEquipment Melee(World world, ItemEntry e, SceneObject root, Mesh mesh)
    {
        var n = WeaponNumbers.Melee(e.Key);
        Common(world, root);
        var weapon = root.AddComponent<FPSWeaponEquipment>();
        weapon.InfinityAmmo = true;
        weapon.OnAnimationEvent = true;
        weapon.HoldFire = true;
        weapon.Spread = 0f;
        weapon.FireRate = n.Interval;
        weapon.Damage = Math.Max(1, e.Value);
        weapon.Distance = n.Reach;
        weapon.Force = n.Force;
        weapon.MaxPenetrate = n.Penetrate;
        weapon.KickPower = new Vector2(0f, 0.6f);
        weapon.SoundFire = Clip(world, "swing");
        weapon.DamageSound = [Clip(world, "punch")!];
        weapon.ImpactFX = EffectTemplates.Get(world, EffectTemplates.ImpactSpark);
        View(root, n.Model, ViewModelAction.Swing, n.Interval * 0.85f, 1f, mesh);
        return weapon;
    }

    private static FPSItemThrow Grenade(World world, ItemEntry e, ItemData item, SceneObject root, Mesh mesh)
    {
        Common(world, root);
        var thrower = root.AddComponent<FPSItemThrow>();
        thrower.Item = EffectTemplates.Get(world, EffectTemplates.ThrownGrenade);
        thrower.ItemUsed = item;
        thrower.Force1 = 16f;
        thrower.Force2 = 6f;
        thrower.ChargeTime = 0.35f;
        thrower.FireRate = 1f;
        thrower.OnAnimationEvent = true;
        thrower.SoundThrow = Clip(world, "swing");
        View(root, "Grenade", ViewModelAction.Throw, 0.7f, 1f, mesh);
        _ = e;
        return thrower;
    }

    private static FPSItemUsing Consumable(World world, ItemEntry e, ItemData item, SceneObject root, Mesh mesh)
    {
        Common(world, root);
        var use = root.AddComponent<FPSItemUsing>();
        use.ItemUsed = item;
        use.OnAnimationEvent = true;
        var length = e.Kind == ItemKind.Medical ? 1.3f : 0.9f;
        use.FireRate = length + 0.1f;
        use.SoundUse = Clip(world, e.Kind switch { ItemKind.Food => "eat", ItemKind.Drink => "drink", _ => "rustle" });
        use.Item = Effect(world, e);
        View(root, e.Model switch { "can" or "tin" => "Can", "bottle" or "soda" => "Bottle", "roll" => "Bandage", "medkit" => "Medkit", _ => "Custom" }, ViewModelAction.Use, length, 1f, mesh);
        return use;
    }

    private static FPSItemPlacing Placing(World world, ItemEntry e, ItemData item, SceneObject root, Mesh mesh)
    {
        Common(world, root);
        var place = root.AddComponent<FPSItemPlacing>();
        place.ItemUsed = item;
        place.KeyPair = [e.Key];
        place.ItemIndicator = Preview(world, e, mesh);
        View(root, "Hammer", ViewModelAction.Swing, 0.5f, 1f, mesh);
        return place;
    }

    /// <summary>What every held tool carries: its own sound source and an animator for its clips.</summary>
    private static void Common(World world, SceneObject root)
    {
        _ = world;
        root.AddComponent<AudioSource>().spatial = false;
        root.AddComponent<Animator>();
    }

    /// <summary>
    /// The empty hands' first-person model on <paramref name="root"/> (their template): the fists held low and
    /// forward in front of the view like any tool's, drawn over the world, rather than at the eye.
    /// </summary>
    public static void BareHandsView(World world, SceneObject root)
    {
        Common(world, root);
        View(root, "Hands", ViewModelAction.Swing, 0.35f, 1f, null);
    }

    private static void View(SceneObject root, string kind, ViewModelAction action, float length, float reload, Mesh? mesh)
    {
        var view = root.AddComponent<WeaponViewModel>();
        view.Kind = kind;
        view.Action = action;
        view.ActionLength = length;
        view.ReloadTime = reload;
        view.Build(kind == "Custom" ? mesh : null);
        root.AddComponent<ViewModelMotion>();
    }

    /// <summary>The effect a consumable leaves on its user: "Use_" + key, feeding, watering or healing by the item's value.</summary>
    private static SceneObject Effect(World world, ItemEntry e)
    {
        var name = "Use_" + e.Key;
        if (world.Templates.Contains(name))
        {
            return world.Templates.Get(name)!;
        }

        var t = world.Templates.Create(name);
        var food = t.AddComponent<Items.Loot.ApplyFood>();
        (food.FoodPlus, food.DrinkPlus, food.HealthPlus) = Items.Loot.ApplyFood.AmountsOf(e);
        return t;
    }

    /// <summary>The ghost of a building part that shows where it would go: "Preview_" + key.</summary>
    private static SceneObject Preview(World world, ItemEntry e, Mesh mesh)
    {
        var name = "Preview_" + e.Key;
        if (world.Templates.Contains(name))
        {
            return world.Templates.Get(name)!;
        }

        var t = world.Templates.Create(name);
        var r = t.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.color = new Engine.Color(0.45f, 0.8f, 1f, 0.45f);
        return t;
    }

    private static AudioClip? Clip(World world, string name) => world.Assets.Get<AudioClip>(name);

}
