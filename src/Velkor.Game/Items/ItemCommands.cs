using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Boot;

namespace Velkor.Game.Items;

/// <summary>
/// The item commands scripts share with the in-game console: "give ITEM [N]" puts units of an item (by ID or
/// name) into the player's inventory, "hold ITEM" takes one the player carries into the hand.
/// </summary>
public static class ItemCommands
{
    public static readonly CommandSpec Give = new("give", "ITEM [N]", 1, int.MaxValue);
    public static readonly CommandSpec Hold = new("hold", "ITEM", 1, 1) { TakesRestOfLine = true };

    public static void Describe(CommandCatalogue commands)
    {
        commands.Add(Give);
        commands.Add(Hold);
    }

    public static void Install(World world)
    {
        var commands = WorldCommands.For(world);
        commands.Handle(Give, Run);
        commands.Handle(Hold, Run);
    }

    private static void Run(CommandCall call)
    {
        var reply = GameCommands.Run(new CommandContext(call.World, null, static (_, _) => { }), call.Name, call.Args);
        call.World.Log.Line($"{call.Name}: {reply}");
    }
}
