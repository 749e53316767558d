/*
 * Plays the storage and crafting screens in the complete game, started on the sandbox level from a
 * small script whose lines begin with the frame at which they run. A test first runs past the last
 * scripted frame, then reads the HUD through the static Velkor members and goes on with simulated
 * drags and clicks. Since input and panels are handled during frames, a test steps the game before
 * checking what an action did. Item counts are compared through Totals, which ignores how units
 * are spread over slots.
 */
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Scene;
using Velkor.Game.Items;
using Velkor.Game.Items.Loot;
using Velkor.Game.Tests.EndToEnd;
using Velkor.Game.UI.Inventory;
using Velkor.Game.UI.Panels;

namespace Velkor.Game.Tests.UI.Inventory;

/// <summary>The storage and crafting screens played through the real game with clicks.</summary>
public sealed class StorageAndCraftRunTests
{
    /// <summary>
    /// Reads the static player manager, so it works only once the game has run far enough to have a
    /// playing character; before that the null-forgiving access throws.
    /// </summary>
    private static CharacterInventory Player() => Velkor.playerManager!.playingCharacter!.GetComponent<CharacterInventory>()!;

    /// <summary>
    /// RunTo takes an absolute frame number, so the wait is added to the current frame.
    /// </summary>
    private static void Step(ScriptedGame game, int frames = 1) => game.RunTo(game.Frame + frames);

    /// <summary>
    /// Sums units per ItemID over the inventories together, so moving, merging or swapping slots
    /// leaves the result unchanged. Empty slots add no key; a key with a zero count would make two
    /// otherwise equal dictionaries differ.
    /// </summary>
    private static Dictionary<string, long> Totals(params CharacterInventory[] inventories)
    {
        var totals = new Dictionary<string, long>();
        foreach (var inv in inventories)
        {
            foreach (var s in inv.Items)
            {
                if (s.Item is not null && s.Num > 0)
                {
                    totals[s.ItemID] = totals.GetValueOrDefault(s.ItemID) + s.Num;
                }
            }
        }

        return totals;
    }

    [Fact]
    public void Twenty_drags_between_player_and_box_with_pickups_between_keep_every_items_total()
    {
        using var game = new ScriptedGame("40 give beans 5\n41 give water 3\n42 give 5.56 40\n43 give bandage 2\n44 give rope 2\n60 open_box\n", "--level", "sandbox");
        game.RunTo(80);
        var hud = Velkor.Hud!;
        Assert.True(hud.IsPanelShowing(CharacterHUDCanvas.TradePanel), "using a box opens the storage screen");
        var box = hud.SecondItemLoader!.currentInventory!;
        var player = Player();
        Assert.Equal("free", (string)game.Dump()["ui"]!["cursor"]!);
        // The fixed seed gives the same sequence of choices on each run, so a failing drag can be
        // repeated.
        var rng = new Random(16);
        var expected = Totals(player, box);
        var picked = 0;
        for (var n = 0; n < 20; n++)
        {
            // A coin toss picks the direction, but an empty box forces a drag from the player,
            // since there would be nothing to pick up.
            var fromPlayer = rng.Next(2) == 0 || box.Items.All(s => s.Num < 1);
            var source = fromPlayer ? hud.TradePlayerLoader! : (GUIItemLoader)hud.SecondItemLoader;
            var target = fromPlayer ? (GUIItemLoader)hud.SecondItemLoader : hud.TradePlayerLoader!;
            var slots = source.Views.Where(v => v.SceneObject.ActiveSelf && v.Item is { Num: > 0 }).ToList();
            if (slots.Count == 0)
            {
                continue;
            }

            var from = slots[rng.Next(slots.Count)];
            var onto = target.Views.Where(v => v.SceneObject.ActiveSelf && v.Item is { Num: > 0 }).ToList();
            // With occupied slots to aim at, two drops in three land on one, to merge or swap. The
            // others go to a point 140 units off the grid's centre, to exercise a drop away from
            // the chosen slots.
            var to = onto.Count > 0 && rng.Next(3) > 0
                ? InventoryScreenRunTests.CentreOf(target, onto[rng.Next(onto.Count)].Item!)
                : Centre(target) + new Vector2(0, 140);
            InventoryScreenRunTests.Drag(game, InventoryScreenRunTests.CentreOf(source, from.Item!), to);
            if (n % 4 == 1)
            {
                // A pickup between drags: the player's inventory changes under the screen.
                player.AddItemByItemData(Velkor.itemManager!.GetItemDataByName("Beans can"), 1, -1, -1);
                // The expected total is raised by hand under the same key that ItemID uses, the
                // prefix plus the item's index. Taking it from the inventories again would hide a
                // loss in the drag just made.
                expected["VK" + Velkor.itemManager.GetIndexByName("Beans can")] = expected.GetValueOrDefault("VK" + Velkor.itemManager.GetIndexByName("Beans can")) + 1;
                picked++;
                Step(game);
            }

            Assert.Equal(expected, Totals(player, box));
        }

        Assert.True(box.Items.Any(s => s.Num > 0), "something went into the box");
        // The pickups fall on n = 1, 5, 9, 13 and 17, so a count of 5 also shows that none of
        // those rounds was skipped for lack of a source slot.
        Assert.Equal(5, picked);
        Assert.Null(game.World.FindObject("icon"));
    }

    private static Vector2 Centre(Component grid)
    {
        var r = global::Velkor.Engine.RetainedUi.UiRect.Ensure(grid.SceneObject).screenRect;
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }

    [Fact]
    public void Walking_away_from_the_box_closes_its_screen_and_the_screen_opens_only_on_using_a_box()
    {
        using var game = new ScriptedGame("60 open_box\n", "--level", "sandbox");
        game.RunTo(50);
        Assert.False(Velkor.Hud!.IsPanelShowing(CharacterHUDCanvas.TradePanel));
        game.RunTo(70);
        Assert.True(Velkor.Hud.IsPanelShowing(CharacterHUDCanvas.TradePanel));
        var box = game.World.FindAll<ItemStocker>().First(b => b.IsOpen);
        // Calls the box's exit handler directly instead of walking the character out of reach; the
        // screen has to follow within two frames.
        box.OnExit();
        Step(game, 2);
        Assert.False(Velkor.Hud.IsPanelShowing(CharacterHUDCanvas.TradePanel));
    }

    [Fact]
    public void A_bandage_crafted_from_the_screen_fills_the_bar_counts_down_and_arrives()
    {
        using var game = new ScriptedGame("40 give cloth 2\n60 key_press E\n80 click_on Crafting\n90 click_on Bandage\n", "--level", "sandbox");
        game.RunTo(100);
        var hud = Velkor.Hud!;
        Assert.True(hud.IsPanelShowing(CharacterHUDCanvas.CraftPanel));
        Assert.False(hud.IsPanelShowing(CharacterHUDCanvas.InventoryPanel), "one panel at a time");
        Assert.Equal("free", (string)game.Dump()["ui"]!["cursor"]!);
        var list = hud.CraftList!;
        Assert.Equal("Bandage", list.Selected!.ItemResult!.ItemName);
        var need = Assert.Single(game.World.FindAll<GUIItemDataNeed>());
        Assert.True(need.IsReady);
        Assert.Equal("X 2 Ready", need.Num!.text);
        Assert.True(list.CraftButton!.interactable);
        // Taken before crafting, so the later check measures the one bandage added whatever the
        // player already carried.
        var bandages = Player().GetItemNum(Velkor.itemManager!.GetItemDataByName("Bandage"));

        InventoryScreenRunTests.ClickOn(game, "Craft");
        Step(game, 30);
        Assert.True(list.ProcessRoot!.SceneObject.ActiveSelf);
        var first = list.Process!.Value;
        // Thirty frames into the job the bar must have moved but not be past half. The range
        // leaves room for the frames the click itself uses.
        Assert.InRange(first, 0.05f, 0.5f);
        Assert.EndsWith(" SEC.", list.Process.CustomText, StringComparison.Ordinal);
        Assert.False(list.CraftButton.interactable, "no second job while one runs");
        Step(game, 60);
        Assert.True(list.Process.Value > first);
        // By now 210 frames have been stepped since the click, enough for the job to end, deliver
        // the bandage and hide the progress bar.
        Step(game, 120);
        Assert.Equal(bandages + 1, Player().GetItemNum(Velkor.itemManager.GetItemDataByName("Bandage")));
        Assert.False(list.ProcessRoot.SceneObject.ActiveSelf);
        Assert.False(need.IsReady, "the cloth was used");
        Assert.StartsWith("X 2", need.Num.text, StringComparison.Ordinal);
        Assert.False(list.CraftButton.interactable);
    }

    [Fact]
    public void Death_closes_every_screen_and_the_cursor_is_asked_free_no_more_by_them()
    {
        using var game = new ScriptedGame("40 give beans 2\n60 key_press E\n", "--level", "sandbox");
        game.RunTo(80);
        var hud = Velkor.Hud!;
        Assert.True(hud.AnyOpen);
        var body = Velkor.playerManager!.playingCharacter!;
        body.ApplyDamage(100000, Vector3.UnitZ, "test", "none");
        Step(game, 3);
        Assert.False(hud.AnyOpen);
        Assert.False(hud.Canvas!.SceneObject.ActiveSelf);
        // Escape must have been released by the HUD too, or a closed screen would go on taking the
        // key.
        Assert.NotSame(hud, game.World.Input.OwnerOf(KeyCode.Escape));
    }
}
