using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Equipment;

/// <summary>A weapon on another character's body: its shot sound and a muzzle flash that lives two seconds.</summary>
public sealed class ItemWeaponEquipment : ItemAttachmentBase
{
    public const float MuzzleLifeTime = 2f;

    public SceneObject? MuzzleFX;

    public override void Action()
    {
        PlayFire();
        if (MuzzleFX.Exists())
        {
            var fx = World.Instantiate(MuzzleFX, Transform.Position, Transform.Rotation, Transform);
            World.Destroy(fx, MuzzleLifeTime);
        }
    }
}
