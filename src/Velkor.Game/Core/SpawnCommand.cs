using System.Globalization;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Core;

/// <summary>
/// The test command "spawn TEMPLATE X Y Z": a copy of the template at the point, in the level now loaded (it
/// goes with that level like anything else standing in it). An unknown template is a log line.
/// </summary>
public static class SpawnCommand
{
    public static readonly CommandSpec Spawn = CommandSpec.Fixed("spawn", "TEMPLATE X Y Z") with { Check = CommandArgs.Numbers("spawn", first: 1) };

    public static void Describe(CommandCatalogue commands) => commands.Add(Spawn);

    public static void Install(World world) => WorldCommands.For(world).Handle(Spawn, Run);

    private static void Run(CommandCall call)
    {
        var point = CommandArgs.Point(call.Args, first: 1);
        if (call.World.Instantiate(call.Args[0], point) is { } made)
        {
            call.Say(string.Create(CultureInfo.InvariantCulture, $"spawn: {made.Name} at {point.X} {point.Y} {point.Z}"));
        }
        else
        {
            call.Say($"error: spawn: no template called '{call.Args[0]}'");
        }
    }
}
