/*
 * Turns the loot and building state of a running world into JSON nodes for the dump. Install
 * registers four section functions; each takes the world and builds a fresh tree, so nothing is
 * kept here between dumps. The sections that search the scene pass what they find through Live,
 * while the crafting section reads the global craft manager and is null without one. The placed
 * section sets the objects standing in the level beside the lists stored in the preferences, so
 * the two can be compared.
 */
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Core;
using Velkor.Game.Items.Placing;
using Velkor.Game.Items.Spawning;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// The dump's loot and building sections: "containers" (boxes and backpacks with their contents), "spawners"
/// (area, count, maximum), "crafting" (the job and the recipes) and "placed" (the level's placed objects and its
/// stored lists).
/// </summary>
public static class LootDump
{
    public static void Install(World world)
    {
        var d = DumpSections.For(world);
        d.Add("containers", Containers);
        d.Add("spawners", Spawners);
        d.Add("crafting", Crafting);
        d.Add("placed", Placed);
    }

    /// <summary>
    /// A scene search can also return templates, which carry the same components as real objects,
    /// and objects already marked for destruction. Reporting either would show things that are not
    /// part of the level.
    /// </summary>
    private static bool Live(Component c) => !c.SceneObject.IsTemplate && !c.SceneObject.IsDestroyPending && !c.SceneObject.IsDestroyed;

    private static JsonNode Containers(World world)
    {
        var list = new JsonArray();
        foreach (var box in world.FindAll<ItemStocker>())
        {
            if (!Live(box))
            {
                continue;
            }

            // A box without an inventory gets null contents, not an empty text. An empty
            // KeyProblem likewise becomes null, so a problem that is present always has a reason
            // to read.
            list.Add(new JsonObject
            {
                ["kind"] = "box",
                ["id"] = box.StockID,
                ["name"] = box.Name,
                ["position"] = DumpValue.Of(box.Transform.Position),
                ["contents"] = box.inventory.Exists() ? box.inventory.GetItemDataText() : null,
                ["open"] = box.IsOpen,
                ["saved"] = box.CanSave,
                ["problem"] = box.KeyProblem.Length > 0 ? box.KeyProblem : null,
            });
        }

        foreach (var bag in world.FindAll<ItemBackpack>())
        {
            // Taken is checked besides Live, so a backpack already taken is left out even while
            // its object still exists.
            if (!Live(bag) || bag.Taken)
            {
                continue;
            }

            list.Add(new JsonObject
            {
                ["kind"] = "backpack",
                ["id"] = bag.Name,
                ["position"] = DumpValue.Of(bag.Transform.Position),
                ["contents"] = bag.ContentsText(),
            });
        }

        foreach (var crate in world.FindAll<TreasureBox>())
        {
            if (!Live(crate))
            {
                continue;
            }

            // The drops value is the length of the list, empty entries included. TreasureBox skips
            // those when it picks, so three entries with one empty read 3 here but give two
            // possible drops.
            list.Add(new JsonObject
            {
                ["kind"] = "crate",
                ["id"] = crate.Name,
                ["position"] = DumpValue.Of(crate.Transform.Position),
                ["hp"] = crate.HP,
                ["drops"] = crate.Item.Count,
            });
        }

        return list;
    }

    private static JsonNode Spawners(World world)
    {
        var list = new JsonArray();
        foreach (var s in world.FindAll<SpawnerBase>())
        {
            if (!Live(s))
            {
                continue;
            }

            // The area is the spawner's world scale. The next value adds the interval to timeTemp:
            // 100 with an interval of 30 gives 130.
            list.Add(new JsonObject
            {
                ["name"] = s.Name,
                ["kind"] = s is ItemSpawner ? "items" : "objects",
                ["position"] = DumpValue.Of(s.Transform.Position),
                ["area"] = DumpValue.Of(s.Transform.LossyScale),
                ["count"] = s.ObjectExistCheck(),
                ["max"] = s.Maximum,
                ["spawned"] = s.Spawned,
                ["respawn"] = s.timeSpawn,
                ["next"] = s.timeTemp + s.timeSpawn,
            });
        }

        return list;
    }

    private static JsonNode? Crafting(World world)
    {
        if (Velkor.itemCraftManager is not { } c)
        {
            return null;
        }

        // Must run before the loop, which reports just the recipes the list holds at that moment.
        c.EnsureRecipes();
        var recipes = new JsonArray();
        foreach (var r in c.ItemCraftList)
        {
            // A JSON node can have only one parent, so each recipe needs its own array; adding a
            // shared one a second time would throw.
            var needs = new JsonArray();
            foreach (var n in r.ItemNeeds)
            {
                needs.Add(new JsonObject { ["item"] = n.Item?.ItemName, ["num"] = n.Num });
            }

            recipes.Add(new JsonObject { ["key"] = r.Key, ["result"] = r.ItemResult?.ItemName, ["count"] = r.NumResult, ["time"] = r.CraftTime, ["needs"] = needs });
        }

        // The recipe is the selected item even when idle, the job only while crafting runs.
        // Progress is the reverse of the fraction left, so 0.25 left gives 0.75; when idle it is
        // forced to 0, since a fraction of 0 would otherwise read as a finished job.
        return new JsonObject
        {
            ["crafting"] = c.crafting,
            ["job"] = c.crafting ? c.ItemSelected?.Name : null,
            ["recipe"] = c.ItemSelected?.Name,
            ["progress"] = c.crafting ? 1f - c.CraftingDurationNormalize : 0f,
            ["timeLeft"] = c.CraftingDuration,
            ["timeLeftFraction"] = c.CraftingDurationNormalize,
            ["completed"] = c.Completed,
            ["message"] = c.Message,
            ["recipes"] = recipes,
        };
    }

    private static JsonNode Placed(World world)
    {
        var level = world.LoadedLevelName;
        var objects = new JsonArray();
        foreach (var p in world.FindAll<ObjectPlacing>())
        {
            if (!Live(p))
            {
                continue;
            }

            // The rotation is the raw quaternion in the order X, Y, Z, W, not angles.
            objects.Add(new JsonObject
            {
                ["itemID"] = p.ItemID,
                ["uid"] = p.ItemUID,
                ["position"] = DumpValue.Of(p.Transform.Position),
                ["rotation"] = new JsonArray(p.Transform.Rotation.X, p.Transform.Rotation.Y, p.Transform.Rotation.Z, p.Transform.Rotation.W),
            });
        }

        var save = Velkor.sceneSave;
        // The length check keeps an empty level name from matching an empty RestoredLevel and
        // reading as restored. Without a scene save, restored is false and carried is 0, but the
        // stored lists are still read, since they come from the world's preferences under the
        // level name plus a suffix.
        return new JsonObject
        {
            ["level"] = level,
            ["objects"] = objects,
            ["restored"] = save?.RestoredLevel == level && level.Length > 0,
            ["carried"] = save?.Carried.Count ?? 0,
            ["stored"] = new JsonObject
            {
                ["ids"] = world.Prefs.GetString(level + SceneSave.IdSuffix),
                ["uids"] = world.Prefs.GetString(level + SceneSave.UidSuffix),
                ["positions"] = world.Prefs.GetString(level + SceneSave.PosSuffix),
                ["rotations"] = world.Prefs.GetString(level + SceneSave.RotSuffix),
            },
        };
    }
}
