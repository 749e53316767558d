using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Control;

namespace Velkor.Game.Items.Equipment;

/// <summary>
/// The attachment points of a humanoid body and of the first-person view, made where a body has the rig's
/// bones: the weapon in the right hand, a helmet on the head, a vest on the chest, a pack on the back, boots at
/// the feet, and the held item under the camera. Each point is an object named "Sticker_" + its kind; making
/// them twice changes nothing.
/// </summary>
public static class StickerPoints
{
    /// <summary>Where the held first-person model sits under the camera: low and to the right.</summary>
    public static readonly Vector3 ViewPoint = new(0.17f, -0.15f, 0.42f);

    private static readonly (EquipType Kind, string Bone, Vector3 Offset, Vector3 Rotation)[] Body =
    [
        (EquipType.Weapon, HumanoidRig.RightHand, new(0, -0.08f, 0.02f), new(90, 0, 0)),
        (EquipType.Head, HumanoidRig.Head, new(0, 0.16f, 0), Vector3.Zero),
        (EquipType.Armor, HumanoidRig.UpperSpine, new(0, 0.12f, 0), Vector3.Zero),
        (EquipType.BackPack, HumanoidRig.UpperSpine, new(0, 0.14f, -0.12f), Vector3.Zero),
        (EquipType.Foot, HumanoidRig.Hips, new(0, -0.95f, 0.02f), Vector3.Zero),
    ];

    /// <summary>Adds the body's points (when it has the rig's bones) and the view point (when it has a first-person camera).</summary>
    public static void Ensure(SceneObject root)
    {
        foreach (var (kind, bone, offset, rotation) in Body)
        {
            if (BonePath.Resolve(root.Transform, bone) is { } at)
            {
                // Offsets are in the body's frame: a bone's own axes point wherever the rig's basis turned them.
                var point = Add(root.World, at, kind, Vector3.Zero, rotation, primary: true);
                point.Transform.Position = at.Position + Vector3.Transform(offset, root.Transform.Rotation);
            }
        }

        if (root.GetComponentInChildren<FPSCamera>(includeInactive: true) is { } camera)
        {
            var view = Add(root.World, camera.Transform, EquipType.FPSItemView, ViewPoint, Vector3.Zero, primary: true);
            view.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
            if (!camera.FPSItemView.Exists())
            {
                camera.FPSItemView = view.SceneObject;
            }
        }
    }

    private static ItemSticker Add(World world, Transform parent, EquipType kind, Vector3 offset, Vector3 rotation, bool primary)
    {
        var name = "Sticker_" + kind;
        if (parent.Find(name) is { } known && known.SceneObject.GetComponent<ItemSticker>() is { } existing)
        {
            return existing;
        }

        var point = world.CreateObject(name, parent);
        point.Transform.LocalPosition = offset;

        // Points line up with the body, whatever way the bone's own axes point.
        point.Transform.Rotation = parent.Root.Rotation * MathX.Euler(rotation);
        var sticker = point.AddComponent<ItemSticker>();
        sticker.equipType = kind;
        sticker.Primary = primary;
        return sticker;
    }
}
