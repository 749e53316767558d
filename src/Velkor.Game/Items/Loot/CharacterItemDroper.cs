using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// Leaves a backpack with a copy of the character's inventory where it died (the death handling sends
/// "DropItem"). Nothing is left for an empty inventory.
/// </summary>
public sealed class CharacterItemDroper : Component
{
    /// <summary>The backpack template to leave; when unset, the game's own (<see cref="LootTemplates.Backpack"/>).</summary>
    public SceneObject? Backpack;

    [NotData]
    public CharacterSystem? character;

    [NotData]
    public bool Dropped;

    protected override void OnStart() => character = GetComponent<CharacterSystem>();

    /// <summary>Bodies whose character has no death handling of its own (the town's zombies) drop on the death message.</summary>
    public void OnThisThingDead() => DropItem();

    public void DropItem()
    {
        character ??= GetComponent<CharacterSystem>();
        var template = Backpack ?? World.Templates.Get(LootTemplates.Backpack);
        if (Dropped || !character.Exists() || template is null || GetComponent<CharacterInventory>() is not { } inventory)
        {
            return;
        }

        if (Velkor.itemManager is not { } catalogue || inventory.UsedSlots() == 0)
        {
            return;
        }

        Dropped = true;
        var copy = World.Instantiate(template, Transform.Position + new Vector3(0, 0.15f, 0), Quaternion.Identity);
        if (copy.GetComponent<ItemBackpack>() is not { } bag)
        {
            return;
        }

        foreach (var slot in inventory.Items)
        {
            if (catalogue.CloneItemData(slot.Item) is { } item && slot.Num > 0)
            {
                bag.AddItem(new ItemCollector { Item = item, Index = slot.Index, Num = slot.Num, NumTag = slot.NumTag, Active = true });
            }
        }
    }
}
