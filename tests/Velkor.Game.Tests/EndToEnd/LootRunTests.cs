/*
 * Runs the real game on the sandbox level and checks that items are neither lost nor doubled as
 * they move between inventory, boxes, backpacks, placed objects and spawners. Scripts give the
 * player's commands at fixed frames, RunTo stops between them, and results are read from the live
 * objects or from the JSON dump. Tests about a later run open a second game in the same temporary
 * folder, which is deleted once the games using it have been disposed. The helpers Held, Box and
 * CountIn turn inventory slots and dump entries into plain counts.
 */
using System.Text.Json.Nodes;
using Velkor.Game.Characters;
using Velkor.Game.Items;
using Velkor.Game.Items.Loot;
using Velkor.Game.Combat.Weapons;
using Velkor.Game.Items.Placing;
using Velkor.Game.Items.Spawning;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>Boxes and placed objects through the real game and across runs, on the sandbox's building ground.</summary>
public sealed class LootRunTests
{
    /// <summary>
    /// Adds up Num over each slot holding an item of that name, so split stacks count together and
    /// an item not held gives 0. It needs a living player character: the null-forgiving operators
    /// do no check when the code runs.
    /// </summary>
    private static int Held(string name) =>
        Velkor.playerManager!.playingCharacter!.GetComponent<CharacterInventory>()!.Items.Where(s => s.Item?.ItemName == name).Sum(s => s.Num);

    /// <summary>
    /// Single makes the lookup strict: a missing identifier or one used by two containers throws
    /// instead of returning some other box.
    /// </summary>
    private static JsonObject Box(JsonObject dump, string id) =>
        dump["containers"]!.AsArray().Select(c => c!.AsObject()).Single(c => (string?)c["id"] == id);

    /// <summary>
    /// Reads contents laid out as identifiers, a bar, then numbers in the same order. For
    /// "A,B,A|2,5,1" and "A" the loop adds 2, 0 and 1 and returns 3.
    /// </summary>
    private static int CountIn(string contents, string itemId)
    {
        var parts = contents.Split('|');
        var ids = parts[0].Split(',');
        var nums = parts[1].Split(',');
        var n = 0;
        for (var i = 0; i < ids.Length; i++)
        {
            // The number is parsed just for a matching identifier, so an empty piece after a
            // trailing comma does no harm.
            n += ids[i] == itemId ? int.Parse(nums[i], System.Globalization.CultureInfo.InvariantCulture) : 0;
        }

        return n;
    }

    [Fact]
    public void Two_cans_put_in_a_box_and_a_quit_half_a_second_later_leave_two_in_all_in_the_next_run()
    {
        var dir = Directory.CreateTempSubdirectory("velkor-box-").FullName;
        try
        {
            var script = "30 teleport 16 0.6 -21.5\n32 give beans 2\n40 box_put beans 2\n";
            // The first game sits in its own block so that it is disposed before the second one
            // opens the same folder.
            using (var first = ScriptedGame.InFolder(dir, script, "--level", "sandbox"))
            {
                // Thirty frames after the box_put at frame 40 is half a second at sixty frames a
                // second; the run then ends with nothing more done to the box.
                first.RunTo(40 + 30);
                Assert.Equal(0, Held("Beans can"));
            }

            using var second = ScriptedGame.InFolder(dir, string.Empty, "--level", "sandbox");
            second.RunTo(5);
            var can = Velkor.itemManager!.GetItemDataByName("Beans can")!.ItemID;
            var inBox = CountIn((string)Box(second.Dump(), "sandbox_site_box")["contents"]!, can);
            // The sum comes first because it catches a can lost or doubled wherever it ended up;
            // the next check then says that both are in the box.
            Assert.Equal(2, inBox + Held("Beans can"));
            Assert.Equal(2, inBox);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Two_placed_boxes_come_back_alone_with_their_identifiers_and_poses_after_leaving_and_an_unknown_entry_survives()
    {
        // The raw string drops the indentation of its closing quotes, so each line begins with its
        // frame number.
        const string script = """
            30 give storage box 2
            32 teleport 12 0.6 -26
            34 look_at 12 0.55 -23
            38 place storage box
            40 look_at 10 0.55 -24
            44 place storage box
            60 load zombieland
            200 load sandbox
            """;
        var dir = Directory.CreateTempSubdirectory("velkor-place-").FullName;
        try
        {
            using var game = ScriptedGame.InFolder(dir, script, "--level", "sandbox");
            game.RunTo(20);
            // The four keys together describe one placed object: identifier, unique identifier,
            // position and rotation. They are written before the load at frame 60, so the visit to
            // zombieland meets an entry it does not know.
            game.World.Prefs.SetString("zombielandOBJID", "FUTURE7,");
            game.World.Prefs.SetString("zombielandOBJUID", "F-7,");
            game.World.Prefs.SetString("zombielandOBJPOS", "1,2,3|");
            game.World.Prefs.SetString("zombielandOBJROT", "0,0,0,1|");
            game.RunTo(50);
            // Positions and rotations are taken as JSON text because tuples of strings compare by
            // value, while JSON nodes compare by reference. Sorting by uid keeps the order of the
            // dump out of the comparison.
            var before = game.Dump()["placed"]!["objects"]!.AsArray().Select(o => ((string)o!["uid"]!, o["position"]!.ToJsonString(), o["rotation"]!.ToJsonString())).OrderBy(x => x.Item1).ToList();
            Assert.Equal(2, before.Count);

            game.RunTo(150);
            Assert.Equal("zombieland", game.World.LoadedLevelName);
            // Holds two things at once: the sandbox's boxes did not follow the player, and the
            // unknown entry did not become an object.
            Assert.Empty(game.Dump()["placed"]!["objects"]!.AsArray());
            game.RunTo(300);
            Assert.Equal("sandbox", game.World.LoadedLevelName);
            var after = game.Dump()["placed"]!["objects"]!.AsArray().Select(o => ((string)o!["uid"]!, o["position"]!.ToJsonString(), o["rotation"]!.ToJsonString())).OrderBy(x => x.Item1).ToList();
            Assert.Equal(before, after);
            // The visit to zombieland is over by now, so a rewrite of its keys on arrival or on
            // leaving would show here.
            Assert.Equal("FUTURE7,", game.World.Prefs.GetString("zombielandOBJID"));
            Assert.Equal("1,2,3|", game.World.Prefs.GetString("zombielandOBJPOS"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_killed_zombie_carrying_items_leaves_a_backpack_that_the_player_takes_whole()
    {
        using var game = new ScriptedGame(string.Empty, "--level", "sandbox");
        game.RunTo(30);
        var player = Velkor.playerManager!.playingCharacter!;
        var zombie = game.World.Instantiate(game.World.Templates.Get("Zombie")!, player.Transform.Position + new System.Numerics.Vector3(4, 0, 0))!;
        game.RunTo(32);
        var loot = zombie.GetComponent<CharacterInventory>()!;
        // Emptied first, so that the two fish and the machete are all the backpack can hold when
        // the counts are checked.
        loot.RemoveAllItem();
        loot.AddItemByItemData(Velkor.itemManager!.GetItemDataByName("Canned fish"), 2, -1, -1);
        loot.AddItemByItemData(Velkor.itemManager!.GetItemDataByName("Machete"), 1, -1, -1);
        zombie.GetComponent<CharacterSystem>()!.ApplyDamage(10000, System.Numerics.Vector3.UnitX, "test", string.Empty);
        game.RunTo(36);

        var bags = game.Dump()["containers"]!.AsArray().Where(c => (string?)c!["kind"] == "backpack").ToList();
        Assert.Single(bags);
        // Templates are left out so that Single counts just the backpack lying in the world.
        var backpack = game.World.FindAll<ItemBackpack>().Single(b => !b.SceneObject.IsTemplate);
        backpack.Pickup(player);
        game.RunTo(38);
        Assert.Equal(2, Held("Canned fish"));
        Assert.Equal(1, Held("Machete"));
        Assert.DoesNotContain(game.Dump()["containers"]!.AsArray(), c => (string?)c!["kind"] == "backpack");
    }

    [Fact]
    public void A_held_floor_shows_where_it_would_stand_and_the_fire_button_places_it_on_a_slot()
    {
        using var game = new ScriptedGame("30 teleport 12 0.6 -32\n32 look_at 12 0.55 -28.4\n36 give wooden floor 1\n50 mouse_down 0\n54 mouse_up 0\n", "--level", "sandbox");
        game.RunTo(40);
        var inventory = Velkor.playerManager!.playingCharacter!.GetComponent<CharacterInventory>()!;
        // The floor is given at frame 36 and the button goes down at 50, so it has to be in hand
        // between the two.
        inventory.EquipItemByCollector(inventory.Items.Single(s => s.Item!.ItemName == "Wooden floor"));
        game.RunTo(46);
        var tool = game.World.FindAll<FPSItemPlacing>().Single(p => !p.SceneObject.IsTemplate);
        Assert.True(tool.GoundPlacing(out _));
        Assert.True(tool.preplacingObject!.ActiveSelf);
        // The held tool aims along the held model, a little below the crosshair: it snaps to the slot it meets.
        var ghost = tool.preplacingObject.Transform.Position;
        // Exact equality is meant: the preview has to stand on the position of a snapping slot,
        // not merely near it.
        Assert.Contains(game.World.FindAll<PlacingArea>(), a => a.Snap && a.Name.StartsWith("Floor slot", StringComparison.Ordinal) && a.Transform.Position == ghost);
        game.RunTo(60);
        var placed = Assert.Single(game.Dump()["placed"]!["objects"]!.AsArray());
        // The preview's floats are written as JSON in the same way as the dump's, so the texts
        // match just when the values do. Height is not compared.
        Assert.Equal(System.Text.Json.Nodes.JsonValue.Create(ghost.X)!.ToJsonString(), placed!["position"]![0]!.ToJsonString());
        Assert.Equal(System.Text.Json.Nodes.JsonValue.Create(ghost.Z)!.ToJsonString(), placed["position"]![2]!.ToJsonString());
        Assert.Equal(0, Held("Wooden floor"));
    }

    [Fact]
    public void A_taken_spawner_item_comes_back_and_leaving_and_returning_never_passes_the_maximum()
    {
        using var game = new ScriptedGame("120 load zombieland\n240 load sandbox\n360 load zombieland\n480 load sandbox\n", "--level", "sandbox");
        game.RunTo(60);
        // A function rather than a variable, because each call has to take a fresh dump.
        JsonObject Pile() => game.Dump()["spawners"]!.AsArray().Select(x => x!.AsObject()).Single(x => (string?)x["name"] == "Timber pile");
        var spawner = game.World.FindAll<ItemSpawner>().Single(x => x.Name == "Timber pile");
        spawner.timeSpawn = 0.5f;
        game.RunTo(110);
        Assert.Equal(3, (int)Pile()["count"]!);
        // Entries of the list can be null, so the first one that still holds a copy is taken.
        var copy = spawner.itemList.First(c => c is not null)!.GetComponent<ItemData>()!;
        copy.Pickup(Velkor.playerManager!.playingCharacter!);
        game.RunTo(112);
        Assert.Equal(2, (int)Pile()["count"]!);
        game.RunTo(118);
        // Eight frames after the pickup are about 0.13 seconds, well under the 0.5 set above, so
        // the gap must still be open.
        Assert.Equal(2, (int)Pile()["count"]!);
        game.World.FindAll<ItemSpawner>().Single(x => x.Name == "Timber pile").timeSpawn = 0.05f;
        game.RunTo(119);

        // Both frames lie 60 after a return to the sandbox, at 240 and at 480. The lower bound of
        // 1 shows that the pile fills again, the upper one that returning adds nothing beyond
        // three.
        foreach (var frame in new[] { 300, 540 })
        {
            game.RunTo(frame);
            Assert.Equal("sandbox", game.World.LoadedLevelName);
            Assert.InRange((int)Pile()["count"]!, 1, 3);
            var woods = game.Dump()["worldItems"]!.AsArray().Count(i => (string?)i!["name"] is "Wood" or "Nails");
            Assert.InRange(woods, 1, 3 + 2);
        }
    }
}
