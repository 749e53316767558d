/*
 * Exercises items in the running sandbox level: taking, stacking, holding, dropping and giving
 * them, and the saved character across runs, deaths and level changes. Most tests script their key
 * presses, place an item with LayInView between them, and check the inventory, the drawn labels or
 * the JSON dump at chosen frames. Save tests run two games one after the other on the same folder,
 * so the second sees what the first left on disk. A dump is a snapshot and has to be taken again
 * after more frames.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Control;
using Velkor.Game.Items;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>The item layer played through the real game: pickups, drops, the player save across runs, death.</summary>
public sealed class ItemRunTests
{
    /// <summary>
    /// Throws while the player is dead, as there is no playing character then. After a respawn it
    /// has to be called again, since the body is a new one.
    /// </summary>
    private static CharacterInventory InventoryOf(ScriptedGame game) =>
        Velkor.playerManager!.playingCharacter!.GetComponent<CharacterInventory>()!;

    /// <summary>An item lying 1.5 m straight ahead of the player's eyes, where the interaction ray meets it.</summary>
    private static ItemData LayInView(ScriptedGame game, string name, int quantity = 1)
    {
        var body = Velkor.playerManager!.playingCharacter!;
        // The spot is worked out from the view at this moment, so the player must not turn between
        // this call and the key press.
        var view = body.GetComponent<FPSController>()!.FPSCamera!.Transform;
        var template = Velkor.itemManager!.GetItemDataByName(name)!;
        var copy = game.World.Instantiate(template.SceneObject, view.Position + (view.Forward * 1.5f))!.GetComponent<ItemData>()!;
        // Set on the copy, so the template that other items are made from keeps its own quantity.
        copy.Quantity = quantity;
        return copy;
    }

    /// <summary>
    /// Gives the count of the first slot with that name, not a sum over slots, and 0 when there is
    /// none.
    /// </summary>
    private static int CountOf(JsonNode dump, string name)
    {
        foreach (var slot in dump["inventory"]!["slots"]!.AsArray())
        {
            if ((string?)slot!["name"] == name)
            {
                return (int)slot["count"]!;
            }
        }

        return 0;
    }

    [Fact]
    public void Looking_at_a_can_shows_its_name_and_F_takes_it_with_the_pickup_sound()
    {
        // The can is laid at 45 and looked at by 50, leaving time to check the label before F at
        // 60 takes it.
        using var game = new ScriptedGame("60 key_press F\n", "--level", "sandbox");
        game.RunTo(45);
        var can = LayInView(game, "Beans can");
        var spot = can.Transform.Position;
        game.RunTo(50);
        Assert.True(game.World.Gui.DrawList.TryFindText("Beans can", out _), "the looked-at label is drawn");
        Assert.Equal(0, CountOf(game.Dump(), "Beans can"));

        game.RunTo(62);
        Assert.Equal(1, CountOf(game.Dump(), "Beans can"));
        Assert.False(can.Exists());
        // The position is compared as well as the name, since another can elsewhere in the level
        // wouldn't be a failure.
        Assert.DoesNotContain(game.Dump()["worldItems"]!.AsArray(), i => (string?)i!["name"] == "Beans can" && Vector3.Distance(ToVector(i["position"]!), spot) < 0.01f);
    }

    [Fact]
    public void Rounds_picked_up_five_then_three_share_a_slot_and_dropping_three_leaves_a_copy_of_three()
    {
        // Each press has one stack in view: five rounds laid at 45 for the press at 50, three laid
        // at 60 for the press at 70.
        using var game = new ScriptedGame("50 key_press F\n70 key_press F\n", "--level", "sandbox");
        game.RunTo(45);
        LayInView(game, "5.56 rounds", 5);
        game.RunTo(60);
        LayInView(game, "5.56 rounds", 3);
        game.RunTo(80);
        var inventory = InventoryOf(game);
        // Single fails if the second pickup opened a slot of its own instead of bringing the first
        // to 8.
        var slot = Assert.Single(inventory.Items, s => s.Item!.ItemName == "5.56 rounds");
        Assert.Equal(8, slot.Num);

        // Three of the eight go, so the slot object held here should read 5 afterwards.
        inventory.DropItemByCollector(slot, 3);
        game.RunTo(82);
        Assert.Equal(5, slot.Num);
        var here = Velkor.playerManager!.playingCharacter!.Transform.Position;
        // Limited to 3 units around the player, so rounds lying elsewhere in the level aren't
        // mistaken for the dropped ones.
        var dropped = Assert.Single(game.Dump()["worldItems"]!.AsArray(), i => (string?)i!["name"] == "5.56 rounds" && Vector3.Distance(ToVector(i["position"]!), here) < 3f);
        Assert.Equal(3, (int)dropped!["count"]!);
    }

    [Fact]
    public void The_number_keys_hold_quick_slots_and_the_drop_key_puts_the_held_item_down()
    {
        using var game = new ScriptedGame("40 key_press Digit3\n60 key_press G\n", "--level", "sandbox");
        game.RunTo(42);
        var dump = game.Dump()["inventory"]!;
        Assert.Equal("Bandage", (string?)dump["heldItem"]);
        Assert.True(game.World.Gui.DrawList.TryFindText("Bandage", out _), "the HUD names the held item");

        game.RunTo(63);
        // The earlier dump still describes frame 42, so a new one is taken.
        dump = game.Dump()["inventory"]!;
        Assert.Equal("hands", (string?)dump["heldItem"]);
        Assert.Equal(0, CountOf(game.Dump(), "Bandage"));
        // The whole stack of two goes down with one press, as one world item with a count of 2.
        Assert.Contains(game.Dump()["worldItems"]!.AsArray(), i => (string?)i!["name"] == "Bandage" && (int)i["count"]! == 2);
    }

    [Fact]
    public void An_item_put_down_can_be_picked_up_again_without_stepping_back()
    {
        // It lands where looking down as far as the view goes still reaches it: closer, it lay under the view.
        using var game = new ScriptedGame("20 give apple\n22 hold apple\n30 key_press G\n", "--level", "sandbox");
        game.RunTo(40);
        var body = Velkor.playerManager!.playingCharacter!;
        // Single throws when no apple, or more than one, lies within 3 units, so a lost or doubled
        // drop fails here.
        var apple = game.World.FindAll<ItemData>().Single(d => d.ItemName == "Apple" && Vector3.Distance(d.Transform.Position, body.Transform.Position) < 3f);
        var at = apple.Transform.Position;
        Assert.Equal(0, CountOf(game.Dump(), "Apple"));

        var commands = WorldCommands.For(game.World);
        // Run directly rather than from the script, because where the apple lands is known only
        // now. The aim is 0.03 above its origin. The view is turned first and gets frames to
        // settle before F is pressed.
        commands.Run(new CommandCall(game.World, "look_at", [Num(at.X), Num(at.Y + 0.03f), Num(at.Z)], 41));
        game.RunTo(42);
        commands.Run(new CommandCall(game.World, "key_press", ["F"], 43));
        game.RunTo(46);
        Assert.Equal(1, CountOf(game.Dump(), "Apple"));
    }

    [Fact]
    public void An_item_put_down_facing_a_wall_stays_on_this_side_of_it()
    {
        // No drop key in the script: the wall has to stand first, so the test drops the apple
        // itself.
        using var game = new ScriptedGame("20 give apple\n22 hold apple\n", "--level", "sandbox");
        game.RunTo(28);
        var body = Velkor.playerManager!.playingCharacter!.Transform;
        var ahead = body.Forward with { Y = 0 };
        ahead = Vector3.Normalize(ahead);
        var wall = game.World.CreateObject("Thin wall");
        wall.IsStatic = true;
        // The box is centred 1 up and is 2 high, so it reaches from the player's base level to 2
        // above it. Sharing the body's rotation turns its broad side to the player, with the near
        // face at 0.7 - 0.05 = 0.65 ahead.
        wall.Transform.Position = body.Position + (ahead * 0.7f) + new Vector3(0, 1f, 0);
        wall.Transform.Rotation = body.Rotation;
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 2f, 0.1f);
        box.Refresh();
        game.RunTo(30);

        Assert.True(InventoryOf(game).DropHeld());
        game.RunTo(32);
        var apple = game.World.FindAll<ItemData>().Single(d => d.ItemName == "Apple" && Vector3.Distance(d.Transform.Position, body.Position) < 3f);
        // Distance along the player's facing, ignoring any sideways shift. The upper limit of 0.6
        // is short of the wall's near face at 0.65, and the lower one rejects an apple put down
        // behind the player.
        var along = Vector3.Dot(apple.Transform.Position - body.Position, ahead);
        Assert.InRange(along, -0.05f, 0.6f);
    }

    /// <summary>
    /// Writes 1.5 with a point under any culture; a comma would change the command's argument.
    /// </summary>
    private static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Give_and_click_on_run_from_scripts_and_a_missing_label_is_an_error()
    {
        // "5.5" is just part of the name "5.56 rounds" and 40 is the amount; without an amount,
        // one is given. The last two commands fail on purpose, and their messages are looked for
        // in the log.
        using var game = new ScriptedGame("30 give 5.5 40\n31 give cloth\n32 give nothing-like-this\n33 click_on No Such Button\n", "--level", "sandbox");
        game.RunTo(35);
        Assert.Equal(40, CountOf(game.Dump(), "5.56 rounds"));
        Assert.Equal(1, CountOf(game.Dump(), "Cloth"));
        var log = string.Join("\n", game.Log.Lines);
        Assert.Contains("give: no item is called 'nothing-like-this'", log);
        Assert.Contains("click_on: no visible control reads 'No Such Button'", log);
    }

    [Fact]
    public void Click_on_presses_the_respawn_button_after_a_death()
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(30);
        Velkor.playerManager!.playingCharacter!.ApplyDamage(1000, Vector3.UnitY, string.Empty, string.Empty);
        game.RunTo(40);
        Assert.Null(Velkor.playerManager!.playingCharacter);

        // The button takes a press a moment after the death screen shows.
        while (!Velkor.playerManager!.RespawnReady && game.Frame < 40 + (10 * 60))
        {
            game.RunTo(game.Frame + 1);
        }

        game.RunTo(game.Frame + 2);
        // Calls the command's own code with a context built by hand, whose last argument runs any
        // action it is given at once. The five frames after it let the press take effect.
        var reply = Game.Boot.GameCommands.RunClickOn(new Game.Boot.CommandContext(game.World, new Game.Boot.ManualScriptInput((Engine.Input.ManualInputSource)game.World.InputSource), (_, run) => run()), "Re Spawn");
        Assert.StartsWith("clicked", reply);
        game.RunTo(game.Frame + 5);
        Assert.NotNull(Velkor.playerManager!.playingCharacter);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_inventory_held_item_and_position_come_back_in_the_next_run(bool germanNumbers)
    {
        // Kept so the finally block can put it back; otherwise later tests on this thread could
        // run with the changed culture.
        var before = CultureInfo.CurrentCulture;
        if (germanNumbers)
        {
            // The test host runs without culture data: a culture that writes numbers the German way stands in.
            var german = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            // With this culture 1.5 is written "1,5". The saved item text uses commas between its
            // entries, so numbers written by culture could not be told from separators.
            german.NumberFormat.NumberDecimalSeparator = ",";
            german.NumberFormat.NumberGroupSeparator = ".";
            CultureInfo.CurrentCulture = german;
        }

        var dir = Directory.CreateTempSubdirectory("velkor-save-").FullName;
        try
        {
            string text;
            Vector3 position;
            // The block disposes the first game before the second opens the same folder.
            using (var first = ScriptedGame.InFolder(dir, "30 give cloth 3\n32 key_press Digit2\n40 key_down W\n100 key_up W\n", "--level", "sandbox"))
            {
                // Walking ends at frame 100, long before 360, so the position read here is one the
                // player has been resting at when a later periodic save runs.
                first.RunTo(6 * 60);
                var inventory = InventoryOf(first);
                text = inventory.GetItemDataText();
                Assert.Equal("9 mm rounds", inventory.HeldSlot?.Item?.ItemName);
                position = Velkor.playerManager!.playingCharacter!.Transform.Position;
                Assert.True((int)first.Dump()["save"]!["saves"]! >= 1, "a periodic save ran");
            }

            using var second = ScriptedGame.InFolder(dir, string.Empty, "--level", "sandbox");
            second.RunTo(5);
            var again = InventoryOf(second);
            Assert.Equal(text, again.GetItemDataText());
            Assert.Equal("9 mm rounds", again.HeldSlot?.Item?.ItemName);
            Assert.InRange(Vector3.Distance(position, Velkor.playerManager!.playingCharacter!.Transform.Position), 0f, 0.01f);
        }
        finally
        {
            // The second game is disposed on leaving the try block, so it has ended before its
            // folder is deleted.
            CultureInfo.CurrentCulture = before;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Empty_hands_come_back_empty_in_the_next_run_not_holding_the_first_slot()
    {
        var dir = Directory.CreateTempSubdirectory("velkor-save-").FullName;
        try
        {
            // The starter pistol is in the hand; the drop key leaves the hands empty.
            using (var first = ScriptedGame.InFolder(dir, "30 key_press G\n", "--level", "sandbox"))
            {
                first.RunTo(6 * 60);
                Assert.Null(InventoryOf(first).HeldSlot);
                Assert.True((int)first.Dump()["save"]!["saves"]! >= 1, "a periodic save ran");
            }

            using var second = ScriptedGame.InFolder(dir, string.Empty, "--level", "sandbox");
            second.RunTo(5);
            var again = InventoryOf(second);
            // The other items did come back, so the empty hand is a restored state and not the
            // result of a lost save.
            Assert.NotEmpty(again.Items);
            Assert.Null(again.HeldSlot);
            Assert.Equal("Hands", Game.UI.Hud.QuickSlotBar.HeldName(again));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_death_resets_the_levels_record_and_the_respawn_has_the_starter_items_only()
    {
        // The rifle and rounds make the record differ from the starter set, so the later
        // comparison can tell a reset from a plain reload.
        using var game = new ScriptedGame("30 give rifle\n31 give 5.56 rounds 60\n", "--level", "sandbox");
        game.RunTo(6 * 60);
        // Lists split by bars, each entry followed by a comma: item ids, counts, then magazine
        // contents with -1 where none is written. The third item, VK6 with a count of 2, is the
        // bandages that Digit3 holds.
        var starter = "VK12,VK9,VK6,VK4,|1,24,2,1,|-1,-1,-1,-1,|0,1,2,3,";
        Assert.NotEqual(starter, InventoryOf(game).GetItemDataText());
        Velkor.playerManager!.playingCharacter!.ApplyDamage(1000, Vector3.UnitY, string.Empty, string.Empty);
        game.RunTo((6 * 60) + (7 * 60));

        var keys = game.Dump()["save"]!["keys"]!.AsObject();
        Assert.Equal(string.Empty, (string?)keys.First(k => k.Key.StartsWith("ITEM_", StringComparison.Ordinal)).Value);
        Assert.Equal(0, (int)keys.First(k => k.Key.StartsWith("HEALTH", StringComparison.Ordinal)).Value!);

        Velkor.playerManager!.RequestSpawnPlayer();
        game.RunTo(game.Frame + 2);
        var respawned = Velkor.playerManager!.playingCharacter!;

        // The starter pistol comes into the hand, and a held gun writes its magazine (a full one) into its slot.
        Assert.Equal(starter.Replace("|-1,-1,-1,-1,|", "|12,-1,-1,-1,|", StringComparison.Ordinal), respawned.GetComponent<CharacterInventory>()!.GetItemDataText());
        // The stored health was 0 after the death, so full health shows that the respawn did not
        // take it over.
        Assert.Equal(respawned.HPmax, respawned.HP);
    }

    [Fact]
    public void Leaving_a_level_saves_the_character_under_that_level_only()
    {
        using var game = new ScriptedGame("30 give wood 4\n60 disconnect\n", "--level", "sandbox");
        game.RunTo(58);
        // Read at 58, before the disconnect at 60 leaves the level the key belongs to.
        var key = (string)game.Dump()["save"]!["saveKey"]!;
        game.RunTo(70);
        Assert.Equal("mainmenu", (string?)game.Dump()["level"]);
        var stored = game.World.Prefs.GetString("ITEM_" + key);
        // VK30 is not among the starter ids and wood is the one item given, so this entry stands
        // for the wood.
        Assert.Contains("VK30", stored);
        Assert.EndsWith("_sandbox__", key);
        // The main menu is a loaded level too, and being in it must not create a record of its
        // own.
        Assert.DoesNotContain(game.World.Prefs.Snapshot(), p => p.Key.Contains("_mainmenu_", StringComparison.Ordinal));
    }

    private static Vector3 ToVector(JsonNode n) => new((float)(double)n[0]!, (float)(double)n[1]!, (float)(double)n[2]!);
}
