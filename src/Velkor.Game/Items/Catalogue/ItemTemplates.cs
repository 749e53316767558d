using System.Numerics;
using Velkor.Engine.Audio;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Items.Catalogue;

/// <summary>
/// Builds the templates of the catalogue's entries: the world pickup ("Item_" + key, a model with a trigger
/// box the interaction ray finds), the held first-person model ("FPS_" + key) and, for wear and weapons, the
/// model shown at a body's sticker point ("Worn_" + key). Registered by name, so level data can place items.
/// </summary>
public static class ItemTemplates
{
    /// <summary>The empty hands' held model: the melee item every character holds when its hands are free.</summary>
    public const string HandsTemplate = "FPS_Hands";

    /// <summary>Reach of the bare-handed or melee strike when a melee item names none, m.</summary>
    public const float MeleeReach = 2.2f;

    /// <summary>The smallest side of a pickup's box: small items stay easy to point at.</summary>
    private const float MinPickupBox = 0.3f;

    public static List<ItemData> BuildAll(World world, IReadOnlyList<ItemEntry> entries)
    {
        var list = new List<ItemData>(entries.Count);
        foreach (var e in entries)
        {
            list.Add(Build(world, e));
        }

        Hands(world);
        return list;
    }

    /// <summary>The empty hands' template, built once per world.</summary>
    public static FPSMeleeEquipment Hands(World world)
    {
        if (world.Templates.Contains(HandsTemplate) && world.Templates.Get(HandsTemplate)!.GetComponent<FPSMeleeEquipment>() is { } known)
        {
            return known;
        }

        var root = world.Templates.Create(HandsTemplate);
        var melee = root.AddComponent<FPSMeleeEquipment>();
        melee.Damage = -1;
        Combat.Weapons.HeldTools.BareHandsView(world, root);
        return melee;
    }

    private static ItemData Build(World world, ItemEntry e)
    {
        var mesh = ItemModels.Build(e);
        var root = world.Templates.Create(e.WorldTemplate);
        root.Transform.Position = Vector3.Zero;
        var data = root.AddComponent<ItemData>();
        data.ItemName = e.Name;
        data.Description = e.Description;
        data.Price = e.Price;
        data.Stack = e.Stack;
        data.Quantity = e.Quantity;
        data.ImageSprite = ItemIcons.Draw(e.Key, mesh);
        data.SoundPickup = world.Assets.Get<AudioClip>("pickup");
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        var box = root.AddComponent<BoxCollider>();
        box.isTrigger = true;
        var b = mesh.bounds;
        box.size = Vector3.Max(b.Size, new Vector3(MinPickupBox));
        box.center = b.Center;

        if (e.IsHeld)
        {
            data.ItemFPS = Held(world, e, data, mesh);
        }

        if (e.WornAt != EquipType.None)
        {
            data.ItemEquip = Worn(world, e, mesh);
        }

        return data;
    }

    private static FPSItemEquipment Held(World world, ItemEntry e, ItemData data, Mesh mesh)
    {
        var root = world.Templates.Create(e.HeldTemplate);

        // Guns shoot, melee weapons swing, grenades are thrown, food, drink and medicine are used from the hand.
        if (Combat.Weapons.HeldTools.Build(world, e, data, root, mesh) is { } tool)
        {
            return tool;
        }

        FPSItemEquipment held;
        if (e.Kind is ItemKind.Melee or ItemKind.Gun)
        {
            // Until guns shoot, a gun in the hand strikes as hard as the hand holding it.
            var melee = root.AddComponent<FPSMeleeEquipment>();
            melee.Damage = e.Kind == ItemKind.Melee ? e.Value : -1;
            held = melee;
        }
        else
        {
            held = root.AddComponent<FPSItemEquipment>();
        }

        // Held at the view point: the model's middle there, long items reaching forward.
        AddModel(world, root, mesh, -mesh.bounds.Center + new Vector3(0, 0, mesh.bounds.Size.Z * 0.25f));
        return held;
    }

    private static ItemEquipment Worn(World world, ItemEntry e, Mesh mesh)
    {
        var root = world.Templates.Create(e.WornTemplate);
        var worn = root.AddComponent<ItemEquipment>();
        worn.itemType = e.WornAt;

        // Sticker points sit where the model's base belongs: a helmet's rim on the head, a pack against the back.
        var offset = e.WornAt switch
        {
            EquipType.Weapon => -mesh.bounds.Center,
            EquipType.BackPack => new Vector3(0, -0.25f, -0.09f),
            EquipType.Armor => new Vector3(0, -0.2f, 0.1f),
            _ => Vector3.Zero,
        };
        if (e.WornAt == EquipType.Foot && e.Model == "boots")
        {
            // A pair is worn one on each foot, following the feet as they walk, not hung from the hips.
            var one = ItemModels.SingleBoot(e);
            AddBoot(world, root, one, "LeftBoot", Characters.Presentation.HumanoidRig.LeftFoot);
            AddBoot(world, root, one, "RightBoot", Characters.Presentation.HumanoidRig.RightFoot);
            return worn;
        }

        AddModel(world, root, mesh, offset);
        return worn;
    }

    // The boot's sole under the rig's foot piece, in the foot bone's space: a little below and behind it, so that
    // the boot wraps the foot and covers the ankle.
    private static readonly Vector3 BootOnFoot = new(0f, -0.085f, 0.02f);

    private static void AddBoot(World world, SceneObject root, Mesh mesh, string name, string bone)
    {
        var boot = world.Templates.CreateChild(root, name);
        boot.AddComponent<MeshRenderer>().mesh = mesh;
        var follow = boot.AddComponent<Equipment.BoneFollower>();
        follow.Bone = bone;
        follow.Offset = BootOnFoot;
    }

    private static void AddModel(World world, SceneObject root, Mesh mesh, Vector3 offset)
    {
        var model = world.Templates.CreateChild(root, "Model");
        model.Transform.LocalPosition = offset;
        model.AddComponent<MeshRenderer>().mesh = mesh;
    }
}
