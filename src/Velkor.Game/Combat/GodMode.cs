using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Combat;

/// <summary>
/// The "god" test command: from then on the local player's character takes no damage (hits, falls, hunger and
/// thirst alike), in this world and through respawns, so long test runs do not end in death.
/// </summary>
public sealed class GodMode
{
    public static readonly CommandSpec God = CommandSpec.Fixed("god");

    public bool On { get; set; }

    public static bool IsOn(World world) => world.Global<GodMode>().On;

    public static void Describe(CommandCatalogue commands) => commands.Add(God);

    public static void Install(World world) =>
        WorldCommands.For(world).Handle(God, call =>
        {
            call.World.Global<GodMode>().On = true;
            call.Say("god: the player's character takes no damage");
        });
}
