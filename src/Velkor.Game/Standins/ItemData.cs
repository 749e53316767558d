using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Standins;

/// <summary>
/// Stand-in (see README): an item template as the held tools read it (its identifier, name and first-person
/// model), and its pickup: the item goes into the character's inventory and, when it has a model, into the hand.
/// </summary>
public class ItemData : Component
{
    public string ItemID = string.Empty;
    public string ItemName = string.Empty;
    public bool Stack = true;
    public int Quantity = 1;
    public int NumTag = -1;
    public FPSItemEquipment? ItemFPS;

    public void Pickup(CharacterSystem character)
    {
        if (character.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return;
        }

        var slot = inventory.AddItemByItemData(Template(), Quantity, NumTag);
        if (slot is not null && ItemFPS is not null)
        {
            inventory.AttachFPSItemViewAndCollector(ItemFPS, slot);
        }

        World.Destroy(SceneObject);
    }

    /// <summary>The template this copy was made from (slots hold templates, never world copies); itself when none.</summary>
    public ItemData Template()
    {
        if (SceneObject.IsTemplate)
        {
            return this;
        }

        var name = Name.EndsWith("(Clone)", StringComparison.Ordinal) ? Name[..^"(Clone)".Length] : Name;
        return World.Templates.Contains(name) && World.Templates.Get(name)?.GetComponent<ItemData>() is { } t ? t : this;
    }
}
