using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Equipment;

/// <summary>An attachment that switches an object (a torch's light) to <see cref="IsActive"/> when it acts.</summary>
public sealed class ItemToggleEquipment : ItemAttachmentBase
{
    public SceneObject? ItemToggle;

    public bool IsActive;

    public override void Action()
    {
        PlayFire();
        if (ItemToggle.Exists())
        {
            ItemToggle.SetActive(IsActive);
        }
    }
}
