using System.Globalization;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Items;
using Velkor.Game.UI;

namespace Velkor.Game.Boot;

/// <summary>Where a command runs: its world, the input it may drive, and a way to act a few frames later.</summary>
/// <param name="Input">The input a command may press and click with; null when the run's input comes from devices.</param>
/// <param name="Later">Runs an action that many frames later (a click's release).</param>
public sealed record CommandContext(World World, IScriptInput? Input, Action<int, Action> Later);

/// <summary>
/// The item and interface commands of scripts and the console: "give ITEM [N]" and "click_on LABEL". Each
/// answers a line (one starting with "error:" says it failed): the console shows it, a script logs it and an
/// error ends the run with exit code 1. "give" is handled per world; "click_on" by whoever drives the input
/// (the game loop of a scripted run, the console).
/// </summary>
public static class GameCommands
{
    public static readonly CommandSpec Give = new("give", "ITEM [N]", 1, int.MaxValue);

    public static readonly CommandSpec ClickOn = new("click_on", "LABEL", 1, 1) { TakesRestOfLine = true };

    /// <summary>"hold ITEM": take an item the player carries (by identifier or name) into the hand.</summary>
    public static readonly CommandSpec Hold = new("hold", "ITEM", 1, 1) { TakesRestOfLine = true };

    public static void Describe(CommandCatalogue commands)
    {
        commands.Add(Give);
        commands.Add(ClickOn);
        commands.Add(Hold);
    }

    /// <summary>"give" and "hold" in this world; their answers go to the log.</summary>
    public static void Install(World world)
    {
        var commands = WorldCommands.For(world);
        commands.Handle(Give, call => call.Say(RunGive(call.Args)));
        commands.Handle(Hold, call => call.Say(RunHold(string.Join(' ', call.Args))));
    }

    /// <summary>Equips the first slot of the named item: into the player's hand, or onto the body for worn gear.</summary>
    public static string RunHold(string name)
    {
        if (Velkor.itemManager is not { } catalogue)
        {
            return "error: hold: there is no item catalogue";
        }

        if (catalogue.FindForPlayer(name, out var problem) is not { } item)
        {
            return "error: hold: " + problem;
        }

        if (Velkor.playerManager?.playingCharacter is not { } character || !character.Exists() || character.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return "error: hold: the player has no character";
        }

        foreach (var slot in inventory.Items)
        {
            if (slot.Item is not null && slot.Item.ItemID == item.ItemID)
            {
                inventory.EquipItemByCollector(slot);

                // Gear with no first-person model (boots, a helmet) is put on rather than taken in hand.
                return (item.ItemFPS.Exists() ? "holding " : "wearing ") + item.ItemName;
            }
        }

        return $"error: hold: the player carries no {item.ItemName}";
    }

    /// <summary>Writes an answer to the log, and an error also to <paramref name="errors"/>; true for an error.</summary>
    public static bool Report(World world, string command, string reply, TextWriter? errors)
    {
        world.Log.Line(reply);
        if (!reply.StartsWith("error:", StringComparison.Ordinal))
        {
            return false;
        }

        errors?.WriteLine("velkor: " + reply);
        return true;
    }

    /// <summary>N units (default 1) of an item named by identifier or by a name a player would write.</summary>
    public static string RunGive(IReadOnlyList<string> args)
    {
        var count = 1;
        var words = args.Count;
        if (args.Count > 1 && int.TryParse(args[^1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            count = n;
            words--;
        }

        if (count < 1)
        {
            return "error: give: the count must be 1 or more";
        }

        var name = string.Join(' ', args.Take(words));
        if (Velkor.itemManager is not { } catalogue)
        {
            return "error: give: there is no item catalogue";
        }

        if (catalogue.FindForPlayer(name, out var problem) is not { } item)
        {
            return "error: give: " + problem;
        }

        if (Velkor.playerManager?.playingCharacter is not { } character || !character.Exists() || character.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return "error: give: the player has no character";
        }

        if (!inventory.AddItemByItemData(item, count, item.NumTag, -1))
        {
            return $"error: give: {count} x {item.ItemName} does not fit";
        }

        return $"gave {count} x {item.ItemName}";
    }

    /// <summary>Presses and, a frame later, releases the left button over the centre of the control with that text.</summary>
    public static string RunClickOn(CommandContext context, string label)
    {
        if (VisibleControls.Find(context.World, label) is not { } control)
        {
            return $"error: click_on: no visible control reads '{label}'";
        }

        if (context.Input is not { } input)
        {
            return "error: click_on: this run takes its input from the devices";
        }

        var x = control.Rect.x + (control.Rect.width / 2f);
        var y = control.Rect.y + (control.Rect.height / 2f);
        input.MouseTo(x, y);
        input.MouseDown(0);
        context.Later(1, () => input.MouseUp(0));
        return string.Create(CultureInfo.InvariantCulture, $"clicked '{label}' at {x:0},{y:0}");
    }
}
