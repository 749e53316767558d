/*
 * Defines the command specs, lists them in a catalogue through Describe, and binds them to a
 * world's handlers through Install; both use the same static spec objects. A handler passes its
 * words to a Run method, which checks its preconditions one by one, returns an "error:" line at
 * the first that fails, and otherwise hands the work to the crafting manager, a storage box, the
 * placer or the consumable effect. The returned string is the whole reply. Apart from cancelling a
 * craft, the commands need a living player character.
 */
using System.Globalization;
using System.Numerics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Characters;
using Velkor.Game.Items.Catalogue;
using Velkor.Game.Items.Placing;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// Script and console commands for what has no screen yet: crafting ("craft RECIPE", "craft_cancel"), the open
/// storage box ("box_put ITEM [N]", "box_take ITEM [N]"), placing a building item where the player looks
/// ("place ITEM") and consuming food, drink or medicine ("use ITEM"). Each answers one line; "error:" lines
/// end a script with exit code 1.
/// </summary>
public static class LootCommands
{
    public static readonly CommandSpec Craft = new("craft", "RECIPE", 1, int.MaxValue) { TakesRestOfLine = true };
    public static readonly CommandSpec CraftCancel = CommandSpec.Fixed("craft_cancel");
    /// <summary>
    /// The box commands leave TakesRestOfLine unset, because RunBox looks at the last word
    /// separately to see whether it is a count.
    /// </summary>
    public static readonly CommandSpec BoxPut = new("box_put", "ITEM [N]", 1, int.MaxValue);
    public static readonly CommandSpec BoxTake = new("box_take", "ITEM [N]", 1, int.MaxValue);
    public static readonly CommandSpec Place = new("place", "ITEM", 1, int.MaxValue) { TakesRestOfLine = true };
    public static readonly CommandSpec Use = new("use", "ITEM", 1, int.MaxValue) { TakesRestOfLine = true };

    public static void Describe(CommandCatalogue commands)
    {
        commands.Add(Craft);
        commands.Add(CraftCancel);
        commands.Add(BoxPut);
        commands.Add(BoxTake);
        commands.Add(Place);
        commands.Add(Use);
    }

    public static void Install(World world)
    {
        var c = WorldCommands.For(world);
        c.Handle(Craft, call => Say(call, RunCraft(string.Join(' ', call.Args))));
        c.Handle(CraftCancel, call => Say(call, RunCraftCancel()));
        c.Handle(BoxPut, call => Say(call, RunBox(call.World, call.Args, put: true)));
        c.Handle(BoxTake, call => Say(call, RunBox(call.World, call.Args, put: false)));
        c.Handle(Place, call => Say(call, RunPlace(call.World, string.Join(' ', call.Args))));
        c.Handle(Use, call => Say(call, RunUse(string.Join(' ', call.Args))));
    }

    private static void Say(CommandCall call, string reply) => call.Say(reply);

    /// <summary>
    /// A dead character counts as none, so the commands answer "the player has no character" while
    /// it is dead.
    /// </summary>
    private static CharacterSystem? Player() =>
        Velkor.playerManager?.playingCharacter is { } c && c.Exists() && c.isAlive ? c : null;

    public static string RunCraft(string name)
    {
        if (Velkor.itemCraftManager is not { } crafter)
        {
            return "error: craft: there is no crafting here";
        }

        if (crafter.Find(name) is not { } recipe)
        {
            return $"error: craft: no recipe is called '{name}'";
        }

        if (Player()?.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return "error: craft: the player has no character";
        }

        // The recipe must be selected first, since Craft receives only the inventory. When Craft
        // succeeds, the crafting flag tells a craft still running, answered with its time, from
        // one with nothing left to wait for, answered with the manager's message.
        crafter.CraftSelected(recipe);
        return crafter.Craft(inventory)
            ? (crafter.crafting ? $"crafting {recipe.Name} ({recipe.CraftTime.ToString("0.##", CultureInfo.InvariantCulture)} s)" : crafter.Message)
            : "error: craft: " + crafter.Message;
    }

    public static string RunCraftCancel()
    {
        if (Velkor.itemCraftManager is not { crafting: true } crafter)
        {
            // Having nothing to cancel is a plain reply without "error:", so it does not end a
            // script.
            return "nothing is being crafted";
        }

        // The name is read before cancelling, so the reply does not depend on what CancelCraft
        // leaves selected.
        var name = crafter.ItemSelected?.Name ?? string.Empty;
        crafter.CancelCraft();
        return "cancelled " + name;
    }

    /// <summary>The box the player has open, else the nearest one within its reach (which it then opens).</summary>
    public static ItemStocker? BoxFor(World world, CharacterSystem player)
    {
        ItemStocker? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var box in world.FindAll<ItemStocker>())
        {
            if (box.SceneObject.IsTemplate || box.SceneObject.IsDestroyPending)
            {
                continue;
            }

            // A box this player already has open wins at once, even if a nearer one was seen
            // earlier in the loop, so consecutive commands keep working on the same box.
            if (box.IsOpen && ReferenceEquals(box.characterTemp, player))
            {
                return box;
            }

            // The box's Offset is added to the player's position before measuring. A distance
            // equal to DistanceLimit is still within reach, and on a tie the box found first is
            // kept.
            var d = Vector3.Distance(box.Transform.Position, player.Transform.Position + box.Offset);
            if (d <= box.DistanceLimit && d < best)
            {
                best = d;
                nearest = box;
            }
        }

        // Going through Pickup loads the stored contents and, for the local player's character,
        // marks the box open and counts the opening that the storage screen follows.
        nearest?.Pickup(player);
        return nearest;
    }

    public static string RunBox(World world, IReadOnlyList<string> args, bool put)
    {
        var verb = put ? "box_put" : "box_take";
        var count = 1;
        var words = args.Count;
        // The last word is a count only if another word precedes it: "Beans can 3" gives count 3
        // and the name "Beans can", while a lone "3" is taken as a name. A leading sign is parsed,
        // so "-2" reaches the count error below instead of joining the name. A number too large
        // for int stays in the name.
        if (args.Count > 1 && int.TryParse(args[^1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            count = n;
            words--;
        }

        if (count < 1)
        {
            return $"error: {verb}: the count must be 1 or more";
        }

        if (Player() is not { } player || player.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return $"error: {verb}: the player has no character";
        }

        // This may open the nearest box as a side effect, before the item name is checked, so a
        // command with an unknown item can still leave a box open.
        if (BoxFor(world, player) is not { inventory: { } stock } box)
        {
            return $"error: {verb}: no storage box within reach";
        }

        if (Velkor.itemManager is not { } catalogue)
        {
            return $"error: {verb}: there is no item catalogue";
        }

        if (catalogue.FindForPlayer(string.Join(' ', args.Take(words)), out var problem) is not { } item)
        {
            return $"error: {verb}: {problem}";
        }

        // Transfer moves up to the count and saves the box and the player's record itself. A
        // partial move is a success: asking for 5 with 3 held replies with 3, and only 0 is an
        // error.
        var moved = put ? box.Transfer(inventory, stock, item, count) : box.Transfer(stock, inventory, item, count);
        if (moved == 0)
        {
            return put ? $"error: {verb}: no {item.ItemName} moved (none held, or the box is full)" : $"error: {verb}: no {item.ItemName} moved (none in the box, or no room)";
        }

        return put ? $"put {moved} x {item.ItemName} in {box.StockID}" : $"took {moved} x {item.ItemName} from {box.StockID}";
    }

    public static string RunPlace(World world, string name)
    {
        if (Player() is not { } player)
        {
            return "error: place: the player has no character";
        }

        if (Velkor.itemManager is not { } catalogue)
        {
            return "error: place: there is no item catalogue";
        }

        if (catalogue.FindForPlayer(name, out var problem) is not { } item)
        {
            return "error: place: " + problem;
        }

        var (origin, direction) = View(world, player);
        // The placer's own text is returned unchanged, whether the placing worked or not.
        return Placer.PlaceFrom(player, item, origin, direction);
    }

    /// <summary>Where the player looks from and along: the main camera, else the character's eyes.</summary>
    public static (Vector3 Origin, Vector3 Direction) View(World world, CharacterSystem player)
    {
        if (Camera.Main(world) is { } cam && cam.Exists())
        {
            return (cam.Transform.Position, cam.Transform.Forward);
        }

        // Without a camera, the eye point is taken as 1.6 above the character's position, looking
        // along its forward direction.
        return (player.Transform.Position + new Vector3(0, 1.6f, 0), player.Transform.Forward);
    }

    public static string RunUse(string name)
    {
        if (Player() is not { } player || player.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return "error: use: the player has no character";
        }

        if (Velkor.itemManager is not { } catalogue)
        {
            return "error: use: there is no item catalogue";
        }

        if (catalogue.FindForPlayer(name, out var problem) is not { } item)
        {
            return "error: use: " + problem;
        }
        var index = catalogue.GetIndexByID(item.ItemID);
        // The kind is checked before anything is removed, so an item that cannot be consumed is
        // never lost from the inventory. The range test also covers a negative index, which must
        // not reach Entries.
        if (index < 0 || index >= ItemCatalogue.Entries.Count || ItemCatalogue.Entries[index] is not { Kind: ItemKind.Food or ItemKind.Drink or ItemKind.Medical } entry)
        {
            return $"error: use: {item.ItemName} is not food, drink or medicine";
        }

        // One unit is removed before the effect is created, so a player who holds none gets the
        // error and no benefit.
        if (!inventory.RemoveItem(item, 1))
        {
            return $"error: use: no {item.ItemName} in the inventory";
        }

        // The effect is a child object that applies itself when it starts, so the reply does not
        // mean that the character's needs have changed yet.
        ApplyFood.Under(player, entry);
        return "used " + item.ItemName;
    }
}
