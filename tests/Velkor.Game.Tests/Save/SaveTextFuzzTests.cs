/*
 * Feeds damaged save texts to a PlayerSave with a real character and inventory behind it, and
 * fails if one throws or if a refused text changes anything.
 */
using Velkor.Game.Characters;
using Velkor.Game.Items;
using Velkor.Game.Items.Equipment;
using Velkor.Game.Save;
using Velkor.Game.Tests.Items;

namespace Velkor.Game.Tests.Save;

/// <summary>A sample of the damaged-text fuzz (the bench's "fuzz-saves" runs 10^5).</summary>
public sealed class SaveTextFuzzTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Damaged_texts_never_throw_and_a_refused_one_changes_nothing(int seed)
    {
        using var w = new ItemsWorld();
        var save = w.World.CreateObject("Save").AddComponent<PlayerSave>();
        Velkor.Set<IPlayerSave>(save);
        w.Character.SceneObject.AddComponent<CharacterLiving>();
        foreach (var kind in new[] { EquipType.Head, EquipType.Weapon, EquipType.Foot })
        {
            w.World.CreateObject("Point", w.Character.Transform).AddComponent<ItemSticker>().equipType = kind;
        }

        // The points must exist before FindPoints looks for them, and the apples give the
        // inventory a content that a refused text could wrongly change.
        w.Inventory.FindPoints();
        w.Inventory.AddItemByItemData(w.Item("Apple"), 2, -1, 0);
        w.Frames(1);

        var fuzzer = new SaveTextFuzzer(save, w.Character, w.Inventory, () => w.Log.Lines.Count);
        Assert.Null(fuzzer.Run(700, seed, () => w.Frames(1)));
        // Both counts must be above zero; otherwise the 700 rounds would have exercised only
        // refusal or only acceptance.
        Assert.True(fuzzer.Refused > 0 && fuzzer.Accepted > 0, $"refused {fuzzer.Refused}, accepted {fuzzer.Accepted}");
    }
}
