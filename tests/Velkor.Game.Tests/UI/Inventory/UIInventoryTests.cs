/*
 * Checks the immediate-mode inventory window by stepping frames and searching the GUI's draw list
 * for the texts it drew, first with Toggle off, then on.
 */
using Velkor.Game.Items;
using Velkor.Game.Tests.Items;
using Velkor.Game.UI.Inventory;

namespace Velkor.Game.Tests.UI.Inventory;

public sealed class UIInventoryTests
{
    [Fact]
    public void The_window_shows_nothing_until_toggled_then_its_rows_follow_one_another_past_hidden_slots()
    {
        using var w = new ItemsWorld();
        w.Inventory.SceneObject.AddComponent<UIInventory>();
        w.Inventory.AddItemByItemData(w.Item("Apple"), 2, -1, -1);
        w.Inventory.AddItemByItemData(w.Item("9 mm rounds"), 3, -1, -1);
        // A slot without an item is placed between the two real ones. If it took up a row, the
        // distance measured below would be two row heights instead of one.
        w.Inventory.Items.Insert(1, new ItemCollector { Index = -1 });
        w.World.Frames(2);
        Assert.False(w.World.Gui.DrawList.TryFindText("Items", out _));

        w.Inventory.Toggle = true;
        w.World.Frames(2);
        Assert.True(w.World.Gui.DrawList.TryFindText("Apple <color=lime>x 2</color>", out var apple));
        Assert.True(w.World.Gui.DrawList.TryFindText("9 mm rounds <color=lime>x 3</color>", out var rounds));
        Assert.Equal(UIInventory.RowHeight, rounds.controlRect.y - apple.controlRect.y, 1);

        // The shared skin comes back as it was for whatever draws next.
        var label = w.World.Gui.skin.label;
        Assert.NotEqual(35, label.fontSize);
        Assert.NotEqual(19, label.fontSize);
    }
}
