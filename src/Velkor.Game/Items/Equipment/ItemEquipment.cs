using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Equipment;

/// <summary>A third-person attachment shown on another character's body; it acts only when that character strikes or fires.</summary>
public class ItemEquipment : Component
{
    public EquipType itemType;

    public virtual void Action()
    {
    }
}
