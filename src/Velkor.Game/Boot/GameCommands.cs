using System.Globalization;
using Velkor.Engine.Scene;
using Velkor.Game.Items;
using Velkor.Game.UI;

namespace Velkor.Game.Boot;

/// <summary>Where a command runs: its world, the input it may drive, and a way to act a few frames later.</summary>
/// <param name="Input">The input a command may press and click with; null when the run's input comes from devices.</param>
/// <param name="Later">Runs an action that many frames later (a click's release).</param>
public sealed record CommandContext(World World, IScriptInput? Input, Action<int, Action> Later);

/// <summary>
/// Commands that scripts and the in-game console share: what a player does that is hard to script. Each takes
/// its arguments as words; the last ones of a rest-of-line command are its text. A command answers a line for
/// the console; one starting with "error:" says it failed.
/// </summary>
public static class GameCommands
{
    private sealed record Command(int Min, int Max, bool RestOfLine, string Usage, Func<CommandContext, IReadOnlyList<string>, string> Run);

    private static readonly Dictionary<string, Command> Table = new(StringComparer.Ordinal)
    {
        ["give"] = new(1, int.MaxValue, false, "give ITEM [N]: N units (default 1) of an item, by ID or name, to the player's character", Give),
        ["hold"] = new(1, int.MaxValue, true, "hold ITEM: take an item the player carries, by ID or name, into the hand", Hold),
        ["click_on"] = new(1, int.MaxValue, true, "click_on LABEL: click the centre of the visible control with that text", ClickOn),
    };

    public static IEnumerable<string> Names => Table.Keys;

    public static bool IsKnown(string name) => Table.ContainsKey(name);

    public static (int Min, int Max) Arity(string name) => Table.TryGetValue(name, out var c) ? (c.Min, c.Max) : (0, 0);

    public static bool TakesRestOfLine(string name) => Table.TryGetValue(name, out var c) && c.RestOfLine;

    public static string Usage(string name) => Table.TryGetValue(name, out var c) ? c.Usage : string.Empty;

    /// <summary>Runs a command; the answer line, or "error: ..." for an unknown command, wrong arguments or a failure.</summary>
    public static string Run(CommandContext context, string name, IReadOnlyList<string> args)
    {
        if (!Table.TryGetValue(name, out var command))
        {
            return $"error: unknown command '{name}'";
        }

        if (args.Count < command.Min || args.Count > command.Max)
        {
            return "error: " + command.Usage;
        }

        return command.Run(context, args);
    }

    private static string Give(CommandContext context, IReadOnlyList<string> args)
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

    private static string Hold(CommandContext context, IReadOnlyList<string> args)
    {
        _ = context;
        var name = string.Join(' ', args);
        if (Velkor.itemManager is not { } catalogue || catalogue.FindForPlayer(name, out var problem) is not { } item)
        {
            return "error: hold: " + (Velkor.itemManager is null ? "there is no item catalogue" : "no item " + name);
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
                return "holding " + item.ItemName;
            }
        }

        return $"error: hold: the player carries no {item.ItemName}";
    }

    private static string ClickOn(CommandContext context, IReadOnlyList<string> args)
    {
        var label = string.Join(' ', args);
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
